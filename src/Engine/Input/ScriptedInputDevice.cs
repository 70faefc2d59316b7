using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Input written by code: tests and bots press and release keys and buttons, move the mouse, turn the wheel,
/// tilt sticks, type text and put fingers down. Changes made between two frames are seen in the next frame;
/// a press and release between two frames still reads as a press in that frame and a release in the one after.
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private readonly bool[] _held = new bool[KeyCodes.Count];
    private readonly bool[] _taps = new bool[KeyCodes.Count];
    private readonly int[] _holdFrames = new int[KeyCodes.Count];
    private readonly float[,] _axes = new float[KeyCodes.MaxGamepads, 6];
    private readonly bool[] _padConnected = new bool[KeyCodes.MaxGamepads];
    private readonly string[] _padNames = new string[KeyCodes.MaxGamepads];
    private readonly TouchTracker _touches = new();
    private readonly System.Text.StringBuilder _text = new();
    private readonly Dictionary<string, float> _namedAxes = new(StringComparer.Ordinal);
    private Vector2 _mousePosition;
    private Vector2 _mouseDelta;
    private Vector2 _scroll;

    public string name => "scripted";

    /// <summary>Whether the device reports a touch screen (touches are delivered either way).</summary>
    public bool touchSupported { get; set; } = true;

    public Vector2 mousePosition => _mousePosition;

    /// <summary>Puts <paramref name="key"/> down until <see cref="Release"/>. Game-pad codes connect their pad.</summary>
    public void Press(KeyCode key)
    {
        if (!Valid(key)) return;
        ConnectPadOf(key);
        _held[(int)key] = true;
        _taps[(int)key] = true;
        _holdFrames[(int)key] = 0;
    }

    public void Release(KeyCode key)
    {
        if (!Valid(key)) return;
        _held[(int)key] = false;
        _holdFrames[(int)key] = 0;
    }

    /// <summary>Presses and releases <paramref name="key"/> before the next frame: a click that polling alone would miss.</summary>
    public void Tap(KeyCode key)
    {
        if (!Valid(key)) return;
        ConnectPadOf(key);
        _taps[(int)key] = true;
    }

    /// <summary>Holds <paramref name="key"/> for exactly <paramref name="frames"/> frames, then releases it.</summary>
    public void Hold(KeyCode key, int frames)
    {
        if (!Valid(key)) return;
        if (frames <= 0)
        {
            Release(key);
            return;
        }
        Press(key);
        _holdFrames[(int)key] = frames;
    }

    public bool IsHeld(KeyCode key) => Valid(key) && _held[(int)key];

    public void ReleaseAll()
    {
        _namedAxes.Clear();
        Array.Clear(_held);
        Array.Clear(_holdFrames);
        for (int p = 0; p < KeyCodes.MaxGamepads; p++)
            for (int a = 0; a < 6; a++) _axes[p, a] = 0f;
    }

    public void PressMouseButton(int button) => Press(KeyCodes.Mouse(button));

    public void ReleaseMouseButton(int button) => Release(KeyCodes.Mouse(button));

    public void ClickMouseButton(int button) => Tap(KeyCodes.Mouse(button));

    /// <summary>Moves the pointer to <paramref name="position"/> (screen pixels, lower-left origin); the move adds to the frame's delta.</summary>
    public void SetMousePosition(Vector2 position)
    {
        _mouseDelta += position - _mousePosition;
        _mousePosition = position;
    }

    public void MoveMouse(Vector2 delta) => SetMousePosition(_mousePosition + delta);

    /// <summary>Turns the wheel by <paramref name="notches"/> (positive: away from the player).</summary>
    public void Scroll(float notches) => _scroll.Y += notches;

    public void Scroll(Vector2 notches) => _scroll += notches;

    public void ConnectGamepad(int pad, string padName = "Scripted pad")
    {
        if ((uint)pad >= KeyCodes.MaxGamepads) return;
        _padConnected[pad] = true;
        _padNames[pad] = padName;
    }

    /// <summary>Unplugs a pad: its buttons go up and its axes to rest.</summary>
    public void DisconnectGamepad(int pad)
    {
        if ((uint)pad >= KeyCodes.MaxGamepads) return;
        _padConnected[pad] = false;
        for (int b = 0; b < KeyCodes.GamepadButtonCount; b++)
        {
            Release(KeyCodes.Gamepad((GamepadButton)b, pad));
            if (pad == 0) Release(KeyCodes.Gamepad((GamepadButton)b));
        }
        for (int a = 0; a < 6; a++) _axes[pad, a] = 0f;
    }

    public void PressGamepadButton(int pad, GamepadButton button) => Press(KeyCodes.Gamepad(button, pad));

    public void ReleaseGamepadButton(int pad, GamepadButton button) => Release(KeyCodes.Gamepad(button, pad));

    /// <summary>Tilts a stick or pulls a trigger; the value stays until changed. Connects the pad.</summary>
    public void SetGamepadAxis(int pad, GamepadAxis axis, float value)
    {
        if ((uint)pad >= KeyCodes.MaxGamepads || (uint)axis >= 6) return;
        ConnectGamepad(pad, _padNames[pad] ?? "Scripted pad");
        _axes[pad, (int)axis] = value;
    }

    /// <summary>Holds the named axis <paramref name="axisName"/> at <paramref name="value"/> until <see cref="ClearAxis"/> (see <see cref="InputFrame.SetNamedAxis"/>).</summary>
    public void SetAxis(string axisName, float value) => _namedAxes[axisName] = value;

    public void ClearAxis(string axisName) => _namedAxes.Remove(axisName);

    public void Type(string text) => _text.Append(text);

    public void BeginTouch(int fingerId, Vector2 position) => _touches.Down(fingerId, position);

    public void MoveTouch(int fingerId, Vector2 position) => _touches.Move(fingerId, position);

    public void EndTouch(int fingerId) => _touches.Up(fingerId);

    public void CancelTouch(int fingerId) => _touches.Cancel(fingerId);

    public void Poll(InputFrame frame)
    {
        for (int k = 1; k < KeyCodes.Count; k++)
        {
            if (_held[k]) frame.SetKey((KeyCode)k, true);
            if (_taps[k]) frame.TapKey((KeyCode)k);
            _taps[k] = false;
            if (_holdFrames[k] > 0 && --_holdFrames[k] == 0) _held[k] = false;
        }
        for (int p = 0; p < KeyCodes.MaxGamepads; p++)
        {
            GamepadFrame pad = frame.Gamepad(p);
            pad.connected = _padConnected[p];
            pad.name = _padConnected[p] ? _padNames[p] ?? "" : "";
            for (int a = 0; a < 6; a++) pad.SetAxis((GamepadAxis)a, _axes[p, a]);
        }
        frame.mousePresent = true;
        frame.mousePosition = _mousePosition;
        frame.mouseDelta = _mouseDelta;
        frame.mouseScrollDelta = _scroll;
        frame.touchSupported = touchSupported;
        frame.AppendText(_text.ToString());
        foreach (KeyValuePair<string, float> axis in _namedAxes) frame.SetNamedAxis(axis.Key, axis.Value);
        _touches.Emit(frame);
        _mouseDelta = Vector2.Zero;
        _scroll = Vector2.Zero;
        _text.Clear();
    }

    private static bool Valid(KeyCode key) => key > KeyCode.None && (int)key < KeyCodes.Count;

    private void ConnectPadOf(KeyCode key)
    {
        if (KeyCodes.GamepadOf(key, out int pad, out _) && !_padConnected[Math.Max(pad, 0)])
            ConnectGamepad(Math.Max(pad, 0));
    }
}
