using System.Numerics;
using Engine.UI;

/// <summary>Point-in-rectangle test for interface elements (the touch joystick's pad area).</summary>
public static class UIFunctions
{
    /// <summary>
    /// True when the screen point <paramref name="p"/> lies strictly inside <paramref name="r"/>: a point on an edge is
    /// outside. The rectangle is taken at its pivot's screen position with its size and pivot.
    /// </summary>
    public static bool GetUICollision(Vector2 p, RectTransform? r)
    {
        if (r == null) return false;
        Vector3 position = r.position;
        // NOTE: the size is scaled by the canvas (and any parent scale) so the test matches what is drawn at any
        // window size; at the 1280x720 reference the scale is 1 and this is the plain rectangle size.
        Vector3 scale = r.transform.lossyScale;
        float w = r.rect.width * scale.X, h = r.rect.height * scale.Y;
        Vector2 pivot = r.pivot;
        return position.X - w * pivot.X < p.X && p.X < position.X + w * (1f - pivot.X)
            && position.Y - h * pivot.Y < p.Y && p.Y < position.Y + h * (1f - pivot.Y);
    }
}
