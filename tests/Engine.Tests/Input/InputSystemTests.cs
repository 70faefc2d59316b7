/*
 * Checks how device state becomes the keys, buttons and axes that game code reads. A test scripts
 * a device, runs frames so that the input system polls it, and then reads the static Input class,
 * since changes on a device show only after a poll. The base class supplies a running test world
 * with its own scripted device, which some tests swap, rebind or reset. Failing devices and the
 * system's place in the frame order are covered too.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests.Input;

using Input = Engine.Input.Input;

public class InputSystemTests : EngineTest
{
    /// <summary>
    /// Throws on each poll, as a device that fails for good would, to show that the loop carries
    /// on.
    /// </summary>
    private sealed class ThrowingDevice : IInputDevice
    {
        public string name => "broken";
        public void Poll(InputFrame frame) => throw new InvalidOperationException("unplugged");
    }

    // A small set of bindings of its own: the engine knows no game's inputs.
    private static InputSettings Bindings()
    {
        // Builds a new settings object on each call, so the method can also serve as the factory
        // passed to UseAsDefault.
        var s = new InputSettings();
        s.AddAxis(new InputAxis("Horizontal", AxisBinding.Keys(KeyCode.A, KeyCode.D)));
        s.AddButton(new InputButton("Shoot", KeyCode.Mouse0));
        s.AddAxis(new InputAxis("Tool", AxisBinding.KeyIndex(KeyCode.F1, KeyCode.F2, KeyCode.F3)));
        return s;
    }

    [Fact]
    public void WithoutAnInstalledSystemEverythingReadsIdle()
    {
        // Removes the system that the base class installed. Reads must then return idle values and
        // not throw.
        EngineHost.Reset();
        Frames(1);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.False(Input.GetButton("Shoot"));
        Assert.False(Input.GetKey(KeyCode.A));
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void SwappingTheDeviceKeepsOneSystem()
    {
        InputSystem a = InputSystem.current!;
        var second = new ScriptedInputDevice();
        EngineHost.UseInput(second);
        Assert.Same(a, InputSystem.current);
        Assert.Single(GameLoop.systems.OfType<InputSystem>());
        Assert.Same(second, Input.device);
        Assert.Same(second, EngineHost.scriptedInput);
    }

    [Fact]
    public void SwappingTheDeviceAtRunTimeReleasesWhatTheOldOneHeld()
    {
        ScriptedInputDevice keyboard = input;
        keyboard.Press(KeyCode.W);
        Frames(1);
        var pad = new ScriptedInputDevice();
        // The new device never held W, so the next poll must report W as released. Otherwise the
        // key would stay down with nothing left to release it.
        Input.device = pad;
        Frames(1);
        Assert.True(Input.GetKeyUp(KeyCode.W));
        pad.Press(KeyCode.S);
        Frames(1);
        Assert.True(Input.GetKeyDown(KeyCode.S));
        Assert.False(Input.GetKey(KeyCode.W));
    }

    [Fact]
    public void ResetClearsHeldKeysEdgesSmoothingAndPointer()
    {
        ScriptedInputDevice device = input;
        EngineHost.UseInput(device, Bindings());
        device.Press(KeyCode.D);
        device.Press(KeyCode.Mouse0);
        device.MoveMouse(new Vector2(30, 30));
        device.BeginTouch(1, Vector2.One);
        // Ten frames let the smoothed axis climb from zero, so the reset has a value to clear.
        Frames(10);
        Assert.True(Input.GetAxis("Horizontal") > 0f);

        // Resets the loop but keeps the installed system and its device. Only what the system has
        // read is cleared, and the keys stay held on the device.
        GameLoop.Reset();
        Assert.Same(GameLoop.GetSystem<InputSystem>(), InputSystem.current);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
        Assert.False(Input.GetKey(KeyCode.D));
        Assert.False(Input.GetButton("Shoot"));
        Assert.False(Input.anyKey);
        Assert.Equal(Vector2.Zero, Input.mousePosition);
        Assert.Equal(0, Input.touchCount);

        // Keys still held on the device come back as fresh presses.
        Frames(1);
        Assert.True(Input.GetKeyDown(KeyCode.D));
        // The smoothing starts again from zero at 3 units per second, so one frame of 1/60 s gives
        // 0.05.
        Assert.Equal(3f / 60f, Input.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void WithoutConfiguredDefaultsASystemStartsWithNoBindingsAndTheConfiguredOnesOtherwise()
    {
        try
        {
            InputSettings.UseAsDefault(null);
            Assert.Empty(InputSettings.CreateDefault().buttons);
            InputSettings.UseAsDefault(Bindings);
            // The default bindings are taken up when a system is created, so the world is torn
            // down and started again after they are set.
            EngineHost.Reset();
            EngineHost.Start(RunMode.Test);
            InputSystem system = InputSystem.current!;
            Assert.True(system.HasButton("Shoot"));
            Assert.True(system.HasAxis("Tool"));
            // A reset between runs keeps the configured bindings.
            EngineHost.BeginTest();
            Assert.True(InputSystem.current!.HasAxis("Horizontal"));
        }
        finally
        {
            // The default is static and would otherwise carry these bindings into later tests.
            InputSettings.UseAsDefault(null);
        }
    }

    // Key groups read the 1-based index of the latest pressed key while it is held and on its release frame.
    // Frames: which keys change before each frame (+key pressed, -key released), and the reading after it.
    [Theory]
    [InlineData("+F2:2 .:2 -F2:2 .:0")]
    [InlineData("+F1:1 +F3:3 -F3:3 .:1 -F1:1 .:0")]
    [InlineData("+F3:3 +F1:1 -F3:1 -F1:1 .:0")]
    [InlineData("+F4:0 +Digit1:0 .:0")]
    [InlineData("tF2:2 .:2 .:0")]
    public void KeyGroupReadsTheLatestPressedKeyUntilAfterItsRelease(string script)
    {
        // Traced for the second script: F1 reads 1, adding F3 reads 3, and the release frame of F3
        // still reads 3. The next frame falls back to F1, which is still held, and 0 comes one
        // frame after F1 is released. F4 and Digit1 are not in the group, so they read 0.
        ScriptedInputDevice device = input;
        EngineHost.UseInput(device, Bindings());
        foreach (string step in script.Split(' '))
        {
            string[] parts = step.Split(':');
            string change = parts[0];
            if (change != ".")
            {
                // Drops the leading sign and parses the rest as a key name. A misspelt name
                // throws, so a bad script cannot pass unnoticed.
                var key = Enum.Parse<KeyCode>(change[1..]);
                if (change[0] == '+') device.Press(key);
                else if (change[0] == '-') device.Release(key);
                else device.Tap(key);
            }
            // The change is made before the frame runs, so this frame's poll is the first to see
            // it.
            Frames(1);
            Assert.True(int.Parse(parts[1]) == (int)Input.GetAxisRaw("Tool"), $"after {step} in {script}: read {Input.GetAxisRaw("Tool")}");
        }
    }

    [Fact]
    public void AFailingDeviceIsLoggedOnceAndReadsAsNothingPressed()
    {
        EngineHost.UseInput(new ThrowingDevice());
        Frames(5);
        // Five polls fail but only one exception is logged, so a broken device does not flood the
        // log.
        Assert.Equal(1, Log.exceptionCount);
        Assert.False(Input.anyKey);
    }

    [Fact]
    public void InputPollsBeforeEveryOtherSystem()
    {
        Assert.IsType<InputSystem>(GameLoop.systems[0]);
        // A negative order places input ahead of systems that use zero or more.
        Assert.True(InputSystem.current!.Order < 0);
    }
}
