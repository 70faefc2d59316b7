using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using PhysicsQueries = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// Hit capsules kept out of the tree by their character's group: every query, cast and moving trigger reports what it
/// reported with each capsule in the tree, through a packed crowd, as the crowd moves, and as members come and go.
/// </summary>
public class ColliderGroupTests : EngineTest
{
    private const int Solid = 8, Part = 9, Other = 10;
    private const int PartMask = 1 << Part;

    /// <summary>
    /// A packed crowd of little characters: a solid box on the root, a chain of bones carrying capsules, a box and a
    /// head sphere on the part layer, a part-layer trigger and a collider on another layer that stay out of the group.
    /// </summary>
    private sealed class Crowd
    {
        public readonly List<ColliderGroup> groups = new();
        public readonly List<SceneObject> roots = new();
        public readonly List<Transform> bones = new();
        public readonly List<Collider> parts = new();

        public Crowd(int count, int seed, bool grouped = true)
        {
            var random = new Random(seed);
            float R(float a, float b) => a + (float)random.NextDouble() * (b - a);
            for (int i = 0; i < count; i++)
            {
                var root = new SceneObject($"npc{i}") { layer = Solid };
                root.transform.position = new Vector3(R(-2.5f, 2.5f), 0f, R(-2.5f, 2.5f));
                root.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, R(0f, 6.28f));
                var body = root.AddComponent<BoxCollider>();
                body.center = new Vector3(0f, 0.9f, 0f);
                body.size = new Vector3(0.4f, 1.8f, 0.3f);
                if (grouped)
                {
                    var group = root.AddComponent<ColliderGroup>();
                    group.memberLayers = PartMask;
                    groups.Add(group);
                }
                Transform hips = Bone(root.transform, "hips", new Vector3(0f, 1f, 0f));
                Transform chest = Bone(hips, "chest", new Vector3(0f, 0.35f, 0f));
                Transform head = Bone(chest, "head", new Vector3(0f, 0.35f, 0.05f));
                Capsule(hips, i, "spine", 0.17f, 0.7f, 1, new Vector3(0f, 0.2f, 0f));
                Sphere(head, i, "head", 0.13f);
                foreach (float side in new[] { -1f, 1f })
                {
                    Transform arm = Bone(chest, side < 0 ? "armL" : "armR", new Vector3(0.2f * side, 0.2f, 0f), 80f * side);
                    Capsule(arm, i, arm.sceneObject.name + "Part", 0.06f, 0.55f, 1, new Vector3(0f, 0.25f, 0f));
                    Transform leg = Bone(hips, side < 0 ? "legL" : "legR", new Vector3(0.1f * side, 0f, 0f), 180f);
                    Capsule(leg, i, leg.sceneObject.name + "Part", 0.08f, 0.95f, 1, new Vector3(0f, 0.45f, 0f));
                }
                var pad = SceneObject.CreateChild(chest, $"npc{i}.pad");
                pad.layer = Part;
                var box = pad.AddComponent<BoxCollider>();
                box.size = new Vector3(0.3f, 0.25f, 0.12f);
                box.center = new Vector3(0f, 0f, 0.12f);
                parts.Add(box);
                var reach = SceneObject.CreateChild(head, $"npc{i}.reach");
                reach.layer = Part;
                var trigger = reach.AddComponent<SphereCollider>();
                trigger.radius = 0.3f;
                trigger.isTrigger = true;
                var badge = SceneObject.CreateChild(chest, $"npc{i}.badge");
                badge.layer = Other;
                badge.AddComponent<SphereCollider>().radius = 0.1f;
                roots.Add(root);
            }
        }

