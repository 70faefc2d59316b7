/*
 * Checks when buttons, keys and pad controls report going down, being held and going up. Tests
 * change the simulated device between frames, and each stepped frame then gives one set of
 * answers, which the two edge helpers pack into a short string. Sequences of such strings are
 * compared frame by frame, so an edge that comes late or lasts too long shows up at once. The
 * remaining tests cover the pad layout, the numbering of pads, the wheel, typed text and unknown
 * names.
 */
using Engine.Core;
using Engine.Input;

namespace Game.Tests.Input;

using Input = Engine.Input.Input;

public class ButtonTests : InputTest
{
    /// <summary>
    /// Packs the three answers into fixed places, down, held and up, with a dash for no: "DH-" is
    /// the first frame of a press, "-H-" a later one and "--U" the release.
    /// </summary>
    private static string Edges(string button) =>
        (Input.GetButtonDown(button) ? "D" : "-") + (Input.GetButton(button) ? "H" : "-") + (Input.GetButtonUp(button) ? "U" : "-");

    private static string KeyEdges(KeyCode key) =>
        (Input.GetKeyDown(key) ? "D" : "-") + (Input.GetKey(key) ? "H" : "-") + (Input.GetKeyUp(key) ? "U" : "-");

    [Fact]
    public void PressIsDownForExactlyOneFrameAndReleaseIsUpForExactlyOneFrame()
    {
        device.Press(KeyCode.R);
        // Sample steps a frame before each reading, so the first entry already sees the press made
        // above.
        var held = Sample(3, () => Edges("Reload"));
        device.Release(KeyCode.R);
        var released = Sample(2, () => Edges("Reload"));
        Assert.Equal(new[] { "DH-", "-H-", "-H-", "--U", "---" }, held.Concat(released));
    }

    [Theory]
    [InlineData(KeyCode.E, "Interact")]
    [InlineData(KeyCode.Mouse0, "Shoot")]
    [InlineData(KeyCode.Mouse1, "Focus")]
    [InlineData(KeyCode.Q, "Change Weapon")]
    [InlineData(KeyCode.Space, "Jump")]
    [InlineData(KeyCode.Return, "Submit")]
    [InlineData(KeyCode.Escape, "Cancel")]
    public void ClickBetweenTwoFramesIsStillADownAndThenAnUp(KeyCode key, string button)
    {
        Step();
        // Press and release both happen before a frame runs. The press must still count as held
        // for one frame, and its release is reported in the next.
        device.Tap(key);
        var frames = Sample(3, () => Edges(button) + KeyEdges(key));
        Assert.Equal(new[] { "DH-DH-", "--U--U", "------" }, frames);
    }

    [Fact]
    public void HoldReleasesAfterItsFrameCount()
    {
        // Held for frames 1 and 2, so the up edge falls in frame 3.
        device.Hold(KeyCode.Space, 2);
        Assert.Equal(new[] { "DH-", "-H-", "--U", "---" }, Sample(4, () => Edges("Jump")));
    }

    [Fact]
    public void ButtonWithSeveralBindingsHasTheEdgesOfTheCombinedState()
    {
        device.Press(KeyCode.Mouse0);
        Step();
        // The second binding joins while the first is held. The button as a whole was already
        // down, so no new down edge may appear.
        device.SetGamepadAxis(0, GamepadAxis.RightTrigger, 1f);
        Step();
        Assert.Equal("-H-", Edges("Shoot"));
        device.Release(KeyCode.Mouse0);
        Step();
        Assert.Equal("-H-", Edges("Shoot"));
        // Below the half-way mark, so the last active binding lets go and the single up edge comes
        // here.
        device.SetGamepadAxis(0, GamepadAxis.RightTrigger, 0.4f);
        Step();
        Assert.Equal("--U", Edges("Shoot"));
    }

    /// <summary>
    /// The limit is included: 0.5 already counts as pressed and 0.49 does not. Pad 1 is used, so
    /// Focus is also shown to listen beyond the first pad.
    /// </summary>
    [Theory]
    [InlineData(0.49f, false)]
    [InlineData(0.5f, true)]
    [InlineData(1f, true)]
    public void TriggerPulledPastHalfWayReadsAsItsButton(float pull, bool held)
    {
        device.SetGamepadAxis(1, GamepadAxis.LeftTrigger, pull);
        Step();
        Assert.Equal(held, Input.GetGamepadButton(1, GamepadButton.LeftTrigger));
        Assert.Equal(held, Input.GetButton("Focus"));
    }

