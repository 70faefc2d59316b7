using System.Numerics;
using Engine.Input;
using Engine.Platform;
using RL = Raylib_cs.Raylib;
using RlAxis = Raylib_cs.GamepadAxis;
using RlMouse = Raylib_cs.MouseButton;

namespace Engine.Raylib.Input;

/// <summary>
/// Keyboard, mouse, wheel, game pads and (optionally) touch screens of the raylib window. Install it after the
/// window exists; it reads the state raylib gathered at the end of the previous frame. Key presses are taken from
/// raylib's press queue as well as the held state, so a key tapped within one frame is not lost; mouse buttons
/// report what raylib saw go down and, through <see cref="MouseClickLatch"/>, clicks released within the frame. The first pointer reading and the frames right after a cursor lock change give
/// no mouse delta.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    // PERF: bounded drains; raylib's queues hold at most a few dozen entries per frame.
    private const int MaxQueueDrain = 64;

    private readonly PointerTracker _pointer = new();
    private readonly TouchTracker _touches = new();
    private readonly bool[,] _triggerSeen = new bool[KeyCodes.MaxGamepads, 2];
    private (int id, Vector2 position)[] _contacts = new (int, Vector2)[10];
    private CursorLockMode _lastLock = Cursor.lockState;
    private bool _exitKeyCleared;

    public string name => "raylib";

    /// <summary>
    /// Whether to read the platform's touch points. Off by default: on the desktop raylib reports the left mouse
    /// button as a touch, which would double the mouse; wrap the device in <see cref="MouseTouchDevice"/> instead.
    /// </summary>
    public bool readTouches { get; set; }

    /// <summary>
    /// <see cref="Engine.Core.Time.frameCount"/> of the last poll of a window device: that frame's input holds
    /// raylib's key presses (the device drains raylib's queue), so the host reads its window keys from it.
    /// </summary>
    public static int lastPolledFrame { get; private set; } = -1;

    public void Poll(InputFrame frame)
    {
        if (!RL.IsWindowReady()) return;
        lastPolledFrame = Engine.Core.Time.frameCount;
        if (!_exitKeyCleared)
        {
            // Escape is the game's cancel and pause key, not raylib's close-window key.
            RL.SetExitKey(Raylib_cs.KeyboardKey.Null);
            _exitKeyCleared = true;
        }
        ReadKeyboard(frame);
        ReadMouse(frame);
        ReadGamepads(frame);
        if (readTouches) ReadTouches(frame);
        frame.touchSupported = readTouches;
    }

    private static void ReadKeyboard(InputFrame frame)
    {
        foreach ((KeyCode key, Raylib_cs.KeyboardKey raylib) in RaylibKeyMap.keys)
            if (RL.IsKeyDown(raylib)) frame.SetKey(key, true);
        for (int i = 0; i < MaxQueueDrain; i++)
        {
            int pressed = RL.GetKeyPressed();
            if (pressed == 0) break;
            KeyCode key = RaylibKeyMap.FromRaylib(pressed);
            if (key != KeyCode.None) frame.TapKey(key);
        }
        for (int i = 0; i < MaxQueueDrain; i++)
        {
            int c = RL.GetCharPressed();
            if (c == 0) break;
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) frame.AppendText(char.ConvertFromUtf32(c));
        }
    }

    private void ReadMouse(InputFrame frame)
    {
        bool latched = MouseClickLatch.Ensure();
        for (int b = 0; b < KeyCodes.MouseButtonCount; b++)
        {
            var button = (RlMouse)b;
            bool down = RL.IsMouseButtonDown(button);
            // A click shorter than a frame is up again by now: only the latch saw it go down.
            bool pressed = latched && MouseClickLatch.TakePress(b);
            if (down) frame.SetMouseButton(b, true);
            else if (pressed || RL.IsMouseButtonPressed(button)) frame.TapMouseButton(b);
        }
        CursorLockMode lockNow = Cursor.lockState;
        bool lockChanged = lockNow != _lastLock;
        _lastLock = lockNow;
        (Vector2 position, Vector2 delta) = _pointer.Update(RL.GetMousePosition(), RL.GetScreenHeight(), lockChanged);
        frame.mousePresent = true;
        frame.mousePosition = position;
        frame.mouseDelta = delta;
        frame.mouseScrollDelta = RL.GetMouseWheelMoveV();
    }

    private void ReadGamepads(InputFrame frame)
    {
        for (int p = 0; p < KeyCodes.MaxGamepads; p++)
        {
            if (!RL.IsGamepadAvailable(p))
            {
                _triggerSeen[p, 0] = _triggerSeen[p, 1] = false;
                continue;
            }
            GamepadFrame pad = frame.Gamepad(p);
            pad.connected = true;
            pad.name = RL.GetGamepadName_(p) ?? "";
            for (int b = 0; b < RaylibKeyMap.gamepadButtons.Length; b++)
                if (RL.IsGamepadButtonDown(p, RaylibKeyMap.gamepadButtons[b])) pad.SetButton((GamepadButton)b, true);
            pad.SetAxis(GamepadAxis.LeftX, RL.GetGamepadAxisMovement(p, RlAxis.LeftX));
            // raylib's sticks are y-down; the engine's are pushed-away positive.
            pad.SetAxis(GamepadAxis.LeftY, -RL.GetGamepadAxisMovement(p, RlAxis.LeftY));
            pad.SetAxis(GamepadAxis.RightX, RL.GetGamepadAxisMovement(p, RlAxis.RightX));
            pad.SetAxis(GamepadAxis.RightY, -RL.GetGamepadAxisMovement(p, RlAxis.RightY));
            pad.SetAxis(GamepadAxis.LeftTrigger, Trigger(p, 0, RL.GetGamepadAxisMovement(p, RlAxis.LeftTrigger)));
            pad.SetAxis(GamepadAxis.RightTrigger, Trigger(p, 1, RL.GetGamepadAxisMovement(p, RlAxis.RightTrigger)));
        }
    }

    /// <summary>
    /// raylib reports triggers as −1 (released) to 1 (pulled). NOTE: some drivers read exactly 0 until the trigger
    /// is first touched, which would look half pulled; a trigger counts as released until it reports anything else.
    /// </summary>
    private float Trigger(int pad, int which, float raw)
    {
        if (raw != 0f) _triggerSeen[pad, which] = true;
        return _triggerSeen[pad, which] ? (raw + 1f) * 0.5f : 0f;
    }

    private void ReadTouches(InputFrame frame)
    {
        int count = Math.Clamp(RL.GetTouchPointCount(), 0, 32);
        if (_contacts.Length < count) _contacts = new (int, Vector2)[count];
        int height = RL.GetScreenHeight();
        for (int i = 0; i < count; i++)
        {
            Vector2 p = RL.GetTouchPosition(i);
            _contacts[i] = (RL.GetTouchPointId(i), new Vector2(p.X, height - p.Y));
        }
        _touches.SetContacts(_contacts.AsSpan(0, count));
        _touches.Emit(frame);
    }
}
