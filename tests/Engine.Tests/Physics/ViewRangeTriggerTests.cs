using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// A large sphere trigger (a view range) among many small moving parts: the pairs it reports are exactly those the
/// exact shape test finds, for parts well inside, well outside and across its rim, step after step.
/// </summary>
public class ViewRangeTriggerTests : EngineTest
{
    private const float Range = 6f;

    public static TheoryData<float, float, float, float, bool?> Boxes => new()
    {
        // box centre distance from the sphere's centre along x, and its half size along x, y, z; what the box alone says
        { 0f, 0.3f, 0.3f, 0.3f, true },       // at the middle
        { 5.4f, 0.3f, 0.3f, 0.3f, true },     // inside, near the rim
        { 5.8f, 0.3f, 0.3f, 0.3f, null },     // across the rim
        { 6.2f, 0.3f, 0.3f, 0.3f, null },     // its near face inside
        { 6.4f, 0.3f, 0.3f, 0.3f, false },    // just outside
        { 20f, 0.3f, 0.3f, 0.3f, false },     // far away
        { 0f, 8f, 0.1f, 0.1f, null },         // a long pole through the whole sphere
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_settles_the_test_only_when_it_lies_wholly_on_one_side(float x, float hx, float hy, float hz, bool? expected)
    {
        Assert.Equal(expected, ContactTracker.SphereAgainstBox(Vector3.Zero, Range, new Vector3(x - hx, -hy, -hz), new Vector3(x + hx, hy, hz)));
    }

    [Fact]
    public void The_pairs_a_view_range_reports_are_the_exact_overlaps_as_the_crowd_moves()
    {
        var journal = new List<string>();
        var eye = new SceneObject("eye");
        eye.AddComponent<Rigidbody>().isKinematic = true;
        var view = eye.AddComponent<SphereCollider>();
        view.radius = Range;
        view.isTrigger = true;
        ContactRecorder.On(eye, journal);

        var random = new Random(25);
        var parts = new List<(SceneObject obj, Collider collider, Vector3 velocity)>();
        for (int i = 0; i < 150; i++)
        {
            var part = new SceneObject($"part{i}");
            // Spread from the middle to well past the rim, many of them close to it.
            float distance = i % 3 == 0 ? Range + (float)(random.NextDouble() - 0.5) * 1.5f : (float)random.NextDouble() * Range * 1.6f;
            Vector3 direction = Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f));
            part.transform.position = direction * distance;
            part.transform.rotation = Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * 6f, (float)random.NextDouble() * 6f, 0f);
            Collider c = (i % 3) switch
            {
                0 => part.AddComponent<CapsuleCollider>(),
                1 => part.AddComponent<BoxCollider>(),
                _ => part.AddComponent<SphereCollider>(),
            };
            if (c is CapsuleCollider capsule) { capsule.radius = 0.15f; capsule.height = 0.9f; }
            if (c is BoxCollider box) box.size = new Vector3(0.3f, 0.6f, 0.2f);
            if (c is SphereCollider ball) ball.radius = 0.2f;
            var rb = part.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            parts.Add((part, c, -direction * (float)(random.NextDouble() * 0.08)));
        }

        for (int step = 0; step < 20; step++)
        {
            Frames(1, 0.02f);
            var reported = new HashSet<string>();
            foreach (string line in journal)
            {
                string[] f = line.Split(':');
                if (f[1] == "enter") Assert.True(reported.Add(f[2]), $"{f[2]} entered twice");
                else Assert.True(reported.Remove(f[2]), $"{f[2]} left without entering");
            }
            var exact = parts.Where(p => ContactTracker.ExactOverlap(view, p.collider)).Select(p => p.obj.name).ToHashSet();
            Assert.InRange(exact.Count, 1, parts.Count - 1);
            Assert.True(exact.SetEquals(reported), $"step {step}: reported and exact overlaps differ in {string.Join(", ", exact.Except(reported).Concat(reported.Except(exact)))}");
            // Everyone drifts, some across the rim one way or the other.
            foreach ((SceneObject obj, _, Vector3 velocity) in parts) obj.transform.position += step < 10 ? velocity * 4f : -velocity * 4f;
        }
    }
}
