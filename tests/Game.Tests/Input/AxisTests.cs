/*
 * Checks how a named axis turns keys, sticks and mouse movement into a raw and a smoothed reading.
 * Each test sets the state of the simulated device, runs frames with Step, Frames or Sample, and
 * only then queries Input, because a reading belongs to the frame that was stepped. Keys ease
 * towards their value over several frames, while sticks and mouse are read at full value at once.
 * Some tests change the axis settings through system.settings, or drive an axis by name through
 * the device.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Game.Tests.Input;

using Input = Engine.Input.Input;

public class AxisTests : InputTest
{
    /// <summary>
    /// At 60 frames a second a key axis with sensitivity 3 moves 3 × 1/60 = 0.05 per frame; the
    /// smoothed values expected below are built from that step.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void HeldKeyRisesAtSensitivityWhileRawJumpsAndBothFallBackOnRelease()
    {
        device.Press(KeyCode.D);
        var rise = Sample(20, () => (raw: Input.GetAxisRaw("Horizontal"), smooth: Input.GetAxis("Horizontal")));
        Assert.All(rise, s => Assert.Equal(1f, s.raw));
        // The value after frame i + 1 is 0.05 × (i + 1): 0.05 at first, 0.5 after ten frames and 1
        // after twenty, where the minimum caps it.
        for (int i = 0; i < rise.Count; i++) Assert.Equal(MathF.Min(1f, 3f * Frame * (i + 1)), rise[i].smooth, 4);

        device.Release(KeyCode.D);
        var fall = Sample(20, () => (raw: Input.GetAxisRaw("Horizontal"), smooth: Input.GetAxis("Horizontal")));
        Assert.All(fall, s => Assert.Equal(0f, s.raw));
        // Falling starts from 1 and loses 0.05 a frame, so index 9, the tenth frame, holds 0.5 and
        // index 19 holds 0.
        Assert.Equal(0.5f, fall[9].smooth, 4);
        Assert.Equal(0f, fall[19].smooth, 4);
    }

    /// <summary>
    /// Both cases start from a settled 1 and turn round. With snap the value drops to 0 first and
    /// then takes one step, giving -0.05; without it the step is taken from 1, giving 0.95.
    /// </summary>
    [Theory]
    [InlineData(true, -3f / 60f)]
    [InlineData(false, 1f - 3f / 60f)]
    public void ReversingDirectionSnapsThroughZeroOnlyWhenSnapIsOn(bool snap, float expectedAfterOneFrame)
    {
        system.settings.FindAxis("Horizontal")!.snap = snap;
        device.Press(KeyCode.RightArrow);
        Frames(30);
        Assert.Equal(1f, Input.GetAxis("Horizontal"), 4);

        device.Release(KeyCode.RightArrow);
        device.Press(KeyCode.LeftArrow);
        Step();
        Assert.Equal(expectedAfterOneFrame, Input.GetAxis("Horizontal"), 4);
        Assert.Equal(-1f, Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void SmoothingRunsOnUnscaledTimeSoAPausedGameStillEases()
    {
        // At time scale 0 scaled time adds nothing, so the 0.5 after ten frames can come only from
        // unscaled time.
        Time.timeScale = 0f;
        device.Press(KeyCode.W);
        Frames(10);
        Assert.Equal(0.5f, Input.GetAxis("Vertical"), 4);
    }

    [Theory]
    [InlineData(KeyCode.A, KeyCode.D, 0f)]      // opposite keys of one pair cancel
    [InlineData(KeyCode.D, KeyCode.RightArrow, 1f)] // two pairs the same way do not exceed 1
    [InlineData(KeyCode.A, KeyCode.LeftArrow, -1f)]
    [InlineData(KeyCode.D, KeyCode.LeftArrow, 0f)]
    public void KeyPairsOfOneAxisAddUpAndClamp(KeyCode first, KeyCode second, float expectedRaw)
    {
        device.Press(first);
        device.Press(second);
        Step();
        // The pairs are summed before the clamp: D with RightArrow makes 2 and is cut to 1, A with
        // LeftArrow makes -2 and is cut to -1.
        Assert.Equal(expectedRaw, Input.GetAxisRaw("Horizontal"));
    }

    /// <summary>
    /// The dead zone is 0.15 and the rest is stretched to reach 1: (0.575 - 0.15) / (1 - 0.15) =
    /// 0.425 / 0.85 = 0.5. The sign is kept, and 0.15 itself still reads 0.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.15f, 0f)]
    [InlineData(0.575f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.575f, -0.5f)]
    [InlineData(-1f, -1f)]
    public void StickDeadZoneIsCutAndTheRestRescaledWithoutSmoothing(float stick, float expected)
    {
        device.SetGamepadAxis(0, GamepadAxis.LeftX, stick);
        Step();
        Assert.Equal(expected, Input.GetAxisRaw("Horizontal"), 4);
        // Equal to the raw value after a single step; an eased axis would have moved by only 0.05.
        Assert.Equal(expected, Input.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void StrongestBindingWinsBetweenKeysAndStick()
    {
        device.SetGamepadAxis(0, GamepadAxis.LeftY, -0.575f);
        Step();
        Assert.Equal(-0.5f, Input.GetAxisRaw("Vertical"), 4);
        // Strength is compared by size without sign, and separately for each reading, so W can win
        // the raw one while the stick keeps the smoothed one.
        device.Press(KeyCode.W);
        Step();
        Assert.Equal(1f, Input.GetAxisRaw("Vertical"));
        // The smoothed key value (0.05 after one frame) is still weaker than the stick.
        Assert.Equal(-0.5f, Input.GetAxis("Vertical"), 4);
    }

    [Fact]
    public void StickOnAnyPadCountsAndTheMostDeflectedPadWins()
    {
        device.SetGamepadAxis(0, GamepadAxis.LeftX, 0.575f);
        // After the dead zone pad 0 gives 0.5 and pad 2 gives -1. The result is -1 and not the sum
        // of -0.5, so pads compete and do not add up.
        device.SetGamepadAxis(2, GamepadAxis.LeftX, -1f);
        Step();
        Assert.Equal(-1f, Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void MouseLookReadsThisFramesPointerMovementOnly()
    {
        device.SetMousePosition(new Vector2(100, 100));
        // Uses up the jump to (100, 100), so the next frame's movement holds only the two moves
        // that follow.
        Step();
        device.MoveMouse(new Vector2(12, -5));
        device.MoveMouse(new Vector2(3, 0));
        Step();
        // Moves within one frame add up: 12 + 3 = 15 and -5 + 0 = -5, which also takes the
        // position from (100, 100) to (115, 95).
        Assert.Equal(15f, Input.GetAxisRaw("Mouse X"));
        Assert.Equal(-5f, Input.GetAxisRaw("Mouse Y"));
        Assert.Equal(15f, Input.GetAxis("Mouse X"));
        Assert.Equal(new Vector2(115, 95), Input.mousePosition);
        Step();
        Assert.Equal(0f, Input.GetAxisRaw("Mouse X"));
        Assert.Equal(Vector2.Zero, Input.mouseDelta);
    }

    [Theory]
    [InlineData("Mouse X", GamepadAxis.RightX, 1f / 60f)]
    [InlineData("Mouse Y", GamepadAxis.RightY, 1f / 60f)]
    [InlineData("RSH", GamepadAxis.RightX, 1f / 60f)]
    [InlineData("RSV", GamepadAxis.RightY, 1f / 60f)]
    [InlineData("Mouse X", GamepadAxis.RightX, 1f / 24f)]
    [InlineData("RSV", GamepadAxis.RightY, 1f / 144f)]
    public void RightStickIsASpeedTheAxisReadsAsThisFramesDistance(string axis, GamepadAxis stick, float frameTime)
    {
        // The mouse gives a distance per frame; a held stick must give the same turn per second at any frame rate.
        device.SetGamepadAxis(0, stick, -1f);
        Frames(1, frameTime);
        // The expected value grows with the frame time: a frame of 1/24 s turns six times as far
        // as one of 1/144 s, so the turn per second stays equal.
        Assert.Equal(-InputControl.GameInputSettings.StickLookScale * frameTime, Input.GetAxisRaw(axis), 3);
    }

    [Theory]
    [InlineData("Jump", KeyCode.Space)]
    [InlineData("Run", KeyCode.LeftShift)]
    public void ButtonNamesThatAreAlsoAxesReadOneWhileHeld(string name, KeyCode key)
    {
        device.Press(key);
        Step();
        Assert.Equal(1f, Input.GetAxisRaw(name));
        Assert.True(Input.GetButtonDown(name));
    }

    [Fact]
    public void InvertedAxisNegatesBothReadings()
    {
        system.settings.FindAxis("Mouse Y")!.invert = true;
        device.MoveMouse(new Vector2(0, 7));
        Step();
        Assert.Equal(-7f, Input.GetAxisRaw("Mouse Y"));
        Assert.Equal(-7f, Input.GetAxis("Mouse Y"));
    }

    [Fact]
    public void AxesAddedAfterInstallationAreReadFromTheNextQuery()
    {
        // The first key is the negative side, so Z gives -1. With sensitivity 0 the smoothed
        // reading arrives at full value after one step.
        system.settings.AddAxis(new InputAxis("Lean", AxisBinding.Keys(KeyCode.Z, KeyCode.C)) { sensitivity = 0f });
        device.Press(KeyCode.Z);
        Step();
        Assert.Equal(-1f, Input.GetAxis("Lean"));
    }

    [Fact]
    public void UnknownAxisReadsZeroWithOneWarning()
    {
        Step();
        // Three smoothed queries and one raw query share a single warning, so it is given once for
        // the name and not once per call.
        for (int i = 0; i < 3; i++) Assert.Equal(0f, Input.GetAxis("Strafe"));
        Assert.Equal(0f, Input.GetAxisRaw("Strafe"));
        Assert.Single(Log.entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'Strafe'"));
    }

    [Fact]
    public void ResetInputAxesDropsTheSmoothedValue()
    {
        device.Press(KeyCode.D);
        Frames(10);
        // Ten frames have brought the value to 0.5. Without the reset, the release and one step
        // would still leave 0.45.
        Input.ResetInputAxes();
        device.Release(KeyCode.D);
        Step();
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void BotDrivenAxisHoldsItsExactValueUntilClearedAndUnknownNamesWarnOnce()
    {
        // A value set by name skips dead zone and easing: both readings give 0.4 from the first
        // frame, where a stick at 0.4 would be rescaled to about 0.29.
        device.SetAxis("Horizontal", 0.4f);
        device.SetAxis("Steer", 1f);
        var values = Sample(3, () => (Input.GetAxisRaw("Horizontal"), Input.GetAxis("Horizontal")));
        Assert.All(values, v => Assert.Equal((0.4f, 0.4f), v));
        device.ClearAxis("Horizontal");
        Step();
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
        Assert.Single(Log.entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'Steer'"));
    }
}
