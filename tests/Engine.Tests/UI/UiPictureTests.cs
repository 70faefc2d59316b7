/*
 * Renders whole scenes through the real Raylib host in a hidden window and judges the result by
 * single pixels of a screenshot. Each test registers a scene, passes its name to Shoot, and
 * samples the returned picture with At, which counts rows from the bottom as the UI layout does.
 * The scene must be registered before Shoot starts the host, because the host finds it by name.
 * The asserts use colour thresholds rather than exact values, and the log must hold no errors
 * after the run.
 */
using System.Numerics;
using Engine.Core;
using Engine.Raylib;
using Engine.Raylib.Labs;
using Engine.Raylib.UI;
using Engine.Tests.Rendering;
using Engine.UI;
using Color = Engine.Mathematics.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

namespace Engine.Tests.UI;

/// <summary>
/// The category lets a test run select or leave out these tests, which need a display.
/// </summary>
[Trait("Category", "Picture")]
public class UiPictureTests : EngineTest
{
    /// <summary>
    /// Runs the host until the given number of frames is done and loads the picture taken at frame
    /// index frames - 1, the last one. The fixed frame time makes the simulated time depend on the
    /// frame count and not on the speed of the machine: 30 frames are half a second.
    /// </summary>
    private static (int W, int H, Raylib_cs.Color[] Px) Shoot(string name, string scene, int frames = 6, int width = 640, int height = 360)
    {
        string path = PictureTest.TempPng(name);
        try
        {
            int code = RaylibHost.Run(new HostOptions
            {
                hidden = true, width = width, height = height, frames = frames, startScene = scene, screenshotPath = path, screenshotFrame = frames - 1,
                vsync = false, fixedFrameTime = 1f / 60f, windowOpened = RaylibUi.Install,
            });
            Assert.Equal(RaylibHost.ExitOk, code);
            return PictureTest.Load(path);
        }
        finally
        {
            // The host has already returned here, so the UI is told that no graphics context is
            // left. Being in the finally block, this also runs when the exit code is wrong, which
            // keeps UI state from reaching the next test.
            RaylibUi.Shutdown(contextAlive: false);
            if (Environment.GetEnvironmentVariable("HT_KEEP_PICTURES") == "1") File.Copy(path, Path.Combine(Path.GetTempPath(), $"ht-keep-{name}.png"), true);
            File.Delete(path);
        }
    }

    /// <summary>
    /// The pixel array starts with the top row, so y is flipped: in a picture 360 high, yFromBottom
    /// 20 reads row 339.
    /// </summary>
    private static Raylib_cs.Color At((int W, int H, Raylib_cs.Color[] Px) pic, int x, int yFromBottom) => pic.Px[(pic.H - 1 - yFromBottom) * pic.W + x];

