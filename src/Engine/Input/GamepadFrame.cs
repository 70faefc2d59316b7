namespace Engine.Input;

/// <summary>What a device reports for one game pad in one frame.</summary>
public sealed class GamepadFrame
{
    internal readonly bool[] _held = new bool[KeyCodes.GamepadButtonCount];
    internal readonly bool[] _taps = new bool[KeyCodes.GamepadButtonCount];
    internal readonly float[] _axes = new float[6];

    public bool connected { get; set; }

    public string name { get; set; } = "";

    /// <summary>Reports whether <paramref name="button"/> is down now.</summary>
    public void SetButton(GamepadButton button, bool held)
    {
        if ((uint)button < KeyCodes.GamepadButtonCount) _held[(int)button] = held;
    }

    /// <summary>Reports that <paramref name="button"/> went down since the last poll, even if it is up again.</summary>
    public void TapButton(GamepadButton button)
    {
        if ((uint)button < KeyCodes.GamepadButtonCount) _taps[(int)button] = true;
    }

    /// <summary>Reports an axis value; sticks are clamped to −1..1, triggers to 0..1.</summary>
    public void SetAxis(GamepadAxis axis, float value)
    {
        if ((uint)axis >= 6) return;
        if (float.IsNaN(value)) value = 0f;
        _axes[(int)axis] = axis >= GamepadAxis.LeftTrigger ? Math.Clamp(value, 0f, 1f) : Math.Clamp(value, -1f, 1f);
    }

    public bool GetButton(GamepadButton button) => (uint)button < KeyCodes.GamepadButtonCount && _held[(int)button];

    public float GetAxis(GamepadAxis axis) => (uint)axis < 6 ? _axes[(int)axis] : 0f;

    internal void Clear()
    {
        connected = false;
        name = "";
        Array.Clear(_held);
        Array.Clear(_taps);
        Array.Clear(_axes);
    }
}
