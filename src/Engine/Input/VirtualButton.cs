namespace Engine.Input;

/// <summary>
/// A named button that an on-screen control publishes through <see cref="VirtualInput"/>. The control calls
/// <see cref="Pressed"/> and <see cref="Released"/> when the finger goes down and up; readers see the change from
/// the next frame on, pressed for exactly one frame and released for exactly one frame. A press and release in the
/// same frame still reads as a press in the next frame and a release in the frame after.
/// </summary>
public sealed class VirtualButton
{
    private bool _rawHeld;
    private bool _tapPending;
    private bool _cur;
    private bool _prev;

    public VirtualButton(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
    }

    public string name { get; }

    public bool isRegistered => VirtualInput.FindButton(name) == this;

    /// <summary>Held this frame.</summary>
    public bool held => _cur;

    /// <summary>Went down this frame.</summary>
    public bool pressedThisFrame => _cur && !_prev;

    /// <summary>Went up this frame.</summary>
    public bool releasedThisFrame => !_cur && _prev;

    public void Pressed()
    {
        _rawHeld = true;
        _tapPending = true;
    }

    public void Released() => _rawHeld = false;

    /// <summary>Unregisters this button (if it is the one registered under its name).</summary>
    public void Remove()
    {
        if (isRegistered) VirtualInput.UnregisterVirtualButton(name);
    }

    internal void Step()
    {
        _prev = _cur;
        _cur = _rawHeld || _tapPending;
        _tapPending = false;
    }
}
