/*
 * Runs the real Raylib host in a hidden window, saves a screenshot and measures where coloured
 * cubes land in it. Each test registers a scene built by Cubes, runs the host for a few frames
 * with that scene as the start, loads the PNG and takes the Centroid of the pixels of a colour.
 * Comparing centroids with the middle of the picture shows whether the x axis, the y axis or the
 * camera's yaw is mirrored. The tests need a display, so RequireDisplay comes before anything
 * else.
 */
using System.Numerics;
using Engine.Core;
using Engine.Raylib;
using Engine.Rendering;
using Color = Engine.Mathematics.Color;

namespace Engine.Tests.Rendering;

/// <summary>Pictures drawn by the real back end in a hidden window: the left-handed world must come out unmirrored.</summary>
[Trait("Category", "Window")]
public class HandednessPictureTests : EngineTest
{
    /// <summary>
    /// Places red at +X, blue at -X and green above, all 6 units along +Z, so every axis under test
    /// has its own colour. The black background keeps empty pixels out of the colour matches.
    /// </summary>
    private static void Cubes(ShaderKind kind, Vector3 cameraEuler)
    {
        var cam = new SceneObject("Camera") { tag = Camera.MainCameraTag };
        cam.transform.eulerAngles = cameraEuler;
        Camera c = cam.AddComponent<Camera>();
        c.clearFlags = CameraClearFlags.SolidColor;
        c.backgroundColor = Color.black;
        var sun = new SceneObject("Sun");
        sun.transform.eulerAngles = new Vector3(50f, 30f, 0f);
        sun.AddComponent<Light>().intensity = 1.2f;
        RenderSettings.ambientLight = new Color(0.4f, 0.4f, 0.4f);
        Cube("Red", new Vector3(2f, 0f, 6f), Color.red, kind);
        Cube("Blue", new Vector3(-2f, 0f, 6f), Color.blue, kind);
        Cube("Green", new Vector3(0f, 1.8f, 6f), Color.green, kind);
    }

    private static void Cube(string name, Vector3 position, Color colour, ShaderKind kind)
    {
        var go = new SceneObject(name);
        go.transform.position = position;
        // The mesh is white so that the material's colour decides what is seen.
        go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(Vector3.One, Color.white);
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(colour, kind);
    }

    [SkippableTheory]
    [InlineData(ShaderKind.Unlit)]
    [InlineData(ShaderKind.Lit)]
    public void Red_cube_at_plus_x_shows_on_the_right_and_green_above_looking_down_plus_z(ShaderKind kind)
    {
        PictureTest.RequireDisplay();
        SceneManager.RegisterScene("HandednessTest", () => Cubes(kind, Vector3.Zero));
        string path = PictureTest.TempPng("handedness");
        try
        {
            // The screenshot frame is lower than the frame count, so the picture is taken before
            // the run ends.
            int code = RaylibHost.Run(new HostOptions { hidden = true, width = 320, height = 180, frames = 3, startScene = "HandednessTest", screenshotPath = path, screenshotFrame = 2, vsync = false });
            Assert.Equal(RaylibHost.ExitOk, code);
            (int w, int h, Raylib_cs.Color[] px) = PictureTest.Load(path);
            (float rx, float ry, int rn) = Centroid(w, px, p => p.R > 120 && p.G < 60 && p.B < 60);
            (float bx, _, int bn) = Centroid(w, px, p => p.B > 120 && p.R < 60 && p.G < 60);
            (float gx, float gy, int gn) = Centroid(w, px, p => p.G > 120 && p.R < 60 && p.B < 60);
            // Must come before the position checks: a missing colour has centroid -1, which would
            // pass the blue cube's test for the left half.
            Assert.True(rn > 100 && bn > 100 && gn > 100, $"cubes not drawn: red {rn}, blue {bn}, green {gn} pixels");
            Assert.True(rx > w / 2f, $"red cube (+X) is at x={rx} of {w}: the picture is mirrored");
            Assert.True(bx < w / 2f, $"blue cube (-X) is at x={bx} of {w}");
            Assert.True(gy < ry, $"green cube (+Y) is at y={gy}, below the red one at {ry} (image rows run down)");
            Assert.InRange(gx, w / 2f - 10f, w / 2f + 10f);
            Assert.Equal(0, Log.errorCount);
        }
        finally
        {
            // File.Delete accepts a missing file, so a run that failed before writing its picture
            // still reports its own error.
            File.Delete(path);
        }
    }

    [SkippableFact]
    public void Turning_right_by_yaw_90_brings_the_plus_x_cube_to_the_centre()
    {
        PictureTest.RequireDisplay();
        SceneManager.RegisterScene("HandednessYaw", () =>
        {
            Cubes(ShaderKind.Unlit, new Vector3(0f, 90f, 0f));
            // With yaw 90 the camera looks along +X, so this cube is straight ahead. The other red
            // cube, at (2, 0, 6), is then 2 ahead and 6 to the left, about 72 degrees off the
            // axis, and must stay out of view for the centroid to be central. A yaw turned the
            // wrong way would put this cube behind the camera and fail the pixel count.
            Cube("Ahead", new Vector3(6f, 0f, 0f), Color.red, ShaderKind.Unlit);
        });
        string path = PictureTest.TempPng("yaw");
        try
        {
            Assert.Equal(0, RaylibHost.Run(new HostOptions { hidden = true, width = 320, height = 180, frames = 2, startScene = "HandednessYaw", screenshotPath = path, screenshotFrame = 1, vsync = false }));
            (int w, _, Raylib_cs.Color[] px) = PictureTest.Load(path);
            (float rx, _, int rn) = Centroid(w, px, p => p.R > 120 && p.G < 60 && p.B < 60);
            Assert.True(rn > 100);
            Assert.InRange(rx, w / 2f - 12f, w / 2f + 12f);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Averages the column and row of the matching pixels. Rows count down from the top, so a
    /// smaller y is higher in the picture.
    /// </summary>
    private static (float x, float y, int count) Centroid(int width, Raylib_cs.Color[] px, Func<Raylib_cs.Color, bool> match)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int i = 0; i < px.Length; i++)
        {
            if (!match(px[i])) continue;
            // Pixels are stored row by row: with width 320, index 650 is column 10 of row 2.
            sx += i % width;
            sy += i / width;
            n++;
        }
        // No match would divide by zero, so it returns -1 for both coordinates with a count of 0,
        // and callers check the count.
        return n == 0 ? (-1f, -1f, 0) : ((float)(sx / n), (float)(sy / n), n);
    }
}
