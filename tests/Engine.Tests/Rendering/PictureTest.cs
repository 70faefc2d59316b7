using Raylib_cs;

namespace Engine.Tests.Rendering;

/// <summary>Helpers for tests that draw into a real (hidden) window and read the picture back.</summary>
internal static class PictureTest
{
    /// <summary>Skips without a display, unless HT_REQUIRE_DISPLAY=1 (CI), where a missing display fails the test.</summary>
    public static void RequireDisplay()
    {
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
                          !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (hasDisplay) return;
        if (Environment.GetEnvironmentVariable("HT_REQUIRE_DISPLAY") == "1")
            Assert.Fail("HT_REQUIRE_DISPLAY=1 but there is no display (DISPLAY/WAYLAND_DISPLAY unset): run the tests under xvfb-run");
        Skip.If(true, "needs a display (run under xvfb-run)");
    }

    public static string TempPng(string name) => Path.Combine(Path.GetTempPath(), $"ht-{name}-{Environment.ProcessId}-{Guid.NewGuid():N}.png");

    /// <summary>Pixels of a PNG as RGBA rows from the top.</summary>
    public static (int width, int height, Raylib_cs.Color[] pixels) Load(string path)
    {
        Assert.True(File.Exists(path), $"no picture was written to {path}");
        Image img = Raylib_cs.Raylib.LoadImage(path);
        try
        {
            var pixels = new Raylib_cs.Color[img.Width * img.Height];
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++) pixels[y * img.Width + x] = Raylib_cs.Raylib.GetImageColor(img, x, y);
            return (img.Width, img.Height, pixels);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(img);
        }
    }
}
