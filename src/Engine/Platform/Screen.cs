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

    /// <summary>Any full-screen mode wanted by the game; setting it asks for borderless full screen or a window.</summary>
    public static bool fullScreen
    {
        get => displayMode != DisplayMode.Windowed;
        set
        {
            if (value != fullScreen) displayMode = value ? DisplayMode.Borderless : DisplayMode.Windowed;
        }
    }

    /// <summary>The display mode wanted by the game; the host reads it and switches the window.</summary>
    public static DisplayMode displayMode { get; set; }

    /// <summary>Video mode of <see cref="DisplayMode.FullScreen"/>; 0 x 0 is the monitor's own.</summary>
    public static int fullScreenWidth { get; private set; }
    public static int fullScreenHeight { get; private set; }

    /// <summary>Asks for a display mode and, for exclusive full screen, a video mode (0 x 0: the monitor's own).</summary>
    public static void SetDisplayMode(DisplayMode mode, int width = 0, int height = 0)
    {
        displayMode = mode;
        bool valid = width > 0 && height > 0;
        fullScreenWidth = valid ? width : 0;
        fullScreenHeight = valid ? height : 0;
    }

    private static IReadOnlyList<(int Width, int Height)> _resolutions = [];

    /// <summary>The video modes of the monitor the window is on, largest first (set by the host; empty without one).</summary>
    public static IReadOnlyList<(int Width, int Height)> resolutions => _resolutions;

    public static void SetResolutions(IEnumerable<(int Width, int Height)> modes) =>
        _resolutions = modes.Where(m => m.Width > 0 && m.Height > 0).Distinct().OrderByDescending(m => m.Width * (long)m.Height).ThenByDescending(m => m.Width).ToArray();

    /// <summary>
    /// Raised by the host when the player presses its full-screen key (F11, Alt+Enter) instead of switching by
    /// itself, so the game can keep its setting in step; with no handler the host switches between a window and
    /// borderless full screen.
    /// </summary>
    public static event Action? fullScreenKeyPressed;

    /// <summary>The host's full-screen key: the game's handler decides, or the window and borderless swap.</summary>
    public static void PressFullScreenKey()
    {
        Action? handlers = fullScreenKeyPressed;
        if (handlers == null)
        {
            fullScreen = !fullScreen;
            return;
        }
        foreach (Action handler in handlers.GetInvocationList().Cast<Action>())
        {
            try { handler(); }
            catch (Exception ex) { Log.Exception(ex, "Screen.fullScreenKeyPressed handler"); }
        }
    }

    /// <summary>Vertical sync wanted by the game; the host applies it to the open window.</summary>
    public static bool vSync { get; set; } = true;

    /// <summary>Frames per second at most (0: no cap), wanted by the game; the host applies it.</summary>
    public static int frameRateCap
    {
        get => _frameRateCap;
        set => _frameRateCap = Math.Clamp(value, 0, 1000);
    }

    private static int _frameRateCap;

    /// <summary>Whether the window has the keyboard focus (set by the host; always true without a window).</summary>
    public static bool focused { get; private set; } = true;

    /// <summary>Raised by <see cref="SetFocused"/> when the window gains (true) or loses (false) the focus.</summary>
    public static event Action<bool>? focusChanged;

    /// <summary>Called by the host each frame with whether the window has the focus.</summary>
    public static void SetFocused(bool value)
    {
        if (value == focused) return;
        focused = value;
        Action<bool>? handlers = focusChanged;
        if (handlers == null) return;
        foreach (Action<bool> handler in handlers.GetInvocationList().Cast<Action<bool>>())
        {
            try { handler(value); }
            catch (Exception ex) { Log.Exception(ex, "Screen.focusChanged handler"); }
        }
    }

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
        displayMode = DisplayMode.Windowed;
        vSync = true;
        _frameRateCap = 0;
        fullScreenWidth = fullScreenHeight = 0;
        _resolutions = [];
        fullScreenKeyPressed = null;
        focused = true;
        focusChanged = null;
        resized = null;
    }
}
