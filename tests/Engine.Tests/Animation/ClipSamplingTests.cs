/*
 * Checks the sampling side of animation clips and the weights of blend trees, using small clips
 * built in code whose answers can be worked out by hand. The first class takes tracks through key
 * interpolation, then clips through event collection, length and root motion, where looping
 * changes how a time past the end is treated. The second class builds trees with known child
 * positions and reads the weights they write into a caller's span. Expected values are compared to
 * a few decimals, because sampling works in floats.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;

namespace Engine.Tests.Animation;

public class ClipSamplingTests : EngineTest
{
    /// <summary>
    /// The heights 0, 1, 1 rise and then stay flat, so the modes give different values between the
    /// first two keys. The flat second half also makes the held value after the last key easy to
    /// tell: it is 1.
    /// </summary>
    private static BoneTrack ThreeKeys(KeyInterpolation mode)
    {
        var clip = new AnimationClip("c");
        return clip.Track("Hips").Interpolate(mode)
            .Position(0f, new Vector3(0f, 0f, 0f))
            .Position(1f, new Vector3(0f, 1f, 0f))
            .Position(2f, new Vector3(0f, 1f, 0f));
    }

    /// <summary>
    /// Smooth at 0.5 can be traced as a cubic through the keys: the slope at the middle key is (1 -
    /// 0) / (2 - 0) = 0.5 and at the start 0, so the value is 0.5 * 1 + 0.125 * 0 - 0.125 * 0.5 =
    /// 0.4375. Step at 0.99 still gives the earlier key, and at exactly 1 it already gives the new
    /// one.
    /// </summary>
    [Theory]
    [InlineData(KeyInterpolation.Linear, 0.25f, 0.25f)]
    [InlineData(KeyInterpolation.Linear, 1.5f, 1f)]
    [InlineData(KeyInterpolation.Step, 0.99f, 0f)]
    [InlineData(KeyInterpolation.Step, 1f, 1f)]
    [InlineData(KeyInterpolation.Smooth, 0.5f, 0.4375f)]   // flat start, slope 0.5 at the middle key
    [InlineData(KeyInterpolation.Smooth, 1f, 1f)]
    [InlineData(KeyInterpolation.Linear, -1f, 0f)]         // before the first key: held
    [InlineData(KeyInterpolation.Smooth, 5f, 1f)]          // after the last: held
    public void PositionKeysInterpolateByMode(KeyInterpolation mode, float time, float expectedY)
    {
        BoneTrack track = ThreeKeys(mode);
        Assert.Equal(expectedY, track.SamplePosition(time, loop: false, length: 2f).Y, 4);
    }

    /// <summary>
    /// The keys are 20 degrees apart the short way round, so a quarter of the time is 5 degrees of
    /// turn: 170 + 5 = 175. Interpolating the raw angles would give 85 there instead.
    /// </summary>
    [Fact]
    public void RotationKeysSlerpTheShortWay()
    {
        var clip = new AnimationClip("c");
        BoneTrack track = clip.Track("Hips").Euler(0f, 0f, 170f, 0f).Euler(1f, 0f, -170f, 0f);
        Quaternion mid = track.SampleRotation(0.5f, false, 1f);
        // Half-way between 170 and -170 through 180, not through 0.
        Assert.InRange(Rotations.Angle(mid, Rotations.Euler(0f, 180f, 0f)), 0f, 0.01f);
        Assert.InRange(Rotations.Angle(track.SampleRotation(0.25f, false, 1f), Rotations.Euler(0f, 175f, 0f)), 0f, 0.01f);
    }

    /// <summary>
    /// Blending quaternions along a curve can leave them off unit length, which would scale
    /// whatever they rotate, so the length is checked all along the cycle and not just at the keys.
    /// The first and last keys are equal, so the loop has no jump at its seam.
    /// </summary>
    [Fact]
    public void SmoothRotationStaysNormalisedAndPassesThroughKeys()
    {
        var clip = new AnimationClip("c") { loop = true };
        BoneTrack track = clip.Track("Arm").Interpolate(KeyInterpolation.Smooth)
            .Euler(0f, 0f, 0f, 0f).Euler(0.5f, 60f, 20f, 0f).Euler(1f, 0f, 0f, 0f);
        for (float t = 0f; t <= 1f; t += 0.05f)
            Assert.Equal(1f, track.SampleRotation(t, true, 1f).Length(), 4);
        Assert.InRange(Rotations.Angle(track.SampleRotation(0.5f, true, 1f), Rotations.Euler(60f, 20f, 0f)), 0f, 0.01f);
    }

    /// <summary>
    /// The window is open at its start and closed at its end unless includeFrom closes both, so
    /// consecutive frames neither miss nor repeat an event. From 0.5 to 1.6 in a loop, the events
    /// fall at 0.75, 1.0 and 1.25, while the next, at 1.75, lies beyond the window. The order of
    /// the output is the order of crossing.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f, true, false, "Mark")]             // first frame of a playback includes its start
    [InlineData(0f, 0.2f, false, false, "")]               // later frames exclude where they came from
    [InlineData(0.1f, 0.5f, false, false, "Step1")]
    [InlineData(0.5f, 1.6f, false, true, "Step2,Mark,Step1")]   // the loop wraps: the event at 0 recurs
    [InlineData(0.5f, 2.6f, false, true, "Step2,Mark,Step1,Step2,Mark,Step1")]
    [InlineData(0.5f, 2.6f, false, false, "Step2")]        // a clip that does not loop plays its events once
    [InlineData(0.75f, 0.75f, true, true, "Step2")]        // starting right on an event fires it
    [InlineData(0.75f, 0.8f, false, true, "")]
    public void EventsFireOncePerCrossing(float from, float to, bool includeFrom, bool loop, string expected)
    {
        var clip = new AnimationClip("walk", 1f) { loop = loop };
        clip.AddEvent(0f, "Mark").AddEvent(0.25f, "Step", 1).AddEvent(0.75f, "Step", 2);
        var output = new List<AnimationEvent>();
        clip.CollectEvents(from, to, includeFrom, output);
        // Both foot events are called "Step", so the integer argument is appended to tell them
        // apart; "Mark" has no integer argument and keeps its bare name.
        string names = string.Join(",", output.Select(e => e.argument is int i ? e.functionName + i : e.functionName));
        Assert.Equal(expected, names);
    }

    /// <summary>
    /// The length grows with the content, first to the key at 0.4 and then to the event at 0.9,
    /// until an explicit value takes its place.
    /// </summary>
    [Fact]
    public void LengthDefaultsToTheLastKeyOrEvent()
    {
        var clip = new AnimationClip("c");
        clip.Track("A").Position(0.4f, Vector3.Zero);
        Assert.Equal(0.4f, clip.length);
        clip.AddEvent(0.9f, "Late");
        Assert.Equal(0.9f, clip.length);
        clip.length = 2f;
        Assert.Equal(2f, clip.length);
    }

    /// <summary>
    /// Subtracting wrapped positions would give 0.1 - 0.9 = -0.8 at the seam, a jump backwards. The
    /// delta has to add the rest of the old cycle to the start of the new one, 0.1 + 0.1 = 0.2,
    /// plus a whole cycle's travel for each full loop in between.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.4f, 0.2f)]
    [InlineData(0.9f, 1.1f, 0.2f)]    // across the seam of a loop
    [InlineData(0.5f, 3.5f, 3f)]      // several cycles in one step
    public void LoopingRootMotionKeepsMovingAcrossCycles(float from, float to, float expectedZ)
    {
        var clip = new AnimationClip("walk", 1f) { loop = true };
        clip.LinearRootMotion(new Vector3(0f, 0f, 1f));
        clip.RootDelta(from, to, out Vector3 dp, out Quaternion dq);
        Assert.Equal(expectedZ, dp.Z, 3);
        Assert.Equal(0f, dp.X, 4);
        Assert.InRange(Rotations.Angle(dq, Quaternion.Identity), 0f, 0.01f);
    }

    [Fact]
    public void TurningRootMotionIsExpressedInTheFrameOfTheStepStart()
    {
        var clip = new AnimationClip("turn", 1f) { loop = true };
        clip.LinearRootMotion(new Vector3(0f, 0f, 1f), yawDegreesPerSecond: 90f);
        // After one cycle the object has turned 90 degrees: the next cycle's forward motion is along its new forward.
        clip.RootDelta(1f, 2f, out Vector3 dp, out Quaternion dq);
        Assert.Equal(1f, dp.Z, 3);
        Assert.Equal(90f, Rotations.Angle(dq, Quaternion.Identity), 1);
        // Half a cycle on each side of the seam: half a unit along each leg of the turn, seen from the half-turned start.
        clip.RootDelta(0.5f, 1.5f, out Vector3 across, out _);
        // The legs are 0.5 along +Z and, after the 90 degree turn, 0.5 along +X, which makes a
        // diagonal of sqrt(0.25 + 0.25) = 0.707 at 45 degrees. The object already faces 45 degrees
        // at the start, so the diagonal is pure forward motion and X is zero.
        Assert.Equal(MathF.Sqrt(0.5f), across.Z, 3);
        Assert.Equal(0f, across.X, 3);
    }

    /// <summary>
    /// At 2 units per second, the half second left before the end gives 1 unit; the 2 seconds past
    /// the end add nothing.
    /// </summary>
    [Fact]
    public void NonLoopingRootMotionStopsAtTheEnd()
    {
        var clip = new AnimationClip("lunge", 1f);
        clip.LinearRootMotion(new Vector3(0f, 0f, 2f));
        clip.RootDelta(0.5f, 3f, out Vector3 dp, out _);
        Assert.Equal(1f, dp.Z, 3);
    }
}

/// <summary>
/// Weights come back in the order the children were added, one slot per child, so each span is as
/// long as its tree has children and the indices below follow the AddChild calls.
/// </summary>
public class BlendTreeWeightTests
{
    private static BlendTree OneD() => new BlendTree("Move", "Forward")
        .AddChild(new AnimationClip("idle", 1f), 0f)
        .AddChild(new AnimationClip("walk", 1f), 1f)
        .AddChild(new AnimationClip("run", 1f), 2f);

    /// <summary>
    /// A value outside the thresholds 0 to 2 is held at the nearest end child. Inside, the two
    /// children around it share the weight by distance: 1.5 lies half-way between walk at 1 and run
    /// at 2, so each gets 0.5.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.25f, 0.75f, 0.25f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(1.5f, 0f, 0.5f, 0.5f)]
    [InlineData(9f, 0f, 0f, 1f)]
    public void OneDimensionalTreeBlendsTheTwoNeighbours(float x, float idle, float walk, float run)
    {
        Span<float> w = stackalloc float[3];
        OneD().ComputeWeights(x, 0f, w);
        Assert.Equal(idle, w[0], 4);
        Assert.Equal(walk, w[1], 4);
        Assert.Equal(run, w[2], 4);
    }

    private static BlendTree Directional() => new BlendTree("Strafe", BlendTreeType.SimpleDirectional2D, "Turn", "Forward")
        .AddChild(new AnimationClip("idle", 1f), 0f, 0f)
        .AddChild(new AnimationClip("fwd", 1f), 0f, 1f)
        .AddChild(new AnimationClip("right", 1f), 1f, 0f)
        .AddChild(new AnimationClip("back", 1f), 0f, -1f)
        .AddChild(new AnimationClip("left", 1f), -1f, 0f);

    /// <summary>
    /// The centre child takes what the two neighbouring directions leave over. At (-0.25, -0.25),
    /// back and left get 0.25 each and idle the remaining 0.5; at (0.5, 0.5), forward and right use
    /// up the whole weight and idle gets 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, new[] { 1f, 0f, 0f, 0f, 0f })]
    [InlineData(0f, 1f, new[] { 0f, 1f, 0f, 0f, 0f })]
    [InlineData(0f, 0.5f, new[] { 0.5f, 0.5f, 0f, 0f, 0f })]
    [InlineData(0.5f, 0.5f, new[] { 0f, 0.5f, 0.5f, 0f, 0f })]
    [InlineData(-0.25f, -0.25f, new[] { 0.5f, 0f, 0f, 0.25f, 0.25f })]
    public void DirectionalTreeSplitsBetweenNeighbouringDirectionsAndTheCentre(float x, float y, float[] expected)
    {
        Span<float> w = stackalloc float[5];
        Directional().ComputeWeights(x, y, w);
        for (int i = 0; i < 5; i++) Assert.Equal(expected[i], w[i], 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.9f)]
    [InlineData(-2f, 5f)]
    [InlineData(0.7f, -0.2f)]
    public void FreeformWeightsSumToOneAndAreExactOnSamples(float x, float y)
    {
        BlendTree tree = new BlendTree("Free", BlendTreeType.FreeformCartesian2D, "X", "Y")
            .AddChild(new AnimationClip("a", 1f), 0f, 0f)
            .AddChild(new AnimationClip("b", 1f), 0f, 1f)
            .AddChild(new AnimationClip("c", 1f), 1f, 0f)
            .AddChild(new AnimationClip("d", 1f), 1f, 1f);
        Span<float> w = stackalloc float[4];
        tree.ComputeWeights(x, y, w);
        float sum = 0f;
        foreach (float v in w)
        {
            Assert.InRange(v, 0f, 1f);
            sum += v;
        }
        Assert.Equal(1f, sum, 4);

        // The span still holds the weights of the previous point, so ComputeWeights must overwrite
        // it, not add to it. The point (0, 1) is exactly where child "b" sits, at index 1.
        tree.ComputeWeights(0f, 1f, w);
        Assert.Equal(1f, w[1], 4);
    }
}
