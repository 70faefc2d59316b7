/*
 * Runs the demo scene in a hidden 640 by 360 window for 40 frames and sends the full-screen key at
 * frames 5 and 20. A callback after each frame gathers the mode count and three samples of window
 * size and saved mode, and the assertions read them once the host has returned. Without a display
 * the test is skipped, unless HT_REQUIRE_DISPLAY is 1, which turns the skip into a failure.
 */
using Engine.Core;
using Engine.Platform;
using Engine.Raylib;
using Game.Tests.Flow;

namespace Game.Tests.Settings;

/// <summary>The display settings in a real window: the monitor's modes are listed, and the full-screen key changes the window and the saved setting together.</summary>
[Trait("Category", "Window")]
public class DisplayModeWindowTests : FlowTest
{
    [SkippableFact]
    public void The_full_screen_key_fills_the_monitor_and_back_and_the_saved_setting_follows()
    {
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (!display && Environment.GetEnvironmentVariable("HT_REQUIRE_DISPLAY") == "1") Assert.Fail("HT_REQUIRE_DISPLAY=1 but there is no display");
        Skip.IfNot(display, "no display");
        GameScenes.RegisterAll();
        var sizes = new List<(int, int, DisplayMode)>();
        int modes = 0;
        int frame = 0;
        int code = RaylibHost.Run(new HostOptions
        {
            hidden = true, width = 640, height = 360, frames = 40, startScene = "Demo", vsync = false, fixedFrameTime = 1f / 60f,
            windowOpened = () => DesktopSettings.Install(),
            afterFrame = (_, _) =>
            {
                frame++;
                if (frame == 5) modes = Screen.resolutions.Count;
                // What the host does for F11 and Alt+Enter.
                if (frame is 5 or 20) Screen.PressFullScreenKey();
                // Frame 4 comes before the first press, 12 comes 7 frames after it and 30 comes 10
                // frames after the second, so the window has time to resize. Load is used instead
                // of DesktopSettings.current so that the saved mode is what gets compared.
                if (frame is 4 or 12 or 30) sizes.Add((Screen.width, Screen.height, DesktopSettings.Load().displayMode));
                return true;
            },
        });
        Assert.Equal(RaylibHost.ExitOk, code);
        Assert.True(modes > 0, "the monitor's video modes were not listed");
        Assert.Equal((640, 360, DisplayMode.Windowed), sizes[0]);
        Assert.Equal(DisplayMode.Borderless, sizes[1].Item3);
        Assert.True(sizes[1].Item1 > 640 && sizes[1].Item2 > 360, $"borderless full screen did not fill the monitor: {sizes[1]}");
        Assert.Equal((640, 360, DisplayMode.Windowed), sizes[2]);
        Assert.Equal(0, Log.exceptionCount);
    }
}
