namespace Engine.Raylib;

/// <summary>How <see cref="RaylibHost.Run"/> opens the window and how long it runs.</summary>
public sealed record HostOptions
{
    public int width { get; init; } = 1280;

    public int height { get; init; } = 720;

    public string title { get; init; } = Engine.Platform.Application.productName;

    /// <summary>The window's icon: RGBA pixels of a square picture (null: the system's default).</summary>
    public (int size, byte[] rgba)? icon { get; init; }

    /// <summary>Scene loaded before the first frame; null: whatever the caller loaded stays.</summary>
    public string? startScene { get; init; }

    /// <summary>Stop after this many frames; 0 runs until the window is closed (or <see cref="afterFrame"/> says stop).</summary>
    public int frames { get; init; }

    /// <summary>PNG written at <see cref="screenshotFrame"/> (null: none).</summary>
    public string? screenshotPath { get; init; }

    /// <summary>Frame number (<see cref="Engine.Core.Time.frameCount"/>) of the screenshot.</summary>
    public int screenshotFrame { get; init; } = 1;

    /// <summary>No visible window (screenshots and picture tests under Xvfb).</summary>
    public bool hidden { get; init; }

    public bool vsync { get; init; } = true;

    public bool resizable { get; init; } = true;

    /// <summary>Frames per second to aim for when vsync is off (0: as fast as possible).</summary>
    public int targetFps { get; init; }

    /// <summary>Start with the frame statistics overlay (F3) shown.</summary>
    public bool showStatistics { get; init; }

    /// <summary>Fixed frame time handed to the loop instead of the measured one (0: measured); makes window runs repeatable.</summary>
    public float fixedFrameTime { get; init; }

    /// <summary>Called once the window and GL context exist, before the scene loads (fonts, audio device, GPU resources).</summary>
    public Action? windowOpened { get; init; }

    /// <summary>Draws each frame in place of the renderer (a benchmark's bare baseline); null: the renderer draws.</summary>
    public Action? drawFrame { get; init; }

    /// <summary>Called after each frame with the frame's simulation and drawing milliseconds; return false to stop.</summary>
    public Func<double, double, bool>? afterFrame { get; init; }
}
