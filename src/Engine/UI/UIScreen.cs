using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The size of the screen the UI lays out on, in pixels. The window host sets it every frame; headless runs
/// keep 1280x720 unless a test changes it. UI screen coordinates have their origin at the bottom-left corner
/// and grow right and up.
/// </summary>
public static class UIScreen
{
    private static Vector2 _size = new(1280f, 720f);

    /// <summary>Bumped when the size changes, so root canvases re-scale.</summary>
    internal static int version { get; private set; }

    public static float width => _size.X;
    public static float height => _size.Y;
    public static Vector2 size => _size;

    /// <summary>Sets the screen size (sizes below one pixel are raised to one).</summary>
    public static void SetSize(float width, float height)
    {
        var next = new Vector2(MathF.Max(1f, width), MathF.Max(1f, height));
        if (next == _size) return;
        _size = next;
        version++;
    }

    internal static void Reset() => SetSize(1280f, 720f);
}
