/*
 * Checks the engine's maths and transform conventions by comparing computed values with results
 * worked out by hand. The rotation tests fix the convention that angles are in degrees and +Z is
 * forward, and the transform tests build on it through small parent chains. Curves, seeded random
 * numbers, bounds and rectangles are checked for their end and edge behaviour. Vector results go
 * through Near, because float rotation maths rarely lands on exact values.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Tests.Core;

public class MathTests : EngineTest
{
    /// <summary>
    /// Passes only when the distance is strictly below the tolerance, so a NaN component fails too,
    /// since comparisons with NaN are false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void HeadingConvention()
    {
        // A yaw of +90 degrees carries forward (+Z) to +X. The transform tests below rely on this
        // direction.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0, 90, 0)));
        Vector3 pitched = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(30, 0, 0));
        Assert.True(pitched.Y < 0, "positive pitch looks down");
        // Roll turns about the forward axis itself, so forward must not move.
        Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0, 0, 45)));
    }

    /// <summary>
    /// The inputs already lie in 0 to 360 and keep pitch away from 90 and 270, where one rotation
    /// has many Euler triples. That is why the same numbers can be expected back and not just the
    /// same rotation.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(45, 270, 0)]
    [InlineData(350, 5, 300)]
    [InlineData(80, 181, 10)]
    [InlineData(300, 359, 1)]
    public void EulerRoundTripsIntoZeroTo360(float x, float y, float z)
    {
        Vector3 back = Rotations.ToEuler(Rotations.Euler(x, y, z));
        foreach (float c in new[] { back.X, back.Y, back.Z }) Assert.InRange(c, 0f, 359.9999f);
        // Compares the rotations as well as the numbers. A zero angle read back as 359.99 would
        // pass the range check and this one, and only the final Near would catch it.
        Quaternion a = Rotations.Euler(x, y, z), b = Rotations.Euler(back);
        Assert.True(Rotations.Angle(a, b) < 0.05f, $"{back}");
        Near(new Vector3(x, y, z), back, 0.05f);
    }

    [Fact]
    public void NegativeEulerAnglesReadBackPositive()
    {
        Vector3 back = Rotations.ToEuler(Rotations.Euler(-10, -90, 0));
        // Negative angles come back a full turn higher: -10 + 360 = 350 and -90 + 360 = 270.
        Near(new Vector3(350, 270, 0), back, 0.01f);
    }

    [Fact]
    public void GimbalLockStillGivesTheSameRotation()
    {
        // At 90 degrees of pitch, yaw and roll turn about the same axis, so the angles read back
        // may differ from the input. Only the resulting rotations are compared.
        Quaternion q = Rotations.Euler(90, 30, 0);
        Assert.True(Rotations.Angle(q, Rotations.Euler(Rotations.ToEuler(q))) < 0.1f);
    }

    [Fact]
    public void LookRotationAndFromToRotation()
    {
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotations.LookRotation(Vector3.UnitX)));
        // The direction is not unit length, and a level look direction must leave up unchanged.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, Rotations.LookRotation(new Vector3(1, 0, 1))));
        // Normalised because a rotation keeps length, so a unit X axis can only land on a unit
        // vector.
        var dir = Vector3.Normalize(new Vector3(1, 2, -3));
        Near(dir, Vector3.Transform(Vector3.UnitX, Rotations.FromToRotation(Vector3.UnitX, dir)));
        // Opposite vectors have a zero cross product and so give no rotation axis. A half turn
        // about some perpendicular axis is still expected.
        Near(-Vector3.UnitX, Vector3.Transform(Vector3.UnitX, Rotations.FromToRotation(Vector3.UnitX, -Vector3.UnitX)));
        Assert.Equal(90f, Rotations.Angle(Quaternion.Identity, Rotations.Euler(0, 90, 0)), 3);
    }

    /// <summary>
    /// The raw difference is wrapped by full turns: 10 to 350 is 340, which becomes 340 - 360 =
    /// -20. An exact half turn reads as +180, even for 90 to -90, where the raw difference is -180.
    /// </summary>
    [Theory]
    [InlineData(10, 350, -20)]
    [InlineData(350, 10, 20)]
    [InlineData(0, 180, 180)]
    [InlineData(90, -90, 180)]
    [InlineData(720, 5, 5)]
    public void DeltaAngleIsTheShortestSignedTurn(float from, float to, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(from, to), 3);

    /// <summary>
    /// The result stays at or above zero and below the length: 5.5 - 2 * 2 = 1.5, while a value
    /// equal to the length wraps to 0. A negative input wraps upward, and -1 is exactly four
    /// lengths of 0.25 below zero.
    /// </summary>
    [Theory]
    [InlineData(-1, 0.25f, 0)]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(2f, 2f, 0f)]
    public void RepeatWraps(float t, float length, float expected) => Assert.Equal(expected, Mathf.Repeat(t, length), 4);

    [Fact]
    public void TransformHierarchyAndDirections()
    {
        var parent = new SceneObject("p");
        parent.transform.position = new Vector3(5, 0, 0);
        parent.transform.rotation = Rotations.Euler(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = SceneObject.CreateChild(parent.transform, "c");
        child.transform.localPosition = new Vector3(0, 0, 1);

        // The local offset is scaled, turned, then moved: (0,0,1) becomes (0,0,2), the yaw makes
        // it (2,0,0), and the parent position brings it to (7,0,0).
        Near(new Vector3(7, 0, 0), child.transform.position);
        Near(Vector3.UnitX, child.transform.forward);
        Near(new Vector3(0, 0, 1), parent.transform.InverseTransformPoint(child.transform.position));

        // Detaching with the world position kept must rewrite the local values, because the
        // parent's offset, turn and scale no longer apply.
        child.transform.SetParent(null, worldPositionStays: true);
        Near(new Vector3(7, 0, 0), child.transform.position);
        Near(Vector3.UnitX, child.transform.forward);

        // The target lies straight along +Z from the child at (7,0,0), so the old heading must be
        // replaced, not added to.
        child.transform.LookAt(new Vector3(7, 0, 10));
        Near(Vector3.UnitZ, child.transform.forward);
        child.transform.Rotate(0, 90, 0);
        Near(Vector3.UnitX, child.transform.forward);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APoseBatchInvalidatesEveryMovedTransformOnceAndKeepsWorldValuesRight(bool childFirst)
    {
        // A chain hips > spine > chest > hand with a prop on the hand, its world values read (clean) first.
        var hips = new SceneObject("hips");
        Transform spine = SceneObject.CreateChild(hips.transform, "spine").transform;
        Transform chest = SceneObject.CreateChild(spine, "chest").transform;
        Transform hand = SceneObject.CreateChild(chest, "hand").transform;
        Transform prop = SceneObject.CreateChild(hand, "prop").transform;
        foreach (Transform t in new[] { spine, chest, hand }) t.localPosition = new Vector3(0, 1, 0);
        prop.localPosition = new Vector3(0, 0, 1);
        // This read also brings the cached world values up to date before the versions are
        // recorded, so the batch starts from a clean chain.
        Near(new Vector3(0, 3, 1), prop.position);
        int propBefore = prop.version, handBefore = hand.version, hipsBefore = hips.transform.version;

        Quaternion turn = Rotations.Euler(0, 90, 0);
        int batch = Transform.BeginPoseBatch();
        // Both write orders are tried because hand and prop lie below both written transforms, and
        // either write may reach them first.
        Transform[] order = childFirst ? [chest, spine] : [spine, chest];
        // Sharing one batch number lets the second write skip descendants that the first already
        // invalidated.
        foreach (Transform t in order) t.SetLocalPositionAndRotation(new Vector3(0, 1, 0), turn, batch);

        // The root lies above both written transforms, so its version must stay put, while hand
        // and prop rise by one and not by two.
        Assert.Equal(hipsBefore, hips.transform.version);
        Assert.Equal(handBefore + 1, hand.version);
        Assert.Equal(propBefore + 1, prop.version);
        // Spine and chest both turned 90°: the prop's forward offset points along -Z after 180°.
        Near(new Vector3(0, 3, -1), prop.position);

        // The next batch invalidates again; plain writes keep working between batches.
        int next = Transform.BeginPoseBatch();
        // With the spine unturned at height 2, chest and hand add 1 each, giving 4. The chest's
        // quarter turn swings the prop's +Z offset to +X, hence (1,4,0).
        spine.SetLocalPositionAndRotation(new Vector3(0, 2, 0), Quaternion.Identity, next);
        Assert.Equal(propBefore + 2, prop.version);
        // The chest still holds its quarter turn.
        Near(new Vector3(1, 4, 0), prop.position);
        // A write without a batch number must also reach the whole chain, moving the prop one unit
        // along X.
        hips.transform.position = new Vector3(1, 0, 0);
        Near(new Vector3(2, 4, 0), prop.position);
    }

    [Fact]
    public void ParentingUnderADescendantIsRefused()
    {
        var a = new SceneObject("a");
        var b = SceneObject.CreateChild(a.transform, "b");
        // Accepting this parent would close a loop, and a walk up or down the hierarchy would not
        // end.
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
    }

    /// <summary>
    /// The curve runs from 0 at time 0 to 10 at time 1. Constant holds the left key's value right
    /// up to the next key, so 0.99 still gives 0. Times outside the keys take the nearest end
    /// value.
    /// </summary>
    [Theory]
    [InlineData(CurveInterpolation.Linear, 0.5f, 5f)]
    [InlineData(CurveInterpolation.Constant, 0.99f, 0f)]
    [InlineData(CurveInterpolation.Smooth, 0.5f, 5f)]
    [InlineData(CurveInterpolation.Smooth, -3f, 0f)]
    [InlineData(CurveInterpolation.Linear, 7f, 10f)]
    public void AnimationCurveEvaluatesAndClampsItsEnds(CurveInterpolation mode, float t, float expected)
    {
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 10)) { interpolation = mode };
        Assert.Equal(expected, curve.Evaluate(t), 3);
    }

    [Fact]
    public void SmoothCurveFollowsTangents()
    {
        var curve = AnimationCurve.Linear(0, 0, 2, 4);
        Assert.Equal(2f, curve.Evaluate(1f), 3);
        var eased = AnimationCurve.EaseInOut(0, 0, 1, 1);
        // An eased curve lies below the straight line near its start and above it near its end.
        Assert.True(eased.Evaluate(0.1f) < 0.1f);
        Assert.True(eased.Evaluate(0.9f) > 0.9f);
    }

    [Fact]
    public void GameRandomIsReproducibleForASeed()
    {
        GameRandom.Seed(42);
        int[] first = Enumerable.Range(0, 10).Select(_ => GameRandom.Range(0, 100)).ToArray();
        // Seeding again restarts the shared generator, so the same calls replay the same numbers.
        GameRandom.Seed(42);
        int[] second = Enumerable.Range(0, 10).Select(_ => GameRandom.Range(0, 100)).ToArray();
        Assert.Equal(first, second);
        // The upper bound is exclusive, and the empty range 3 to 3 returns its lower bound.
        Assert.All(first, v => Assert.InRange(v, 0, 99));
        Assert.Equal(3, GameRandom.Range(3, 3));
    }

    [Fact]
    public void BoundsAndRect()
    {
        var b = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        // The second constructor argument is the full size, so the box starts at -1 to 1 on each
        // axis. Only the X maximum has to grow to take in the point.
        b.Encapsulate(new Vector3(3, 0, 0));
        Assert.Equal(new Vector3(3, 1, 1), b.max);
        Assert.True(b.Contains(new Vector3(2.5f, 0, 0)));
        // The far edges count as inside, so the corner (10,5) is contained and 10.01 is not.
        Assert.True(new Rect(0, 0, 10, 5).Contains(new Vector2(10, 5)));
        Assert.False(new Rect(0, 0, 10, 5).Contains(new Vector2(10.01f, 5)));
    }
}