    /// <summary>
    /// Back stands in two rows, since one pad button may answer to several names, here Map and
    /// Cancel.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.RightTrigger, "Shoot")]
    [InlineData(GamepadButton.LeftTrigger, "Focus")]
    [InlineData(GamepadButton.East, "Reload")]
    [InlineData(GamepadButton.West, "Interact")]
    [InlineData(GamepadButton.North, "Change Weapon")]
    [InlineData(GamepadButton.South, "Jump")]
    [InlineData(GamepadButton.LeftStick, "Run")]
    [InlineData(GamepadButton.Back, "Map")]
    [InlineData(GamepadButton.Start, "Pause")]
    [InlineData(GamepadButton.Back, "Cancel")]
    [InlineData(GamepadButton.DPadUp, "Up")]
    public void StandardPadLayout(GamepadButton button, string name)
    {
        device.PressGamepadButton(0, button);
        Step();
        Assert.True(Input.GetButtonDown(name));
    }

    [Fact]
    public void PadButtonsReadOnTheirPadAndOnAnyPadButNotOnOtherPads()
    {
        device.PressGamepadButton(1, GamepadButton.South);
        Step();
        // Pad indexes start at 0 but the key names count from 1, so pad 1 reads as Gamepad2. The
        // name without a number matches a press on any pad, as index -1 does below.
        Assert.True(Input.GetKeyDown(KeyCode.Gamepad2Button0));
        Assert.True(Input.GetKeyDown(KeyCode.GamepadButton0));
        Assert.False(Input.GetKey(KeyCode.Gamepad1Button0));
        Assert.True(Input.GetGamepadButton(-1, GamepadButton.South));
        // Nothing connected the pad explicitly; pressing a button on it was enough, and pad 0
        // stays unconnected.
        Assert.True(Input.IsGamepadConnected(1));
        Assert.False(Input.IsGamepadConnected(0));
    }

    [Fact]
    public void WheelNotchIsAChangeWeaponClick()
    {
        Step();
        // A notch has no release of its own, so it must behave like a tap: down in one frame, up
        // in the next.
        device.Scroll(-1f);
        var frames = Sample(3, () => Edges("Change Weapon"));
        Assert.Equal(new[] { "DH-", "--U", "---" }, frames);
    }

    [Fact]
    public void AnyKeyAndTypedTextFollowTheFrame()
    {
        device.Press(KeyCode.H);
        // The control character at the end must not reach the text, and the accented letter must.
        device.Type("hé\u0001");
        Step();
        Assert.True(Input.anyKey);
        Assert.True(Input.anyKeyDown);
        Assert.Equal("hé", Input.inputString);
        // H is still held, so anyKey stays true, while the down edge and the typed text last only
        // for their own frame.
        Step();
        Assert.True(Input.anyKey);
        Assert.False(Input.anyKeyDown);
        Assert.Equal("", Input.inputString);
    }

    [Fact]
    public void UnknownButtonReadsNotPressedWithOneWarning()
    {
        Step();
        // Three kinds of query on one unknown name lead to a single warning.
        Assert.False(Input.GetButton("Fly"));
        Assert.False(Input.GetButtonDown("Fly"));
        Assert.False(Input.GetButtonUp("Fly"));
        Assert.Single(Log.entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'Fly'"));
    }

    private sealed class UpdateProbe : Behaviour
    {
        public readonly List<bool> downs = new();
        public override void Update() => downs.Add(Input.GetButtonDown("Interact"));
    }

    [Fact]
    public void UpdateSeesThePressOfItsOwnFrame()
    {
        var probe = new SceneObject("probe").AddComponent<UpdateProbe>();
        // A frame before the press gives the leading false; the press then shows in the very next
        // Update and is gone in the one after.
        Step();
        device.Press(KeyCode.E);
        Frames(2);
        Assert.Equal(new[] { false, true, false }, probe.downs);
    }
}
