using System.Numerics;
using Engine.Core;
using Engine.Raylib;
using Engine.Rendering;
using Color = Engine.Mathematics.Color;

namespace Engine.Tests.Rendering;

/// <summary>
/// What the renderer leaves out to save time must not change what is seen: what fog hides wholly is not drawn, while
/// what it only dims is; every draw gets the point lights that reach it, however many lights the view holds; a
/// simpler stand-in is drawn only far off, in the place of its mesh.
/// </summary>
[Trait("Category", "Window")]
public class DrawCutsPictureTests : EngineTest
{
    private const int W = 320, H = 180;

    private sealed record Picture(Raylib_cs.Color[] Pixels, int RenderersDrawn, Dictionary<string, (int X, int Y)> Spots)
    {
        public Raylib_cs.Color At(string spot) => Pixels[Spots[spot].Y * W + Spots[spot].X];
    }

    /// <summary>Draws the scene and reads the picture back, with the pixel each named point lands on and how many renderers were drawn.</summary>
    private static Picture Shoot(string scene, Action build, params (string Name, Vector3 World)[] spots)
    {
        SceneManager.RegisterScene(scene, build);
        string path = PictureTest.TempPng(scene);
        const int frames = 4;
        int drawn = -1;
        var at = new Dictionary<string, (int, int)>();
        try
        {
            int code = RaylibHost.Run(new HostOptions
            {
                hidden = true, width = W, height = H, frames = frames, startScene = scene, screenshotPath = path, screenshotFrame = frames - 1,
                vsync = false, fixedFrameTime = 1f / 60f,
                afterFrame = (_, _) =>
                {
                    drawn = RaylibHost.renderer!.renderersDrawn;
                    Camera cam = Camera.main!;
                    foreach ((string name, Vector3 world) in spots)
                    {
                        Vector3 s = cam.WorldToScreenPoint(world);
                        at[name] = (Math.Clamp((int)s.X, 0, W - 1), Math.Clamp(H - 1 - (int)s.Y, 0, H - 1));
                    }
                    return true;
                },
            });
            Assert.Equal(RaylibHost.ExitOk, code);
            return new Picture(PictureTest.Load(path).pixels, drawn, at);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static void Box(string name, Vector3 centre, Vector3 size, Material material)
    {
        var so = new SceneObject(name);
        so.transform.position = centre;
        so.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(size, Color.white);
        so.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    private static readonly Color FogGrey = new(0.5f, 0.5f, 0.5f);

    [SkippableTheory]
    [InlineData(0)]
    [InlineData(3)]
    public void Fog_dims_what_lies_inside_its_end_and_only_what_lies_wholly_past_it_is_left_out(int level)
    {
        PictureTest.RequireDisplay();
        // The background is not the fog's colour, so a box drawn past the fog's end would show as a grey patch.
        Picture p = Shoot($"FogCut{level}", () =>
        {
            QualitySettings.SetQualityLevel(level);
            RenderSettings.fog = true;
            RenderSettings.fogColor = FogGrey;
            RenderSettings.fogStartDistance = 10f;
            RenderSettings.fogEndDistance = 30f;
            var cam = new SceneObject("Camera") { tag = Camera.MainCameraTag };
            Camera c = cam.AddComponent<Camera>();
            c.clearFlags = CameraClearFlags.SolidColor;
            c.backgroundColor = new Color(0f, 0f, 0.6f);
            c.farClipPlane = 200f;
            var red = new Material(Color.red, ShaderKind.Unlit);
            Box("Near", new Vector3(-3f, 0f, 8f), Vector3.One, red);
            Box("Dimmed", new Vector3(0f, 0f, 25f), new Vector3(3f, 3f, 1f), red);
            Box("Hidden", new Vector3(12f, 0f, 40f), new Vector3(6f, 6f, 1f), red);
            // Reaches from inside the fog to far past its end: drawn, its near end dimmed, its far end fog.
            Box("Long", new Vector3(-14f, 0f, 45f), new Vector3(3f, 3f, 40f), red);
        }, ("Near", new Vector3(-3f, 0f, 7.5f)), ("Dimmed", new Vector3(0f, 0f, 24.5f)), ("Hidden", new Vector3(12f, 0f, 39.5f)),
            ("Long far", new Vector3(-12.5f, 0f, 60f)));

        Raylib_cs.Color near = p.At("Near"), dimmed = p.At("Dimmed"), hidden = p.At("Hidden"), longFar = p.At("Long far");
        Assert.True(near.R > 230 && near.G < 30, $"the near box shows its own red, is {near.R},{near.G},{near.B}");
        // 25 m into fog from 10 to 30 m: a quarter red, three quarters grey.
        Assert.True(dimmed.R > 140 && dimmed.R < 190 && dimmed.G > 80 && dimmed.G < 120 && dimmed.B < 120,
            $"the box near the fog's end is drawn, mostly fog: {dimmed.R},{dimmed.G},{dimmed.B}");
        Assert.True(longFar.R is > 110 and < 145 && longFar.B is > 110 and < 145, $"a box reaching past the fog's end is drawn there in the fog colour: {longFar.R},{longFar.G},{longFar.B}");
        Assert.True(hidden.B > 140 && hidden.R < 20, $"the box wholly past the fog's end is not drawn: {hidden.R},{hidden.G},{hidden.B}");
        Assert.Equal(3, p.RenderersDrawn);
        Assert.Equal(0, Log.errorCount);
    }

    [SkippableTheory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_tile_under_its_own_lamp_is_lit_when_the_view_holds_more_lamps_than_a_pixel_takes(int level)
    {
        PictureTest.RequireDisplay();
        const int tiles = 6;
        var spots = new List<(string, Vector3)>();
        for (int i = 0; i < tiles; i++) spots.Add(($"Tile {i}", new Vector3(-7.5f + i * 3f, 0.1f, 0f)));
        for (int i = 0; i < tiles - 1; i++) spots.Add(($"Gap {i}", new Vector3(-6f + i * 3f, 0f, 0f)));
        Picture p = Shoot($"Lamps{level}", () =>
        {
            QualitySettings.SetQualityLevel(level);
            RenderSettings.fog = false;
            RenderSettings.ambientLight = new Color(0.05f, 0.05f, 0.05f);
            var cam = new SceneObject("Camera") { tag = Camera.MainCameraTag };
            cam.transform.position = new Vector3(0f, 12f, 0f);
            cam.transform.eulerAngles = new Vector3(90f, 0f, 0f);
            Camera c = cam.AddComponent<Camera>();
            c.clearFlags = CameraClearFlags.SolidColor;
            c.backgroundColor = Color.black;
            var white = new Material(Color.white);
            for (int i = 0; i < tiles; i++)
            {
                float x = -7.5f + i * 3f;
                Box($"Tile {i}", new Vector3(x, 0f, 0f), new Vector3(2.5f, 0.2f, 2.5f), white);
                var lamp = new SceneObject($"Lamp {i}");
                lamp.transform.position = new Vector3(x, 1.5f, 0f);
                Light l = lamp.AddComponent<Light>();
                l.type = LightType.Point;
                l.range = 2.2f;
                l.intensity = 4f;
                l.color = Color.white;
            }
        }, spots.ToArray());

        for (int i = 0; i < tiles; i++)
        {
            Raylib_cs.Color t = p.At($"Tile {i}");
            Assert.True(t.R > 90, $"tile {i} under its lamp should be lit at level {level}, is {t.R}");
        }
        for (int i = 0; i < tiles - 1; i++) Assert.True(p.At($"Gap {i}").R < 20, $"the gap {i} between tiles is background");
        Assert.Equal(0, Log.errorCount);
    }

    [SkippableTheory]
    [InlineData(6f, false)]
    [InlineData(30f, true)]
    public void A_renderer_draws_its_simpler_stand_in_only_past_its_distance_and_in_its_place(float distance, bool far)
    {
        PictureTest.RequireDisplay();
        Picture p = Shoot($"Lod{distance}", () =>
        {
            RenderSettings.fog = false;
            var cam = new SceneObject("Camera") { tag = Camera.MainCameraTag };
            Camera c = cam.AddComponent<Camera>();
            c.clearFlags = CameraClearFlags.SolidColor;
            c.backgroundColor = Color.black;
            var so = new SceneObject("Prop");
            so.transform.position = new Vector3(0f, 0f, distance);
            // Vertex colours tell the meshes apart: red up close, green for the stand-in.
            so.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(2f, 2f, 1f), Color.red);
            MeshRenderer r = so.AddComponent<MeshRenderer>();
            r.sharedMaterial = new Material(Color.white, ShaderKind.Unlit);
            r.lodMesh = MeshBuilder.Box(new Vector3(2f, 2f, 1f), Color.green);
            r.lodDistance = 15f;
        }, ("Prop", new Vector3(0f, 0f, distance - 0.5f)), ("Beside", new Vector3(2.5f, 0f, distance - 0.5f)));

        Raylib_cs.Color prop = p.At("Prop"), beside = p.At("Beside");
        if (far) Assert.True(prop.G > 200 && prop.R < 40, $"past its distance the stand-in is drawn: {prop.R},{prop.G},{prop.B}");
        else Assert.True(prop.R > 200 && prop.G < 40, $"up close the mesh itself is drawn: {prop.R},{prop.G},{prop.B}");
        Assert.True(beside.R < 20 && beside.G < 20, "the stand-in takes the mesh's place, nothing beside it");
        Assert.Equal(1, p.RenderersDrawn);
    }
}
