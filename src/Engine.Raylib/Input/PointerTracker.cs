using System.Numerics;

namespace Engine.Raylib.Input;

/// <summary>
/// Turns the window's top-left, y-down pointer positions into the engine's lower-left, y-up position and a
/// per-frame delta. The first reading gives no delta (it would jump by the whole cursor position), nor do the
/// readings right after the cursor was locked or released (the window warps the pointer then).
/// </summary>
internal sealed class PointerTracker
{
    /// <summary>Frames without delta after a lock change: the change may be applied after this frame's poll.</summary>
    internal const int FramesSkippedAfterLockChange = 2;

    private bool _hasLast;
    private Vector2 _last;
    private int _skip;

    public (Vector2 position, Vector2 delta) Update(Vector2 windowPosition, int windowHeight, bool lockChanged)
    {
        if (lockChanged) _skip = FramesSkippedAfterLockChange;
        Vector2 position = new(windowPosition.X, windowHeight - windowPosition.Y);
        Vector2 delta = Vector2.Zero;
        if (_hasLast && _skip == 0)
        {
            Vector2 d = windowPosition - _last;
            delta = new Vector2(d.X, -d.Y);
        }
        if (_skip > 0) _skip--;
        _last = windowPosition;
        _hasLast = true;
        return (position, delta);
    }

    public void Reset()
    {
        _hasLast = false;
        _skip = 0;
    }
}