        private Transform Bone(Transform parent, string name, Vector3 at, float roll = 0f)
        {
            var bone = SceneObject.CreateChild(parent, name).transform;
            bone.localPosition = at;
            bone.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f);
            bones.Add(bone);
            return bone;
        }

        private void Capsule(Transform bone, int i, string name, float radius, float height, int direction, Vector3 centre)
        {
            var obj = SceneObject.CreateChild(bone, $"npc{i}.{name}");
            obj.layer = Part;
            var c = obj.AddComponent<CapsuleCollider>();
            c.radius = radius;
            c.height = height;
            c.direction = direction;
            c.center = centre;
            parts.Add(c);
        }

        private void Sphere(Transform bone, int i, string name, float radius)
        {
            var obj = SceneObject.CreateChild(bone, $"npc{i}.{name}");
            obj.layer = Part;
            var c = obj.AddComponent<SphereCollider>();
            c.radius = radius;
            parts.Add(c);
        }

        /// <summary>Every character a little further on, its bones swinging.</summary>
        public void Move(int step)
        {
            for (int i = 0; i < roots.Count; i++)
            {
                Transform t = roots[i].transform;
                t.position += new Vector3(MathF.Sin(i + step * 0.3f), 0f, MathF.Cos(i * 1.7f + step * 0.2f)) * 0.05f;
                t.rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.04f);
            }
            for (int b = 0; b < bones.Count; b++)
                bones[b].localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.08f * MathF.Sin(step * 0.5f + b));
        }
    }

    public enum Query { Ray, RayAll, Line, Sphere, SphereAll, Capsule, CapsuleAll, Box, BoxAll, OverlapSphere, OverlapBox, OverlapCapsule, CheckSphere }

    public static TheoryData<Query> Queries => new(Enum.GetValues<Query>());

    /// <summary>One query from a random place outside or inside the crowd toward a random point in it, as comparable text.</summary>
    /// <summary>What a query found: the collider and, for rays and casts, where.</summary>
    private readonly record struct Found(string name, float distance, Vector3 point, Vector3 normal)
    {
        public override string ToString() => FormattableString.Invariant($"{name} d={distance:0.0000} p={point} n={normal}");

        /// <summary>The same collider at the same place, within what two exact tests of one shape may differ by.</summary>
        public bool Matches(Found o) => name == o.name && MathF.Abs(distance - o.distance) < 2e-3f
            && Vector3.Distance(point, o.point) < 5e-3f && (normal == o.normal || Vector3.Dot(normal, o.normal) > 0.98f);
    }

    private static List<Found> Run(Query q, Random random, int mask, Crowd crowd)
    {
        float R(float a, float b) => a + (float)random.NextDouble() * (b - a);
        float angle = R(0f, 6.28f), away = R(0f, 6f);
        var from = new Vector3(MathF.Cos(angle) * away, R(0.2f, 2f), MathF.Sin(angle) * away);
        // Mostly at a part, sometimes anywhere in the crowd.
        Collider aim = crowd.parts[random.Next(crowd.parts.Count)];
        Vector3 to = random.Next(4) > 0
            ? aim.bounds.center + new Vector3(R(-0.1f, 0.1f), R(-0.1f, 0.1f), R(-0.1f, 0.1f))
            : new Vector3(R(-2.5f, 2.5f), R(0.1f, 1.9f), R(-2.5f, 2.5f));
        Vector3 dir = Vector3.Normalize(to - from);
        float length = R(3f, 12f), radius = R(0.05f, 0.4f);
        Vector3 side = Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitY)) * 0.3f;
        Quaternion turn = Quaternion.CreateFromYawPitchRoll(R(0f, 3f), R(0f, 3f), 0f);
        var half = new Vector3(R(0.05f, 0.3f), R(0.05f, 0.3f), R(0.05f, 0.3f));
        var result = new List<Found>();
        void Hit(bool hit, RaycastHit h) { if (hit) result.Add(Of(h)); }
        void Hits(IEnumerable<RaycastHit> hits) => result.AddRange(hits.Select(Of));
        void Overlaps(IEnumerable<Collider> found) => result.AddRange(found.Select(c => new Found(c.name, 0f, default, default)));
        RaycastHit h;
        switch (q)
        {
            case Query.Ray: Hit(PhysicsQueries.Raycast(from, dir, out h, length, mask), h); break;
            case Query.RayAll: Hits(PhysicsQueries.RaycastAll(from, dir, length, mask)); break;
            case Query.Line: Hit(PhysicsQueries.Linecast(from, from + dir * length, out h, mask), h); break;
            case Query.Sphere: Hit(PhysicsQueries.SphereCast(from, radius, dir, out h, length, mask), h); break;
            case Query.SphereAll: Hits(PhysicsQueries.SphereCastAll(from, radius, dir, length, mask)); break;
            case Query.Capsule: Hit(PhysicsQueries.CapsuleCast(from - side, from + side, radius, dir, out h, length, mask), h); break;
            case Query.CapsuleAll: Hits(PhysicsQueries.CapsuleCastAll(from - side, from + side, radius, dir, length, mask)); break;
            case Query.Box: Hit(PhysicsQueries.BoxCast(from, half, dir, out h, turn, length, mask), h); break;
            case Query.BoxAll: Hits(PhysicsQueries.BoxCastAll(from, half, dir, turn, length, mask)); break;
            case Query.OverlapSphere: Overlaps(PhysicsQueries.OverlapSphere(to, radius * 3f, mask)); break;
            case Query.OverlapBox: Overlaps(PhysicsQueries.OverlapBox(to, half * 3f, turn, mask)); break;
            case Query.OverlapCapsule: Overlaps(PhysicsQueries.OverlapCapsule(to - side, to + side, radius, mask)); break;
            default: result.Add(new Found(PhysicsQueries.CheckSphere(to, radius, mask).ToString(), 0f, default, default)); break;
        }
        return result;
    }

    private static Found Of(RaycastHit h) => new(h.collider.name, h.distance, h.point, h.normal);

    private static readonly int[] Masks = [PhysicsQueries.AllLayers, PartMask, ~PartMask, PartMask | (1 << Solid)];

    /// <summary>Random queries in a fresh crowd, at rest and then after it has moved for a few steps (by then the capsules in the tree travel as kinematic proxies).</summary>
    private static List<List<Found>> Answers(Query q, bool grouped)
    {
        EngineHost.BeginTest();
        var crowd = new Crowd(12, 7, grouped);
        Frames(1, 0.02f);
        Assert.All(crowd.groups, g => Assert.Equal(7, g.memberCount));
        var answers = new List<List<Found>>();
        var random = new Random(100 + (int)q);
        for (int i = 0; i < 80; i++) answers.Add(Run(q, random, Masks[i % Masks.Length], crowd));
        for (int step = 0; step < 5; step++)
        {
            crowd.Move(step);
            Frames(1, 0.02f);
        }
        for (int i = 0; i < 80; i++) answers.Add(Run(q, random, Masks[i % Masks.Length], crowd));
        return answers;
    }

    [Theory]
    [MemberData(nameof(Queries))]
    public void A_query_through_a_packed_crowd_finds_the_same_parts_grouped_as_in_the_tree(Query q)
    {
        List<List<Found>> plain = Answers(q, grouped: false), grouped = Answers(q, grouped: true);
        int parts = 0;
        for (int i = 0; i < plain.Count; i++)
        {
            parts += plain[i].Count(f => f.name.Contains('.'));
            bool same = plain[i].Count == grouped[i].Count && plain[i].Zip(grouped[i]).All(p => p.First.Matches(p.Second));
            Assert.True(same, $"{q} #{i} ({(i < 80 ? "at rest" : "after moving")}): in the tree [{string.Join("; ", plain[i])}] but grouped [{string.Join("; ", grouped[i])}]");
        }
        // The queries went through the crowd's parts, not past them.
        if (q != Query.CheckSphere) Assert.True(parts > 40, $"{q}: only {parts} part hits in {plain.Count} queries");
    }

    [Fact]
    public void Moving_triggers_meet_the_same_parts_grouped_as_in_the_tree()
    {
        List<string> Journal(bool grouped)
        {
            EngineHost.BeginTest();
            var crowd = new Crowd(10, 11, grouped);
            var journal = new List<string>();
            var blades = new List<SceneObject>();
            for (int i = 0; i < 6; i++)
            {
                var blade = new SceneObject($"blade{i}");
                blade.transform.position = new Vector3(-4f + i * 1.6f, 0.4f + i * 0.25f, -4f);
                blade.AddComponent<Rigidbody>().isKinematic = true;
                var c = blade.AddComponent<CapsuleCollider>();
                c.isTrigger = true;
                c.radius = 0.15f;
                c.height = 1.2f;
                c.direction = i % 3;
                ContactRecorder.On(blade, journal);
                blades.Add(blade);
            }
            // A body-less trigger carried along (a bite on a bone) and a resting one, which never meets body-less parts.
            var bite = new SceneObject("bite");
            bite.transform.position = new Vector3(0f, 1.5f, -3.5f);
            var biteSphere = bite.AddComponent<SphereCollider>();
            biteSphere.isTrigger = true;
            biteSphere.radius = 0.35f;
            ContactRecorder.On(bite, journal);
            var zone = new SceneObject("zone");
            zone.transform.position = new Vector3(0f, 1f, 0f);
            var zoneBox = zone.AddComponent<BoxCollider>();
            zoneBox.isTrigger = true;
            zoneBox.size = new Vector3(2f, 2f, 2f);
            ContactRecorder.On(zone, journal);
            for (int step = 0; step < 40; step++)
            {
                journal.Add($"step {step}");
                foreach (SceneObject b in blades) b.transform.position += new Vector3(0.05f, 0f, 0.2f);
                bite.transform.position += new Vector3(MathF.Sin(step * 0.4f) * 0.2f, 0f, 0.18f);
                crowd.Move(step);
                if (step == 20) crowd.parts[5].enabled = false;
                if (step == 30) crowd.parts[5].enabled = true;
                Frames(1, 0.02f);
            }
            return journal;
        }

        List<string> plain = Journal(grouped: false), grouped = Journal(grouped: true);
        Assert.True(plain.Count(l => l.Contains(":enter:npc")) > 15, "the triggers met few parts: " + string.Join(", ", plain.Where(l => l.Contains("enter"))));
        // The resting zone meets the moving triggers on the bones only, never a body-less part.
        Assert.DoesNotContain(plain, l => l.StartsWith("zone:enter:npc") && l.Contains('.') && !l.EndsWith(".reach"));
        Assert.Equal(string.Join("\n", plain), string.Join("\n", grouped));
    }

    [Fact]
    public void Members_come_and_go_with_their_colliders_their_group_and_a_body_above_them()
    {
        var crowd = new Crowd(1, 3);
        Frames(1, 0.02f);
        ColliderGroup group = crowd.groups[0];
        Collider head = crowd.parts.Single(p => p.name == "npc0.head");
        Vector3 at = head.bounds.center;
        bool HeadHit() => PhysicsQueries.Raycast(at + new Vector3(0f, 0f, -3f), Vector3.UnitZ, out RaycastHit h, 5f, PartMask, QueryTriggerInteraction.Ignore) && h.collider == head;

        Assert.Equal(7, group.memberCount);
        Assert.True(HeadHit());

        // A collider switched off leaves the group and is no longer found; switched on again, it is back.
        head.enabled = false;
        Assert.Equal(6, group.memberCount);
        Assert.False(HeadHit());
        head.enabled = true;
        Assert.Equal(7, group.memberCount);
        Assert.True(HeadHit());

        // Without its group the parts stand in the tree on their own; with it again they rejoin.
        group.enabled = false;
        Assert.Equal(0, group.memberCount);
        Assert.True(HeadHit());
        group.enabled = true;
        Assert.Equal(7, group.memberCount);

        // A layer taken out of the group sends its colliders back to the tree.
        group.memberLayers = 1 << Other;
        Assert.Equal(1, group.memberCount);
        Assert.True(HeadHit());
        group.memberLayers = PartMask;
        Assert.Equal(7, group.memberCount);

        // A rigid body above the parts (a carrier, a ragdoll's body) takes them into its own compound.
        var body = crowd.roots[0].AddComponent<Rigidbody>();
        body.isKinematic = true;
        Assert.Equal(0, group.memberCount);
        Assert.True(HeadHit());
        EngineObject.Destroy(body);
        Frames(1, 0.02f);
        Assert.Equal(7, group.memberCount);

        // The group follows its character: the head is found where it went, not where it was.
        crowd.roots[0].transform.position += new Vector3(3f, 0f, 0f);
        Frames(1, 0.02f);
        Assert.False(HeadHit());
        at = head.bounds.center;
        Assert.True(HeadHit());

        // Placed between steps by hand, a query sees it after a sync.
        crowd.roots[0].transform.position += new Vector3(0f, 0f, 4f);
        PhysicsQueries.SyncTransforms();
        Assert.False(HeadHit());
        at = head.bounds.center;
        Assert.True(HeadHit());
        Assert.Equal(head.bounds.center, head.ClosestPoint(head.bounds.center));
        Vector3 outside = head.bounds.center + new Vector3(1f, 0f, 0f);
        Assert.Equal(0.13f, Vector3.Distance(head.ClosestPoint(outside), head.bounds.center), 0.01f);

        // Grown to twice its size, the character's capsules grow with it at the next step.
        crowd.roots[0].transform.localScale = new Vector3(2f);
        Frames(1, 0.02f);
        at = head.bounds.center;
        Assert.True(HeadHit());
        Assert.Equal(0.26f, Vector3.Distance(head.ClosestPoint(head.bounds.center + new Vector3(2f, 0f, 0f)), head.bounds.center), 0.01f);
    }
}
