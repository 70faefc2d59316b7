using System.Numerics;
using Engine.UI;

/// <summary>Point-in-rectangle test for interface elements (the touch joystick's pad area), and screen placement.</summary>
public static class UIFunctions
{
    /// <summary>
    /// True when the screen point <paramref name="p"/> lies strictly inside <paramref name="r"/>: a point on an edge is
    /// outside. The rectangle is taken at its pivot's screen position with its size and pivot.
    /// </summary>
    public static bool GetUICollision(Vector2 p, RectTransform? r)
    {
        if (r == null) return false;
        // NOTE: position and size come from the layout's screen mapping rather than the transform: a canvas kept
        // under a scene object (a HUD root) draws from the screen corner whatever its parent's transform says, and
        // a scaled canvas (any window but 1280x720) scales the rectangle too.
        Vector2 position = r.LocalToScreen(Vector2.Zero);
        Vector2 scale = ScreenScale(r);
        float w = r.rect.width * scale.X, h = r.rect.height * scale.Y;
        Vector2 pivot = r.pivot;
        return position.X - w * pivot.X < p.X && p.X < position.X + w * (1f - pivot.X)
            && position.Y - h * pivot.Y < p.Y && p.Y < position.Y + h * (1f - pivot.Y);
    }

    /// <summary>Where the pivot of <paramref name="r"/> is drawn, in screen pixels (origin bottom-left).</summary>
    public static Vector2 GetScreenPosition(RectTransform r) => r.LocalToScreen(Vector2.Zero);

    /// <summary>Moves <paramref name="r"/> so that its pivot is drawn at <paramref name="screen"/> (pixels, origin bottom-left).</summary>
    public static void SetScreenPosition(RectTransform r, Vector2 screen)
    {
        RectTransform? parent = r.parentRectTransform;
        if (parent == null || !parent.ScreenToLocal(screen, out Vector2 local))
        {
            r.position = new Vector3(screen, 0f);
            return;
        }
        Engine.Mathematics.Rect pr = parent.rect;
        Vector2 aMin = pr.min + r.anchorMin * pr.size, aMax = pr.min + r.anchorMax * pr.size;
        r.anchoredPosition = local - (aMin + (aMax - aMin) * r.pivot);
    }

    /// <summary>Screen pixels per local unit along each axis of <paramref name="r"/>.</summary>
    public static Vector2 ScreenScale(RectTransform r)
    {
        Vector2 o = r.LocalToScreen(Vector2.Zero);
        return new Vector2((r.LocalToScreen(Vector2.UnitX) - o).Length(), (r.LocalToScreen(Vector2.UnitY) - o).Length());
    }
}
