namespace Engine.Input;

/// <summary>
/// Wraps another device and turns its left mouse button into finger 0, so touch controls work with a mouse.
/// The emulation stands aside while the wrapped device reports real touches. A click between two frames becomes
/// a touch that begins in one frame and ends in the next.
/// </summary>
public sealed class MouseTouchDevice : IInputDevice
{
    /// <summary>The finger id the mouse plays.</summary>
    public const int MouseFingerId = 0;

    private readonly TouchTracker _tracker = new();

    public MouseTouchDevice(IInputDevice inner)
    {
        this.inner = inner ?? throw new ArgumentNullException(nameof(inner));
    }

    public IInputDevice inner { get; }

    public string name => $"mouse-as-touch({inner.name})";

    public void Poll(InputFrame frame)
    {
        inner.Poll(frame);
        frame.touchSupported = true;
        if (frame.touches.Count > 0)
        {
            // NOTE: real fingers win; an emulated finger still down is dropped without a report, since real
            // finger ids may reuse id 0 in this very frame.
            _tracker.Clear();
            return;
        }
        int left = (int)KeyCode.Mouse0;
        bool held = frame._held[left];
        bool tapped = frame._taps[left];
        if (held)
        {
            if (_tracker.IsDown(MouseFingerId)) _tracker.Move(MouseFingerId, frame.mousePosition);
            else _tracker.Down(MouseFingerId, frame.mousePosition);
        }
        else if (_tracker.IsDown(MouseFingerId))
        {
            _tracker.Up(MouseFingerId, frame.mousePosition);
        }
        else if (tapped)
        {
            _tracker.Down(MouseFingerId, frame.mousePosition);
            _tracker.Up(MouseFingerId, frame.mousePosition);
        }
        _tracker.Emit(frame);
    }
}
