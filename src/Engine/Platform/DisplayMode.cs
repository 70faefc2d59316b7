namespace Engine.Platform;

/// <summary>How the game's window shows on the monitor.</summary>
public enum DisplayMode
{
    /// <summary>A resizable window on the desktop.</summary>
    Windowed = 0,
    /// <summary>A window without borders covering the monitor at the desktop's video mode (quick to switch away from).</summary>
    Borderless = 1,
    /// <summary>The monitor taken over at a chosen video mode.</summary>
    FullScreen = 2,
}
