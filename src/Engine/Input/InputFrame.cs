using System.Numerics;
using System.Text;

namespace Engine.Input;

/// <summary>
/// The raw state a device reports for one frame: what is held now, what was tapped since the last poll (a press
/// and release between two polls must not be lost), pointer, wheel, touches with their phases, game pads and typed text.
/// The input system clears it before every poll; devices only write what they know.
/// </summary>
public sealed class InputFrame
{
    internal readonly bool[] _held = new bool[KeyCodes.Count];
    internal readonly bool[] _taps = new bool[KeyCodes.Count];
    internal readonly List<Touch> _touches = new();
    internal readonly GamepadFrame[] _gamepads;
    internal readonly StringBuilder _text = new();
    internal readonly Dictionary<string, float> _namedAxes = new(StringComparer.Ordinal);

    public InputFrame()
    {
        _gamepads = new GamepadFrame[KeyCodes.MaxGamepads];
        for (int i = 0; i < _gamepads.Length; i++) _gamepads[i] = new GamepadFrame();
    }

    /// <summary>Pointer position in screen pixels, origin at the lower-left corner, y up.</summary>
    public Vector2 mousePosition { get; set; }

    /// <summary>Pointer movement since the last poll, in pixels, y up.</summary>
    public Vector2 mouseDelta { get; set; }

    /// <summary>Wheel movement since the last poll in notches; +y is away from the player.</summary>
    public Vector2 mouseScrollDelta { get; set; }

    public bool mousePresent { get; set; }

    public bool touchSupported { get; set; }

    public IReadOnlyList<Touch> touches => _touches;

    /// <summary>Reports whether a keyboard key or mouse button is down now. Game-pad codes go to the pad they name (pad 1 for "any pad").</summary>
    public void SetKey(KeyCode key, bool held)
    {
        if (KeyCodes.GamepadOf(key, out int pad, out GamepadButton button))
        {
            _gamepads[Math.Max(pad, 0)].SetButton(button, held);
            return;
        }
        if (key > KeyCode.None && (int)key < KeyCodes.Count) _held[(int)key] = held;
    }

    /// <summary>Reports that a key or button went down since the last poll, even if it is up again by now.</summary>
    public void TapKey(KeyCode key)
    {
        if (KeyCodes.GamepadOf(key, out int pad, out GamepadButton button))
        {
            _gamepads[Math.Max(pad, 0)].TapButton(button);
            return;
        }
        if (key > KeyCode.None && (int)key < KeyCodes.Count) _taps[(int)key] = true;
    }

    public bool GetKey(KeyCode key) => key > KeyCode.None && (int)key < KeyCodes.Count && _held[(int)key];

    public void SetMouseButton(int button, bool held) => SetKey(KeyCodes.Mouse(button), held);

    public void TapMouseButton(int button) => TapKey(KeyCodes.Mouse(button));

    public bool GetMouseButton(int button) => GetKey(KeyCodes.Mouse(button));

    /// <summary>Adds a touch of this frame; phases and deltas are the device's (see <see cref="TouchTracker"/>).</summary>
    public void AddTouch(Touch touch) => _touches.Add(touch);

    /// <summary>Pad <paramref name="index"/> (0-based); out-of-range indices give a scratch pad that nothing reads.</summary>
    public GamepadFrame Gamepad(int index) => _gamepads[(uint)index < (uint)_gamepads.Length ? index : 0];

    /// <summary>
    /// Drives a named axis of the configuration directly (bots steering with an exact value). It counts as one more
    /// analogue binding of that axis for this frame: the strongest binding still wins.
    /// </summary>
    public void SetNamedAxis(string axisName, float value)
    {
        if (!string.IsNullOrEmpty(axisName) && !float.IsNaN(value)) _namedAxes[axisName] = value;
    }

    /// <summary>Text typed since the last poll (printable characters only).</summary>
    public void AppendText(char c)
    {
        if (!char.IsControl(c)) _text.Append(c);
    }

    public void AppendText(string text)
    {
        foreach (char c in text) AppendText(c);
    }

    internal void Clear()
    {
        Array.Clear(_held);
        Array.Clear(_taps);
        _touches.Clear();
        foreach (GamepadFrame g in _gamepads) g.Clear();
        _text.Clear();
        _namedAxes.Clear();
        mousePosition = default;
        mouseDelta = default;
        mouseScrollDelta = default;
        mousePresent = false;
        touchSupported = false;
    }
}