    [SkippableFact]
    public void CanvasesDrawWhereTheLayoutSaysWithTextAndClipping()
    {
        PictureTest.RequireDisplay();
        SceneManager.RegisterScene("UiPicture", () =>
        {
            Canvas canvas = UiBuilder.CreateCanvas("Canvas");
            Image red = UiBuilder.CreateImage(canvas.transform, "Red", new Vector2(100, 60), Color.red);
            // With anchors and pivot all on the lower left corner, anchoredPosition is the box's
            // own corner in canvas units.
            red.rectTransform.anchorMin = red.rectTransform.anchorMax = red.rectTransform.pivot = Vector2.Zero;
            red.rectTransform.anchoredPosition = new Vector2(20, 20);
            Canvas top = UiBuilder.CreateCanvas("Top", 5);
            Image blue = UiBuilder.CreateImage(top.transform, "Blue", new Vector2(100, 60), Color.blue);
            blue.rectTransform.anchorMin = blue.rectTransform.anchorMax = blue.rectTransform.pivot = Vector2.Zero;
            // Blue spans 70 to 170 units, or pixels 35 to 85, so it shares pixels 35 to 60 with
            // red. The sample at x 20 sees red alone and the one at x 50 lies in both.
            blue.rectTransform.anchoredPosition = new Vector2(70, 20);

            Image view = UiBuilder.CreateImage(canvas.transform, "View", new Vector2(200, 100), new Color(0.1f, 0.1f, 0.1f));
            view.rectTransform.anchorMin = view.rectTransform.anchorMax = view.rectTransform.pivot = Vector2.One;
            // The view's right edge is at 1280 - 20 = 1260 units and its left edge at 1060, which
            // is pixels 530 to 630.
            view.rectTransform.anchoredPosition = new Vector2(-20, -20);
            view.sceneObject.AddComponent<RectMask>();
            // Twice as wide as its view, the bar would reach pixels 480 to 680 without the mask.
            // The sample at x 500 therefore turns green if clipping stops working.
            Image spill = UiBuilder.CreateImage(view.transform, "Spill", new Vector2(400, 40), Color.green);
            _ = spill;

            Text text = UiBuilder.CreateText(canvas.transform, "Words", "Hello Привет 你好", 40, new Vector2(600, 60), TextAnchor.MiddleCenter);
            text.color = Color.white;
            text.rectTransform.anchoredPosition = new Vector2(0, 0);
        });
        var pic = Shoot("ui", "UiPicture");
        Assert.Equal(0, Log.errorCount);
        // The canvas is 1280x720 units scaled to 640x360: the red box spans x 10-60, y 10-40 from the bottom.
        Raylib_cs.Color red = At(pic, 20, 20);
        Assert.True(red.R > 200 && red.G < 40 && red.B < 40, $"red box missing: {red}");
        // The higher canvas covers where they overlap.
        Raylib_cs.Color overlap = At(pic, 50, 25);
        Assert.True(overlap.B > 200 && overlap.R < 40, $"overlap not blue: {overlap}");
        // The green bar fills its masked view but not beyond it (view: x 520-620, y 290-340).
        Raylib_cs.Color inside = At(pic, 570, 315);
        Raylib_cs.Color outside = At(pic, 500, 315);
        Assert.True(inside.G > 200, $"green inside the mask missing: {inside}");
        Assert.True(outside.G < 60, $"green leaked out of the mask: {outside}");
        // Text in three scripts puts bright pixels across the middle band: Latin left, Cyrillic middle, Chinese right.
        int Bright(int x0, int x1)
        {
            // Counts the bright pixels in 30 rows around the middle row 180, where the white text
            // is centred. Testing red alone is enough, since no other red object reaches this
            // band.
            int n = 0;
            for (int y = 165; y < 195; y++)
                for (int x = x0; x < x1; x++)
                    if (At(pic, x, y).R > 180) n++;
            return n;
        }
        Assert.True(Bright(245, 290) > 40, "Latin text missing");
        Assert.True(Bright(295, 345) > 40, "Cyrillic text missing");
        Assert.True(Bright(352, 392) > 40, "Chinese text missing");
        // Both side ranges must be completely empty, so a line that is too wide or off centre
        // fails here even if the three scripts are drawn.
        Assert.True(Bright(100, 230) == 0 && Bright(410, 540) == 0, "text spreads beyond its centred line");
    }

    [SkippableFact]
    public void RenderLabShowsItsUiPanel()
    {
        PictureTest.RequireDisplay();
        RenderLab.Register();
        RenderLabUiPanel.Register();
        var pic = Shoot("renderlab-ui", RenderLab.SceneName, frames: 30, width: 1280, height: 720);
        Assert.Equal(0, Log.errorCount);
        // The panel is dark and sits on the right: its middle column is darker than the dusk scene to its left.
        Raylib_cs.Color panel = At(pic, 1180, 30);
        Assert.True(panel.R < 70 && panel.G < 70 && panel.B < 80, $"panel not drawn: {panel}");
        // The scene's objects can still be found after the host has returned, so the test can also
        // check state that the picture can't show.
        Assert.NotNull(SceneObject.Find("Lab Drone")?.GetComponent<Engine.Audio.AudioSource>());
        Assert.True(SceneObject.Find("Lab Drone")!.GetComponent<Engine.Audio.AudioSource>()!.isPlaying);
    }
}
