/*
 * Tests the rules of SurvivalMode, PivotControl and Respawn against a scene built in code, where
 * each distance is known. Yard lays the ground, wall and camera, and must come first because the
 * other helpers hang their objects under its root. Mode returns an inactive survival mode, so a
 * test can still change totals or subscribe before switching it on; Spawner returns a Respawn that
 * is already running. Tests then run frames, or call giveItems directly, and compare positions and
 * counts with the yard's numbers.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.Flow;
using K = LevelZombies.Kind;

namespace Game.Tests.Survival;

/// <summary>
/// The spawners' rules in a small yard run through the real frame loop: a ground slab, a camera looking down +Z,
/// a wall hiding part of the yard, spawn points in and out of sight, and zombies from the real character kit.
/// </summary>
public class SpawnerRuleTests : FlowTest
{
    // Points: in front of the camera in the open, behind the wall, behind the camera, in the open but a ground spawn.
    private static readonly (string Name, Vector3 At, bool Ground, bool Seen)[] Points =
    [
        ("open", new(0f, 0f, 12f), false, true),
        ("behind the wall", new(0f, 0f, 24f), false, false),
        ("behind the camera", new(0f, 0f, -10f), false, false),
        ("open ground spawn", new(4f, 0f, 12f), true, true),
    ];

    /// <summary>
    /// Set by Yard; the visibility test turns it and switches it off.
    /// </summary>
    private Camera _camera = null!;

    /// <summary>
    /// Returns a new list, so callers can destroy the children while looping over it.
    /// </summary>
    private static List<Transform> Children(Transform t) => Enumerable.Range(0, t.childCount).Select(t.GetChild).ToList();

    /// <summary>
    /// Builds the scene and sets _camera. Call it once at the start of a test, before Mode or
    /// Spawner.
    /// </summary>
    private Transform Yard()
    {
        LevelSetup.EnsureGameManager(withAds: false);
        var root = new SceneObject("Yard").transform;
        var ground = SceneObject.CreateChild(root, "Ground");
        // One metre thick and centred at -0.5, so the walking surface lies at y = 0.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(80f, 1f, 80f);
        var wall = SceneObject.CreateChild(root, "Wall");
        // Spans y 0 to 4 and, being 0.5 m thick, z 18.75 to 19.25. The sight line from the eye at
        // 1.7 m to the point at z 24 crosses it about 0.35 m above the ground, well inside the
        // wall.
        wall.transform.position = new Vector3(0f, 2f, 19f);
        wall.AddComponent<BoxCollider>().size = new Vector3(30f, 4f, 0.5f);
        var eye = SceneObject.CreateChild(root, "Camera");
        eye.transform.position = new Vector3(0f, 1.7f, 0f);
        _camera = eye.AddComponent<Camera>();
        _camera.farClipPlane = 200f;
        return root;
    }

    /// <summary>
    /// Builds a survival mode with one PivotControl per point, in the order given, so an index in
    /// m_respawns is also an index in points.
    /// </summary>
    private SurvivalMode Mode(Transform root, IReadOnlyList<(string Name, Vector3 At, bool Ground, bool Seen)> points)
    {
        var so = SceneObject.CreateChild(root, "Survival");
        // Kept inactive so that no round begins before the fields are set; the caller activates it
        // when ready.
        so.SetActive(false);
        var respawns = points.Select(p =>
        {
            SceneObject o = SceneObject.CreateChild(so.transform, p.Name);
            o.transform.position = p.At;
            o.AddComponent<PivotControl>().groundRespawn = p.Ground;
            return (Transform?)o.transform;
        }).ToArray();
        SurvivalMode mode = so.AddComponent<SurvivalMode>(m =>
        {
            m.m_respawns = respawns;
            m.m_zombies = [LevelZombies.Template(K.Basic, 0)];
            m.m_enemiesLocation = SceneObject.CreateChild(root, "Zombies").transform;
            m.m_ItemLocation = SceneObject.CreateChild(root, "Drops").transform;
            // A short pause before the round, which the run times in the tests count on as 0.5 s.
            m.timeRespawn = 0.5f;
        });
        return mode;
    }

    [Fact]
    public void A_point_is_seen_when_it_is_in_the_view_and_nothing_stands_between()
    {
        Transform root = Yard();
        SurvivalMode mode = Mode(root, Points);
        mode.sceneObject.SetActive(true);
        Frames(2);

        foreach ((Transform? t, (string name, _, _, bool seen)) in mode.m_respawns.Zip(Points))
            Assert.True(t!.GetComponent<PivotControl>()!.visible == seen, $"{name}: visible should be {seen}");

        // Turned round, the camera sees what was behind it and no longer what was in front.
        _camera.transform.rotation = Rotations.Euler(0f, 180f, 0f);
        // Visibility is worked out as frames run, so the turn shows only after one.
        Frames(1);
        Assert.Equal([false, false, true, false], mode.m_respawns.Select(t => t!.GetComponent<PivotControl>()!.visible));

        // Without an enabled camera nothing is seen.
        _camera.enabled = false;
        Frames(1);
        Assert.DoesNotContain(mode.m_respawns, t => t!.GetComponent<PivotControl>()!.visible);
    }

    [Fact]
    public void Zombies_come_only_from_points_out_of_sight_or_ground_spawns()
    {
        Transform root = Yard();
        SurvivalMode mode = Mode(root, Points);
        // Replaces the first round's size before activation, to give enough draws to reach each
        // usable point.
        mode.m_enemisTotal = 40;
        var at = new List<Vector3>();
        mode.spawned += z => at.Add(z.transform.position);
        mode.sceneObject.SetActive(true);

        // The 0.5 s pause plus two seconds for each of 40 zombies: 80.5 s.
        GameLoop.RunSeconds(0.5f + 40 * 2f);

        Assert.Equal(40, at.Count);
        // Gives the index of the point within 0.8 m of a spawn position, or -1 if none is that
        // close. The points lie at least 4 m apart, so a position cannot match two.
        int Near(Vector3 p) => Array.FindIndex(Points, q => BotDriver.FlatDistance(q.At, p) < 0.8f);
        int[] used = at.Select(Near).ToArray();
        Assert.DoesNotContain(-1, used);
        // Index 0 is the point in plain view that is not a ground spawn, the one that must stay
        // unused.
        Assert.DoesNotContain(0, used);
        // Each usable point is drawn now and then.
        Assert.Equal([1, 2, 3], used.Distinct().Order());
    }

    [Fact]
    public void When_every_point_is_seen_zombies_still_come_from_the_first_point()
    {
        Transform root = Yard();
        // Both points are in view and neither is a ground spawn, so the usual choice has no
        // candidate and the first point has to serve.
        SurvivalMode mode = Mode(root, [Points[0], ("open too", new Vector3(-3f, 0f, 10f), false, true)]);
        var at = new List<Vector3>();
        mode.spawned += z => at.Add(z.transform.position);
        mode.sceneObject.SetActive(true);

        GameLoop.RunSeconds(0.5f + 5 * 2f);

        Assert.Equal(5, at.Count);
        Assert.All(at, p => Assert.True(BotDriver.FlatDistance(p, Points[0].At) < 0.8f, $"spawned at {p}"));
    }

    [Fact]
    public void A_round_end_drops_eight_to_seventeen_boxes_over_whole_metres_and_the_kit_by_its_probability()
    {
        Transform root = Yard();
        SurvivalMode mode = Mode(root, Points);
        var box = new SceneObject("Box template");
        // Templates stay inactive so that they take no part in the scene themselves; copies are
        // told apart by the start of their names.
        box.SetActive(false);
        var kit = new SceneObject("Kit template");
        kit.SetActive(false);
        mode.m_ammo = [box];
        mode.m_medKit = kit;
        // Whole numbers, so the subtraction below gives exact offsets that can be compared with
        // Floor.
        Vector3 fell = new(3f, 0f, 5f);

        var kits = 0;
        var counts = new List<int>();
        const int ends = 300;
        for (int i = 0; i < ends; i++)
        {
            mode.giveItems(fell);
            var dropped = Children(mode.m_ItemLocation!);
            counts.Add(dropped.Count(d => d.name.StartsWith("Box")));
            foreach (Transform d in dropped)
            {
                Vector3 off = d.position - fell;
                if (d.name.StartsWith("Kit"))
                {
                    kits++;
                    // The kit is not spread: it appears exactly 1 m above the spot.
                    Assert.Equal(new Vector3(0f, 1f, 0f), off);
                }
                else
                {
                    // Whole metres: 0 to 9 across, 0 to 2 up (the raw spread, with no ground to settle on).
                    Assert.True(off.X == MathF.Floor(off.X) && off.X is >= 0f and <= 9f, $"x offset {off.X}");
                    Assert.True(off.Z == MathF.Floor(off.Z) && off.Z is >= 0f and <= 9f, $"z offset {off.Z}");
                    Assert.True(off.Y is 0f or 1f or 2f, $"y offset {off.Y}");
                }
                // Removed at once, so the next pass counts only its own drops.
                EngineObject.DestroyImmediate(d.sceneObject);
            }
        }
        Assert.InRange(counts.Min(), 8, 17);
        Assert.InRange(counts.Max(), 8, 17);
        // Counts from 8 to 17 allow ten different values; over 300 ends at least six must turn up.
        Assert.True(counts.Distinct().Count() > 5, "the number of boxes hardly varies");
        // 40 % of 300 ends: 120, within a generous band for the seeded sequence.
        Assert.InRange(kits, 90, 150);

        // With the probability at zero a kit must not appear. The container was emptied by the
        // loop, so only this call's drops are checked.
        mode.m_medKitProbability = 0f;
        mode.giveItems(fell);
        Assert.DoesNotContain(Children(mode.m_ItemLocation!), d => d.name.StartsWith("Kit"));
    }

    [Fact]
    public void Drops_rest_on_the_ground_and_stop_short_of_a_wall()
    {
        Transform root = Yard();
        SurvivalMode mode = Mode(root, Points);
        var box = new SceneObject("Box template");
        box.SetActive(false);
        mode.m_ammo = [box];
        // Setting the ground mask makes drops settle on colliders; the test above leaves it unset
        // and sees the raw spread.
        mode.m_groundMask = LayerMask.GetMask("Default");
        // Fallen just short of the wall at z 19: the spread (up to 9 m in +z) would put boxes through it.
        Vector3 fell = new(0f, 0f, 16f);
        Frames(1);

        // Twenty calls leave at least 160 boxes in place, enough for many to be drawn towards the
        // wall.
        for (int i = 0; i < 20; i++) mode.giveItems(fell);

        foreach (Transform d in Children(mode.m_ItemLocation!))
        {
            Assert.True(MathF.Abs(d.position.Y - 0.02f) < 0.05f, $"{d.name} floats at {d.position.Y}");
            // The box's pickup zone reaches 0.35 m round it: all of it stays on this side of the wall's face at 18.75.
            Assert.True(d.position.Z + 0.35f <= 18.75f, $"{d.name} lies in or past the wall at z {d.position.Z}");
        }
    }

    /// <summary>
    /// Builds and starts a Respawn with its pivots 3 m apart from x = -12; four give -12, -9, -6
    /// and -3. Without a template it uses a basic zombie. Since it is active on return, handlers
    /// added afterwards hear only later spawns.
    /// </summary>
    private Respawn Spawner(Transform root, int points, ushort cap, float interval = 0.01f, SceneObject? template = null)
    {
        var so = SceneObject.CreateChild(root, "Respawn");
        // Inactive until the pivots, cap and templates are in place, so the component does not
        // start half configured.
        so.SetActive(false);
        var pivots = new Transform?[points];
        for (int i = 0; i < points; i++)
        {
            SceneObject p = SceneObject.CreateChild(so.transform, $"Pivot {i}");
            p.transform.position = new Vector3(-12f + i * 3f, 0f, 8f);
            pivots[i] = p.transform;
        }
        Respawn r = so.AddComponent<Respawn>(x =>
        {
            x.m_zombiesAmount = cap;
            x.m_timeBetweenRespawn = interval;
            x.m_pivots = pivots;
            x.m_npcs = [template ?? LevelZombies.Template(K.Basic, 1)];
            x.m_parent = root;
        });
        so.SetActive(true);
        return r;
    }

    /// <summary>
    /// The expected figure is the smaller of the two limits: level 3 allows 70, but a cap of 12
    /// gives 12, and level 0 allows 10, but a cap of 4 gives 4.
    /// </summary>
    public static TheoryData<byte, ushort, int> Caps => new()
    {
        // graphics level, the spawner's own cap, the most alive
        { 0, 100, 10 },
        { 1, 100, 30 },
        { 2, 100, 50 },
        { 3, 100, 70 },
        { 3, 12, 12 },
        { 0, 4, 4 },
    };

    [Theory]
    [MemberData(nameof(Caps))]
    public void A_steady_spawner_never_keeps_more_than_its_cap_and_the_graphics_limit(byte graphics, ushort cap, int most)
    {
        Transform root = Yard();
        // NOTE: after the yard's game manager has read the configuration.
        DataController.getConfiguration().graphics = graphics;
        Respawn r = Spawner(root, 4, cap);
        int seen = 0;
        for (int f = 0; f < 60 * 4; f++)
        {
            Frames(1);
            // Keeps the highest count seen. The check in the loop proves the limit holds, and the
            // one after it proves the limit is reached, so a spawner that stops early fails too.
            seen = Math.Max(seen, r.m_npcsCrated.Count);
            Assert.True(r.m_npcsCrated.Count <= most, $"{r.m_npcsCrated.Count} alive with a cap of {most}");
        }
        Assert.Equal(most, seen);
    }

    [Fact]
    public void A_steady_spawner_uses_the_idlest_point_and_forgets_a_dead_npc_once()
    {
        Transform root = Yard();
        Respawn r = Spawner(root, 3, 6, interval: 0.5f);
        var at = new List<Vector3>();
        r.spawned += n => at.Add(n.transform.position);

        // Six spawns 0.5 s apart need about 3 s; the rest is margin. The cap of 6 prevents a
        // seventh.
        GameLoop.RunSeconds(3.4f);

        // Six spawns over three points: each point once before any is used again.
        Assert.Equal(6, at.Count);
        Assert.Equal(3, at.Take(3).Distinct().Count());
        // The second pass must visit the same points in the same order, since the point used
        // longest ago comes next.
        Assert.Equal(at.Take(3), at.Skip(3));

        SceneObject first = r.m_npcsCrated[0];
        // The same death is reported twice and the NPC then destroyed, yet the count may fall only
        // from 6 to 5.
        r.NotifyDeath(first);
        r.NotifyDeath(first);
        r.DestroyNPC(first);
        Assert.Equal(5, r.m_npcsCrated.Count);
        Assert.DoesNotContain(first, r.m_npcsCrated);
    }

    [Fact]
    public void A_template_without_an_npc_is_destroyed_and_logged_and_the_spawner_goes_on()
    {
        Transform root = Yard();
        var prop = new SceneObject("Not an NPC");
        prop.SetActive(false);
        Respawn r = Spawner(root, 2, 5, interval: 0.1f, template: prop);

        GameLoop.RunSeconds(1f);

        Assert.Empty(r.m_npcsCrated);
        Assert.Contains(Log.entries, e => e.Message == "ERROR RESPAWN");
        // At 0.1 s intervals one second leaves room for about ten tries, so more than three errors
        // show that it keeps trying.
        Assert.True(Log.entries.Count(e => e.Message == "ERROR RESPAWN") > 3, "the spawner stopped after the first failure");
        // The failure is logged as a message, not thrown as an exception.
        Assert.Equal(0, Log.exceptionCount);
    }
}
