namespace Engine.Input;

/// <summary>
/// A named axis of the input configuration. Its value is the strongest of its bindings. Digital bindings (key pairs)
/// are smoothed for <see cref="Input.GetAxis"/>: the value moves towards the pressed direction at
/// <see cref="sensitivity"/> units per second, back to 0 at <see cref="gravity"/> units per second, and with
/// <see cref="snap"/> it jumps to 0 first when the opposite direction is pressed. <see cref="Input.GetAxisRaw"/> skips the smoothing.
/// </summary>
public sealed class InputAxis
{
    private readonly List<AxisBinding> _bindings = new();

    public InputAxis(string name, params AxisBinding[] bindings)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
        _bindings.AddRange(bindings);
    }

    public string name { get; }

    public IReadOnlyList<AxisBinding> bindings => _bindings;

    /// <summary>Rise rate of the smoothed digital value, units per second (0 or less: immediate).</summary>
    public float sensitivity { get; set; } = 3f;

    /// <summary>Fall rate back to rest when nothing is pressed, units per second (0 or less: immediate).</summary>
    public float gravity { get; set; } = 3f;

    /// <summary>Pressing the opposite direction restarts from 0 instead of sliding through it.</summary>
    public bool snap { get; set; } = true;

    /// <summary>Negates the whole axis (an "invert look" setting).</summary>
    public bool invert { get; set; }

    public InputAxis Add(AxisBinding binding)
    {
        _bindings.Add(binding);
        return this;
    }
}
