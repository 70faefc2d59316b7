namespace Engine.Input;

/// <summary>
/// A source of input: the desktop back end, a scripted device for tests and bots, or a wrapper around another device.
/// The input system calls <see cref="Poll"/> once per frame, at step 1 of the frame, with a cleared frame to fill.
/// </summary>
public interface IInputDevice
{
    /// <summary>A short name for logs.</summary>
    string name { get; }

    /// <summary>Writes the state of this frame into <paramref name="frame"/> (cleared before the call).</summary>
    void Poll(InputFrame frame);
}
