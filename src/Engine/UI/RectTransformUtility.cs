using System.Numerics;

namespace Engine.UI;

/// <summary>Point-in-rectangle tests and conversions between screen pixels and UI rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>True when <paramref name="screenPoint"/> (pixels, origin bottom-left) lies inside the rectangle, edges included; rotation and scale count.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return rect.ScreenToLocal(screenPoint, out Vector2 local) && rect.rect.Contains(local);
    }

    /// <summary>Converts a screen point to the rectangle's local units (relative to its pivot).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return rect.ScreenToLocal(screenPoint, out localPoint);
    }

    /// <summary>The screen position of a point given in the rectangle's local units.</summary>
    public static Vector2 LocalToScreenPoint(RectTransform rect, Vector2 localPoint) => rect.LocalToScreen(localPoint);
}
