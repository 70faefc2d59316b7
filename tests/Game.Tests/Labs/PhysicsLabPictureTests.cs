/*
 * Runs the PhysicsLab scene through RaylibHost in a hidden window, then judges the picture it
 * saved. The host writes the picture to a path, PictureFile reads it back, and the count of
 * distinct colours shows whether a scene was drawn. RequireDisplay comes first, because no window
 * can open without a display.
 */
using Engine.Core;
using Engine.Raylib;

namespace Game.Tests.Labs;

/// <summary>The PhysicsLab in a real (hidden) window: the scene gets onto the picture.</summary>
[Trait("Category", "Window")]
public class PhysicsLabPictureTests : GameTest
{
    [SkippableFact]
    public void PhysicsLabDrawsItsYard()
    {
        RequireDisplay();
        PhysicsLab.Register();
        string path = Environment.GetEnvironmentVariable("HT_PHYSICSLAB_SHOT") ?? Path.Combine(Path.GetTempPath(), $"ht-PhysicsLab-{Environment.ProcessId}-{Guid.NewGuid():N}.png");
        try
        {
            // At a fixed 1/60 s per frame, 240 frames give four simulated seconds; the picture is
            // requested for frame 239, inside the run.
            int frames = 240;
            int code = RaylibHost.Run(new HostOptions
            {
                hidden = true, width = 640, height = 360, frames = frames, startScene = PhysicsLab.SceneName,
                screenshotPath = path, screenshotFrame = frames - 1, vsync = false, fixedFrameTime = 1f / 60f,
            });
            Assert.Equal(RaylibHost.ExitOk, code);
            (int w, int h, byte[] px) = PictureFile.Load(path) ?? throw new Xunit.Sdk.XunitException($"no picture was written to {path}");
            // Not a blank frame: many distinct colours (ground, walls, ramps, agents, sky).
            var colours = new HashSet<int>();
            // Takes every seventh RGBA pixel and cuts each channel to 16 levels, so slight shading
            // doesn't count as new colours: (200, 100, 50) becomes 12, 6, 3 and packs to 3171.
            for (int i = 0; i < px.Length / 4; i += 7) colours.Add(px[i * 4] / 16 * 256 + px[i * 4 + 1] / 16 * 16 + px[i * 4 + 2] / 16);
            Assert.True(colours.Count > 40, $"only {colours.Count} colours in {w}×{h}");
            Assert.Equal(0, Log.errorCount);
        }
        finally
        {
            // Runs after a failed assertion too; a picture at a path chosen through the variable
            // is kept.
            if (Environment.GetEnvironmentVariable("HT_PHYSICSLAB_SHOT") is null) File.Delete(path);
        }
    }

    /// <summary>Skips without a display, unless HT_REQUIRE_DISPLAY=1 (CI), where a missing display fails the test.</summary>
    private static void RequireDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return;
        if (Environment.GetEnvironmentVariable("HT_REQUIRE_DISPLAY") == "1")
            Assert.Fail("HT_REQUIRE_DISPLAY=1 but there is no display (DISPLAY/WAYLAND_DISPLAY unset): run the tests under xvfb-run");
        Skip.If(true, "needs a display (run under xvfb-run)");
    }
}
