namespace Engine.Input;

/// <summary>A device with nothing attached: every key up, no pointer, no touches. The input system's default.</summary>
public sealed class NullInputDevice : IInputDevice
{
    public string name => "none";

    public void Poll(InputFrame frame) { }
}
