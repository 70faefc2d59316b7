using System.Numerics;
using Engine.Platform;

namespace Engine.UI;

/// <summary>
/// The screen the UI lays out on: the platform <see cref="Screen"/>'s size in pixels (the window host keeps it
/// current). UI screen coordinates have their origin at the bottom-left corner and grow right and up, like the
/// pointer positions of the input system.
/// </summary>
public static class UIScreen
{
    private static Vector2 _seen = new(Screen.width, Screen.height);
    private static int _version;

    /// <summary>Changes whenever the size changes, so root canvases re-scale.</summary>
    internal static int version
    {
        get
        {
            var now = new Vector2(Screen.width, Screen.height);
            if (now != _seen)
            {
                _seen = now;
                _version++;
            }
            return _version;
        }
    }

    public static float width => Screen.width;
    public static float height => Screen.height;
    public static Vector2 size => new(Screen.width, Screen.height);

    /// <summary>Sets the screen size (tests; the window host sets it through <see cref="Screen.SetSize"/>).</summary>
    public static void SetSize(float width, float height) => Screen.SetSize((int)MathF.Round(width), (int)MathF.Round(height));

    internal static void Reset() => SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
}
