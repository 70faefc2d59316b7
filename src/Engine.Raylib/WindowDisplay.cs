using Engine.Core;
using Engine.Platform;

namespace Engine.Raylib;

/// <summary>
/// Keeps the window in the display mode the game asks for (<see cref="Screen.displayMode"/>): a window, borderless
/// full screen at the desktop's mode, or exclusive full screen at a chosen video mode. The window's size and place
/// are kept while in full screen and given back on the way out. Also tells the game the monitor's video modes.
/// </summary>
internal sealed class WindowDisplay
{
    private DisplayMode _mode = DisplayMode.Windowed;
    private (int W, int H) _exclusiveSize;
    private (int W, int H) _windowSize;
    private System.Numerics.Vector2 _windowPlace;
    private int _monitor = -1;
    private bool? _vSync;
    private int _frameRateCap = -1;

    /// <summary>Applies the game's vertical sync and frame-rate cap when they change (the host's own cap when the game sets none).</summary>
    public void ApplyPacing(int hostCap)
    {
        if (_vSync != Screen.vSync)
        {
            _vSync = Screen.vSync;
            if (Screen.vSync) Raylib_cs.Raylib.SetWindowState(Raylib_cs.ConfigFlags.VSyncHint);
            else Raylib_cs.Raylib.ClearWindowState(Raylib_cs.ConfigFlags.VSyncHint);
        }
        int cap = Screen.frameRateCap > 0 ? Screen.frameRateCap : hostCap;
        if (cap != _frameRateCap)
        {
            _frameRateCap = cap;
            Raylib_cs.Raylib.SetTargetFPS(cap);
        }
    }

    /// <summary>Reads the monitor's modes (again when the window moved to another monitor).</summary>
    public void RefreshModes()
    {
        int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        if (monitor == _monitor) return;
        _monitor = monitor;
        Screen.SetResolutions(MonitorModes.Of(monitor));
    }

    /// <summary>Switches the window when the wanted mode (or exclusive video mode) differs from the one in force.</summary>
    public void Apply()
    {
        DisplayMode want = Screen.displayMode;
        (int W, int H) size = want == DisplayMode.FullScreen ? ExclusiveSize() : default;
        if (want == _mode && (want != DisplayMode.FullScreen || size == _exclusiveSize)) return;

        if (_mode == DisplayMode.Windowed)
        {
            _windowSize = (Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
            _windowPlace = Raylib_cs.Raylib.GetWindowPosition();
        }
        // Back to a plain window first, then into the wanted mode.
        if (_mode == DisplayMode.Borderless) Raylib_cs.Raylib.ToggleBorderlessWindowed();
        else if (_mode == DisplayMode.FullScreen) Raylib_cs.Raylib.ToggleFullscreen();

        switch (want)
        {
            case DisplayMode.Borderless:
                Raylib_cs.Raylib.ToggleBorderlessWindowed();
                break;
            case DisplayMode.FullScreen:
                Raylib_cs.Raylib.SetWindowSize(size.W, size.H);
                Raylib_cs.Raylib.ToggleFullscreen();
                _exclusiveSize = size;
                break;
            default:
                if (_windowSize.W > 0)
                {
                    Raylib_cs.Raylib.SetWindowSize(_windowSize.W, _windowSize.H);
                    Raylib_cs.Raylib.SetWindowPosition((int)_windowPlace.X, (int)_windowPlace.Y);
                }
                break;
        }
        Log.Info($"Display: {want}{(want == DisplayMode.FullScreen ? $" {size.W}x{size.H}" : "")}");
        _mode = want;
        Screen.SetSize(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
    }

    // The wanted video mode when the monitor has it, else the monitor's own.
    private static (int W, int H) ExclusiveSize()
    {
        int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        (int W, int H) own = (Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor));
        (int W, int H) want = (Screen.fullScreenWidth, Screen.fullScreenHeight);
        if (want.W <= 0 || want.H <= 0) return own;
        if (Screen.resolutions.Count == 0 || Screen.resolutions.Contains((want.W, want.H))) return want;
        Log.Warning($"Display: the monitor has no {want.W}x{want.H} mode; using {own.W}x{own.H}");
        return own;
    }
}
