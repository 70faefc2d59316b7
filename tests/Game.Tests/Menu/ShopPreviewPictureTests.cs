using Engine.Core;
using Engine.Raylib;
using Game.Tests.Flow;

namespace Game.Tests.Menu;

/// <summary>The preview stand in a real (hidden) window: the look the save says is the look the stand shows.</summary>
[Trait("Category", "Window")]
public class ShopPreviewPictureTests : FlowTest
{
    // Runs the wardrobe with the given look saved and returns the picture of the stand's side of the screen.
    private (int W, int H, byte[] Px) Shot(sbyte gloves, byte glovesMaterial, sbyte jacket, byte jacketMaterial)
    {
        DataController.Reset();
        DataController.dataFolder = dataDir;
        Data_Skins skins = DataController.getSkins();
        skins.skinsGlovesUnlocked[gloves] = skins.skinsJacketsUnlocked[jacket] = true;
        skins.glovesUsed = gloves;
        skins.glovesMaterialUsed = glovesMaterial;
        skins.jacketUsed = jacket;
        skins.jacketMaterialUsed = jacketMaterial;
        Assert.True(DataController.SaveSkinsUnlocked());
        GameScenes.RegisterAll();
        string path = Path.Combine(dataDir, $"stand-{gloves}-{jacket}.png");
        const int frames = 90;
        int code = RaylibHost.Run(new HostOptions
        {
            hidden = true, width = 640, height = 360, frames = frames, startScene = WardrobeLab.SceneName,
            screenshotPath = path, screenshotFrame = frames - 1, vsync = false, fixedFrameTime = 1f / 60f,
        });
        Assert.Equal(RaylibHost.ExitOk, code);
        return PictureFile.Load(path) ?? throw new Xunit.Sdk.XunitException($"no picture was written to {path}");
    }

    [SkippableFact]
    public void TheStandWearsTheSavedGlovesAndJacket()
    {
        RequireDisplay();
        (int w, int h, byte[] bare) = Shot(0, 0, 0, 0);
        (_, _, byte[] dressed) = Shot(5, 5, 8, 2);
        Assert.Equal(bare.Length, dressed.Length);
        // The right part of the screen, where the stand is: the red gloves and the camouflage sleeves change many pixels
        // there. (The panel on the left changes too: owned entries turn green.)
        int changedStand = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                int d = Math.Abs(bare[i] - dressed[i]) + Math.Abs(bare[i + 1] - dressed[i + 1]) + Math.Abs(bare[i + 2] - dressed[i + 2]);
                if (d < 60) continue;
                if (x > w * 0.66f && y > h * 0.2f) changedStand++;
            }
        Assert.True(changedStand > 400, $"only {changedStand} pixels of the stand differ between the two looks");
        Assert.Equal(0, Log.exceptionCount);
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
