using System.Numerics;

namespace Engine.Input;

/// <summary>One finger on the screen this frame. Positions are screen pixels with the origin at the lower-left corner, y up.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase)
{
    /// <summary>True in the frame the finger lifted or the system took it away.</summary>
    public bool isFinished => phase is TouchPhase.Ended or TouchPhase.Canceled;
}
