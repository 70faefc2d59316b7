namespace Engine.Input;

/// <summary>
/// One source of a named axis. Key pairs are digital (−1, 0, +1, smoothed for <see cref="Input.GetAxis"/>);
/// the other sources are analogue and read the same through <see cref="Input.GetAxis"/> and <see cref="Input.GetAxisRaw"/>.
/// </summary>
public sealed class AxisBinding
{
    private AxisBinding(AxisSource source) => this.source = source;

    public AxisSource source { get; }

    /// <summary>Key that drives the axis towards −1 (<see cref="KeyCode.None"/> for a one-sided axis).</summary>
    public KeyCode negative { get; private init; }

    /// <summary>Key that drives the axis towards +1.</summary>
    public KeyCode positive { get; private init; }

    public GamepadAxis gamepadAxis { get; private init; }

    /// <summary>Pad index (0-based), or −1 for the pad deflected most.</summary>
    public int gamepad { get; private init; } = -1;

    /// <summary>Multiplies the value (pixels, notches or stick deflection to axis units).</summary>
    public float scale { get; init; } = 1f;

    /// <summary>Stick deflections below this read 0; the rest is rescaled so the output still reaches full scale.</summary>
    public float deadZone { get; init; }

    public bool invert { get; init; }

    /// <summary>
    /// The dead zone is a circle around the stick's centre: the stick's whole deflection (this axis and its partner,
    /// X with Y) is measured against it, so a diagonal push is not cut to one axis and the stick feels the same in
    /// every direction. The deflection past the circle is rescaled to reach full scale at the rim.
    /// </summary>
    public bool circular { get; private init; }

    /// <summary>
    /// The source is a speed (a stick held over to look): its value is multiplied by the frame time, so the axis reads
    /// how far to move this frame like a mouse does, and a held stick turns at the same rate at any frame rate.
    /// </summary>
    public bool rate { get; init; }

    public static AxisBinding Keys(KeyCode negative, KeyCode positive) => new(AxisSource.Keys) { negative = negative, positive = positive };

    public static AxisBinding MouseX(float scale = 1f) => new(AxisSource.MouseX) { scale = scale };

    public static AxisBinding MouseY(float scale = 1f, bool invert = false) => new(AxisSource.MouseY) { scale = scale, invert = invert };

    public static AxisBinding Wheel(float scale = 1f) => new(AxisSource.WheelY) { scale = scale };

    public static AxisBinding WheelSideways(float scale = 1f) => new(AxisSource.WheelX) { scale = scale };

    public static AxisBinding Gamepad(GamepadAxis axis, float deadZone = 0.15f, float scale = 1f, int pad = -1) =>
        new(AxisSource.Gamepad) { gamepadAxis = axis, deadZone = Math.Clamp(deadZone, 0f, 0.95f), scale = scale, gamepad = pad };

    /// <summary>A stick axis with a circular dead zone (see <see cref="circular"/>); <paramref name="rate"/> reads it as a speed (see <see cref="rate"/>).</summary>
    public static AxisBinding Stick(GamepadAxis axis, float deadZone, float scale = 1f, bool rate = false, bool invert = false, int pad = -1) =>
        new(AxisSource.Gamepad) { gamepadAxis = axis, deadZone = Math.Clamp(deadZone, 0f, 0.95f), scale = scale, rate = rate, invert = invert, gamepad = pad, circular = axis <= GamepadAxis.RightY };

    /// <summary>The keys of a <see cref="AxisSource.KeyIndex"/> binding, in the order they number (the first reads 1).</summary>
    public IReadOnlyList<KeyCode> keys { get; private init; } = [];

    /// <summary>Reads n while the n-th of <paramref name="keys"/> is held and on the frame it is released; the latest pressed wins.</summary>
    public static AxisBinding KeyIndex(params KeyCode[] keys) => new(AxisSource.KeyIndex) { keys = keys.ToArray() };

    /// <summary>A stick read as a speed: <paramref name="unitsPerSecond"/> at full deflection, times the frame time (see <see cref="rate"/>).</summary>
    public static AxisBinding GamepadRate(GamepadAxis axis, float deadZone, float unitsPerSecond, int pad = -1) =>
        new(AxisSource.Gamepad) { gamepadAxis = axis, deadZone = Math.Clamp(deadZone, 0f, 0.95f), scale = unitsPerSecond, gamepad = pad, rate = true };

    public override string ToString() => source switch
    {
        AxisSource.Keys => $"{negative}/{positive}",
        AxisSource.Gamepad => $"pad {(gamepad < 0 ? "any" : (gamepad + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))} {gamepadAxis}",
        _ => source.ToString(),
    };
}
