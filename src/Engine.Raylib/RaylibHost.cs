using System.Diagnostics;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.Raylib.Input;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The desktop window: opens it (resizable, vsync, F11 or Alt+Enter for full screen), then per frame applies the
/// cursor and screen requests of the game, runs <see cref="GameLoop.RunFrame"/> with the frame's time and draws
/// it with the <see cref="RaylibRenderer"/>. F3 shows frame statistics.
/// </summary>
public static class RaylibHost
{
    public const int ExitOk = 0;
    public const int ExitNoDisplay = 3;
    public const int ExitWindowFailed = 4;
    public const int ExitUnknownScene = 2;

    /// <summary>The renderer of the running window (null when no window is open).</summary>
    public static RaylibRenderer? renderer { get; private set; }

    /// <summary>Frames run by the last (or current) <see cref="Run"/>.</summary>
    public static int framesRun { get; private set; }

    /// <summary>True while <see cref="Run"/> has a window open.</summary>
    public static bool isRunning { get; private set; }

    /// <summary>Null when a window can be opened here; otherwise why not (no X11 or Wayland display).</summary>
    public static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        return "No display to open a window on: neither DISPLAY nor WAYLAND_DISPLAY is set. Run on a desktop, under xvfb-run, or with --headless.";
    }

    /// <summary>Opens the window, runs frames until it closes or <see cref="HostOptions.frames"/> is reached, and returns an
    /// exit code: 0, or <see cref="ExitNoDisplay"/>, <see cref="ExitWindowFailed"/>, <see cref="ExitUnknownScene"/>.</summary>
    public static int Run(HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (isRunning)
        {
            Log.Error("RaylibHost.Run: a window is already open");
            return ExitWindowFailed;
        }
        string? problem = DisplayProblem();
        if (problem is not null)
        {
            Log.Error(problem);
            return ExitNoDisplay;
        }
        if (options.startScene is not null && !SceneManager.IsRegistered(options.startScene))
        {
            Log.Error($"Unknown scene '{options.startScene}'");
            return ExitUnknownScene;
        }

        ConfigFlags flags = 0;
        if (options.resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.vsync) flags |= ConfigFlags.VSyncHint;
        if (options.hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!OpenWindow(options, flags))
        {
            Log.Error("The window could not be opened (no OpenGL 3.3 context?)");
            return ExitWindowFailed;
        }
        isRunning = true;
        framesRun = 0;
        try
        {
            // Escape belongs to the game (back / pause), not to closing the window.
            Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
            if (options.icon is { } icon) SetIcon(icon.size, icon.rgba);
            if (options.resizable) Raylib_cs.Raylib.SetWindowMinSize(640, 360);
            if (options.targetFps > 0) Raylib_cs.Raylib.SetTargetFPS(options.targetFps);
            Screen.SetSize(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
            renderer = new RaylibRenderer { showStatistics = options.showStatistics };
            RenderSystem.Ensure();
            // The window opened with the host's vsync flag; from here the game's wish decides.
            Screen.vSync = options.vsync;
            Guard(options.windowOpened, "window opened");
            if (options.startScene is not null) SceneManager.LoadScene(options.startScene);
            if (options.screenshotPath is not null) renderer.RequestScreenshot(options.screenshotPath, Math.Max(1, options.screenshotFrame));
            Loop(options, renderer);
        }
        finally
        {
            renderer?.Dispose();
            renderer = null;
            if (Raylib_cs.Raylib.IsCursorHidden()) Raylib_cs.Raylib.EnableCursor();
            Raylib_cs.Raylib.CloseWindow();
            isRunning = false;
        }
        return ExitOk;
    }

    /// <summary>
    /// Opens the window, trying again a few times: on X servers under load (Xvfb with software GL in particular) the
    /// GL context can fail to come up once and succeed right after.
    /// </summary>
    private static bool OpenWindow(HostOptions options, ConfigFlags flags)
    {
        const int Attempts = 4;
        int width = Math.Max(64, options.width), height = Math.Max(64, options.height);
        for (int attempt = 1; attempt <= Attempts; attempt++)
        {
            Raylib_cs.Raylib.SetConfigFlags(flags);
            // NOTE: the monitor is known only once a window is open, and a window far larger than it makes the X
            // server reject the first frame: open at most at the usual size, then grow to what fits the monitor.
            Raylib_cs.Raylib.InitWindow(Math.Min(width, SafeOpenWidth), Math.Min(height, SafeOpenHeight), options.title);
            if (Raylib_cs.Raylib.IsWindowReady())
            {
                // NOTE: raylib adds the configuration flags to those of the process's earlier windows: a window opened
                // after a hidden one would stay hidden (and deaf to input) without this.
                foreach (ConfigFlags flag in (ReadOnlySpan<ConfigFlags>)[ConfigFlags.HiddenWindow, ConfigFlags.ResizableWindow, ConfigFlags.VSyncHint])
                    if ((flags & flag) == 0 && Raylib_cs.Raylib.IsWindowState(flag)) Raylib_cs.Raylib.ClearWindowState(flag);
                int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
                (int w, int h) = FitToMonitor(width, height, Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor));
                if (w != Raylib_cs.Raylib.GetScreenWidth() || h != Raylib_cs.Raylib.GetScreenHeight()) Raylib_cs.Raylib.SetWindowSize(w, h);
                if (w < width || h < height)
                    Log.Warning($"Window size {width}x{height} does not fit the monitor ({Raylib_cs.Raylib.GetMonitorWidth(monitor)}x{Raylib_cs.Raylib.GetMonitorHeight(monitor)}); using {w}x{h}");
                return true;
            }
            Raylib_cs.Raylib.CloseWindow();
            if (attempt < Attempts) Log.Warning($"The window did not open (attempt {attempt} of {Attempts}); trying again");
        }
        return false;
    }

    // The window manager copies the pixels, so the image is freed at once.
    private static unsafe void SetIcon(int size, byte[] rgba)
    {
        if (size <= 0 || rgba.Length != size * size * 4)
        {
            Log.Warning($"Window icon of {size} px has {rgba.Length} bytes; the window keeps the default icon");
            return;
        }
        byte* pixels = (byte*)Raylib_cs.Raylib.MemAlloc((uint)rgba.Length);
        rgba.AsSpan().CopyTo(new Span<byte>(pixels, rgba.Length));
        var image = new Raylib_cs.Image { Data = pixels, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib_cs.Raylib.SetWindowIcon(image);
        Raylib_cs.Raylib.UnloadImage(image);
    }

    private const int SafeOpenWidth = 1280;
    private const int SafeOpenHeight = 720;

    /// <summary>The window size to use for <paramref name="width"/> x <paramref name="height"/> on a monitor of the given size (0: unknown, no limit).</summary>
    internal static (int width, int height) FitToMonitor(int width, int height, int monitorWidth, int monitorHeight) =>
        (monitorWidth > 0 ? Math.Min(width, monitorWidth) : width, monitorHeight > 0 ? Math.Min(height, monitorHeight) : height);

    private static void Loop(HostOptions options, RaylibRenderer r)
    {
        var watch = new Stopwatch();
        var display = new WindowDisplay();
        display.RefreshModes();
        while (!Raylib_cs.Raylib.WindowShouldClose())
        {
            if (options.frames > 0 && framesRun >= options.frames) break;
            Screen.SetFocused(Raylib_cs.Raylib.IsWindowFocused());
            ApplyCursor();
            if (Raylib_cs.Raylib.IsWindowResized()) Screen.SetSize(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());

            float dt = options.fixedFrameTime > 0f ? options.fixedFrameTime : Raylib_cs.Raylib.GetFrameTime();
            watch.Restart();
            GameLoop.RunFrame(dt);
            double sim = watch.Elapsed.TotalMilliseconds;
            HandleWindowKeys(r, display, options.targetFps);
            r.lastSimulationMilliseconds = sim;
            if (options.drawFrame is not null) options.drawFrame();
            else r.DrawFrame();
            framesRun++;
            if (options.afterFrame is not null)
            {
                bool goOn = true;
                try
                {
                    goOn = options.afterFrame(sim, r.lastDrawMilliseconds);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, "host frame callback");
                }
                if (!goOn) break;
            }
            if (Application.isQuitRequested) break;
        }
    }

    private static void HandleWindowKeys(RaylibRenderer r, WindowDisplay display, int hostCap)
    {
        bool alt = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightAlt);
        // The game decides what the key does, so its display setting and the window stay in step.
        if (WindowKeyPressed(KeyboardKey.F11, KeyCode.F11) || (alt && (WindowKeyPressed(KeyboardKey.Enter, KeyCode.Return) || WindowKeyPressed(KeyboardKey.KpEnter, KeyCode.KeypadEnter))))
            Screen.PressFullScreenKey();
        if (WindowKeyPressed(KeyboardKey.F3, KeyCode.F3)) r.showStatistics = !r.showStatistics;
        display.RefreshModes();
        display.Apply();
        display.ApplyPacing(hostCap);
    }

    /// <summary>
    /// A window key pressed this frame. NOTE: when the window's input device polled this frame it has drained
    /// raylib's key queue, and only the frame's input still knows of a key tapped and released within the frame;
    /// otherwise (a bot's scripted device, no input system) raylib's own state is asked.
    /// </summary>
    private static bool WindowKeyPressed(KeyboardKey raylib, KeyCode key) =>
        RaylibInputDevice.lastPolledFrame == Time.frameCount ? Engine.Input.Input.GetKeyDown(key) : Raylib_cs.Raylib.IsKeyPressed(raylib);

    /// <summary>Captured (locked, hidden) when the game asks and the window has focus; released otherwise.</summary>
    private static void ApplyCursor()
    {
        bool focused = Raylib_cs.Raylib.IsWindowFocused();
        bool wantLocked = focused && Cursor.lockState == CursorLockMode.Locked;
        bool wantHidden = focused && !Cursor.visible;
        bool hidden = Raylib_cs.Raylib.IsCursorHidden();
        if (wantLocked)
        {
            if (!hidden || !_locked)
            {
                Raylib_cs.Raylib.DisableCursor();
                Input.RawMouseMotion.Set(true);
                _locked = true;
            }
            return;
        }
        if (_locked)
        {
            Input.RawMouseMotion.Set(false);
            Raylib_cs.Raylib.EnableCursor();
            _locked = false;
            hidden = false;
        }
        if (wantHidden && !hidden) Raylib_cs.Raylib.HideCursor();
        else if (!wantHidden && hidden) Raylib_cs.Raylib.ShowCursor();
    }

    private static bool _locked;

    private static void Guard(Action? action, string what)
    {
        if (action is null) return;
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, what);
        }
    }
}
