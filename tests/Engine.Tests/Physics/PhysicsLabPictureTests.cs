/*
 * Runs the lab scene through the real host for a fixed number of frames, saves one screenshot and
 * judges it by its spread of colours. The scene has to be registered before the host starts,
 * because the host looks it up by name.
 */
using Engine.Core;
using Engine.Physics.Lab;
using Engine.Raylib;
using Engine.Tests.Rendering;

namespace Engine.Tests.Physics;

/// <summary>The PhysicsLab in a real (hidden) window: the scene gets onto the picture.</summary>
[Trait("Category", "Window")]
public class PhysicsLabPictureTests : EngineTest
{
    [SkippableFact]
    public void PhysicsLabDrawsItsYard()
    {
        PictureTest.RequireDisplay();
        PhysicsLab.Register();
        string path = Environment.GetEnvironmentVariable("HT_PHYSICSLAB_SHOT") ?? PictureTest.TempPng("PhysicsLab");
        try
        {
            // At 1/60 s a frame this is 4 s of scene time, and the shot is taken on frame 239, the
            // last.
            int frames = 240;
            int code = RaylibHost.Run(new HostOptions
            {
                hidden = true, width = 640, height = 360, frames = frames, startScene = PhysicsLab.SceneName,
                screenshotPath = path, screenshotFrame = frames - 1, vsync = false, fixedFrameTime = 1f / 60f,
            });
            Assert.Equal(RaylibHost.ExitOk, code);
            (int w, int h, Raylib_cs.Color[] px) = PictureTest.Load(path);
            // Not a blank frame: many distinct colours (ground, walls, ramps, agents, sky).
            var colours = new HashSet<int>();
            // Samples every seventh pixel and cuts each channel to 16 levels, so slight shading
            // differences do not count as new colours.
            for (int i = 0; i < px.Length; i += 7) colours.Add(px[i].R / 16 * 256 + px[i].G / 16 * 16 + px[i].B / 16);
            Assert.True(colours.Count > 40, $"only {colours.Count} colours in {w}×{h}");
            Assert.Equal(0, Log.errorCount);
        }
        finally
        {
            // A picture whose path came from the environment is kept for viewing.
            if (Environment.GetEnvironmentVariable("HT_PHYSICSLAB_SHOT") is null) File.Delete(path);
        }
    }
}
