using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.Tests.Input;

using Input = Engine.Input.Input;

public class InputSystemTests : EngineTest
{
    private sealed class ThrowingDevice : IInputDevice
    {
        public string name => "broken";
        public void Poll(InputFrame frame) => throw new InvalidOperationException("unplugged");
    }

    [Fact]
    public void WithoutAnInstalledSystemEverythingReadsIdle()
    {
        Frames(1);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.False(Input.GetButton("Shoot"));
        Assert.False(Input.GetKey(KeyCode.A));
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void InstallTwiceKeepsOneSystemAndSwapsTheDevice()
    {
        var first = new ScriptedInputDevice();
        var second = new ScriptedInputDevice();
        InputSystem a = InputSystem.Install(first);
        InputSystem b = InputSystem.Install(second);
        Assert.Same(a, b);
        Assert.Single(GameLoop.systems.OfType<InputSystem>());
        Assert.Same(second, Input.device);
    }

    [Fact]
    public void SwappingTheDeviceAtRunTimeReleasesWhatTheOldOneHeld()
    {
        var keyboard = new ScriptedInputDevice();
        InputSystem.Install(keyboard);
        keyboard.Press(KeyCode.W);
        Frames(1);
        var pad = new ScriptedInputDevice();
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
        var device = new ScriptedInputDevice();
        InputSystem.Install(device);
        device.Press(KeyCode.D);
        device.Press(KeyCode.Mouse0);
        device.MoveMouse(new Vector2(30, 30));
        device.BeginTouch(1, Vector2.One);
        Frames(10);
        Assert.True(Input.GetAxis("Horizontal") > 0f);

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
        Assert.Equal(3f / 60f, Input.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void AFailingDeviceIsLoggedOnceAndReadsAsNothingPressed()
    {
        InputSystem.Install(new ThrowingDevice());
        Frames(5);
        Assert.Equal(1, Log.exceptionCount);
        Assert.False(Input.anyKey);
    }

    [Fact]
    public void InputPollsBeforeEveryOtherSystem()
    {
        Assert.True(InputSystem.Install().Order < 0);
    }
}
