using System.Numerics;

namespace Engine.UI;

/// <summary>
/// One pointer as an input source reports it for a frame: id (-1 the mouse, 0 and up touches), screen position
/// (pixels, origin bottom-left), whether it is down, and the press and release edges of this frame (both may be set
/// when a click happened within one frame).
/// </summary>
public readonly record struct UiPointer(int id, Vector2 position, bool isDown, bool pressedThisFrame, bool releasedThisFrame)
{
    public const int MouseId = -1;
}
