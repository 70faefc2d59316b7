namespace Engine.Input;

/// <summary>
/// A named axis that an on-screen control publishes: create it, register it with <see cref="VirtualInput"/>,
/// set it with <see cref="Update"/> whenever the control moves, unregister it when the control goes away.
/// Its value is seen at once and stays until changed.
/// </summary>
public sealed class VirtualAxis
{
    public VirtualAxis(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
    }

    public string name { get; }

    /// <summary>The value last set; analogue controls are not smoothed, so this is also the raw value.</summary>
    public float value { get; private set; }

    public bool isRegistered => VirtualInput.FindAxis(name) == this;

    public void Update(float newValue) => value = float.IsNaN(newValue) ? 0f : newValue;

    /// <summary>Unregisters this axis (if it is the one registered under its name).</summary>
    public void Remove()
    {
        if (isRegistered) VirtualInput.UnregisterVirtualAxis(name);
    }
}
