using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// The game's drawing surface. The host sets the size (at start and on every window resize) and the dots per inch;
/// game code reads them and may ask for full screen, which the host applies.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const float DefaultDpi = 96f;

    /// <summary>Raised by <see cref="SetSize"/> when the size changes, with the new width and height.</summary>
    public static event Action<int, int>? resized;

    public static int width { get; private set; } = DefaultWidth;

    public static int height { get; private set; } = DefaultHeight;

    public static float dpi { get; private set; } = DefaultDpi;

    /// <summary>Full screen wanted by the game; the host reads it and switches the window.</summary>
    public static bool fullScreen { get; set; }

    public static float aspect => height > 0 ? (float)width / height : 1f;

    /// <summary>Called by the host with the drawing surface's size in pixels (values below 1 are taken as 1).</summary>
    public static void SetSize(int newWidth, int newHeight)
    {
        newWidth = Math.Max(1, newWidth);
        newHeight = Math.Max(1, newHeight);
        if (newWidth == width && newHeight == height) return;
        width = newWidth;
        height = newHeight;
        Action<int, int>? handlers = resized;
        if (handlers == null) return;
        foreach (Action<int, int> handler in handlers.GetInvocationList().Cast<Action<int, int>>())
        {
            try
            {
                handler(newWidth, newHeight);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Screen.resized handler");
            }
        }
    }

    public static void SetDpi(float newDpi)
    {
        if (newDpi > 0f && float.IsFinite(newDpi)) dpi = newDpi;
    }

    internal static void ResetState()
    {
        width = DefaultWidth;
        height = DefaultHeight;
        dpi = DefaultDpi;
        fullScreen = false;
        resized = null;
    }
}
