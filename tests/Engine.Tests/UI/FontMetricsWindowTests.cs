/*
 * Measures one text at many sizes with the window's font and with the headless measurer, and
 * compares widths and line heights. The sample is registered before the measurer is built, since
 * that takes its characters from the shared set as an array. The measuring runs in the host's
 * windowOpened callback, while the window font exists. Differences are collected there and
 * asserted after the host has returned.
 */
using Engine.Core;
using Engine.Raylib;
using Engine.Raylib.Fonts;
using Engine.Raylib.UI;
using Engine.Tests.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>The headless font metrics (what the text-fit check lays out with) are the ones the window draws with.</summary>
[Trait("Category", "Picture")]
public class FontMetricsWindowTests : EngineTest
{
    /// <summary>
    /// Mixes Latin, accented, Cyrillic and Chinese characters with digits and full-width
    /// punctuation, so the measured width draws on both faces.
    /// </summary>
    private const string Sample = "Hello, Привет! Ça va? Olá — 你好，世界。繁體中文 Wij 0123456789 %$ ЛКМ 左键";

    [SkippableFact]
    public void The_headless_measurer_matches_the_window_font_at_every_size()
    {
        PictureTest.RequireDisplay();
        FontFaces faces = FontFaces.Locate();
        Skip.If(!faces.hasLatin || !faces.hasCjk, "needs the DejaVu Sans and Droid Sans Fallback fonts");
        CodepointSet.shared.Register(Sample);
        var headless = new TrueTypeMeasurer(faces, CodepointSet.shared.ToSortedArray());
        var mismatches = new List<string>();
        // The host starts a scene by name, so an empty one is registered for it.
        SceneManager.RegisterScene("FontMetrics", () => { });

        int code = RaylibHost.Run(new HostOptions
        {
            hidden = true, width = 320, height = 200, frames = 2, startScene = "FontMetrics", vsync = false, fixedFrameTime = 1f / 60f,
            windowOpened = () =>
            {
                RaylibUi.Install();
                RaylibFont window = RaylibUi.font!;
                // The atlases take up the sample's characters as they would before the next draw.
                window.Refresh();
                foreach (int size in new[] { 10, 12, 14, 16, 18, 21, 22, 24, 30, 38, 40, 48, 64, 72, 90 })
                {
                    float a = TextLayout.Measure(Sample, size, window), b = TextLayout.Measure(Sample, size, headless);
                    // Widths are sums of fractions and may differ by 0.01 px; line heights must
                    // match exactly. Listing mismatches instead of asserting lets one run report
                    // every size that is off.
                    if (MathF.Abs(a - b) > 0.01f) mismatches.Add($"{size} px: window {a:0.00}, headless {b:0.00}");
                    if (window.GetLineHeight(size) != headless.GetLineHeight(size)) mismatches.Add($"{size} px: line heights differ");
                }
            },
        });
        // The window is gone once Run returns, so the UI is told that its graphics context is no
        // longer alive.
        RaylibUi.Shutdown(contextAlive: false);

        Assert.Equal(RaylibHost.ExitOk, code);
        Assert.True(mismatches.Count == 0, string.Join("\n", mismatches));
        // Neither Ч nor U+13000 occurs in Sample: the first must have a glyph all the same, the
        // second must not.
        foreach (char c in "HПЧ你") Assert.True(headless.HasGlyph(c), $"no glyph for {c}");
        Assert.False(headless.HasGlyph(0x13000));
    }
}
