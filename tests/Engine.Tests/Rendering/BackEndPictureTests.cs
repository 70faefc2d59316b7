using System.Numerics;
using Engine.Core;
using Engine.Raylib;
using Engine.Raylib.Labs;
using Engine.Rendering;
using Color = Engine.Mathematics.Color;

namespace Engine.Tests.Rendering;

/// <summary>What the back end must get onto the picture: instance tints, the sun's shadow, a whole lab scene.</summary>
[Trait("Category", "Window")]
public class BackEndPictureTests : EngineTest
{
    private static (int w, int h, Raylib_cs.Color[] px) Shoot(string scene, Action build, int frames = 3, int width = 320, int height = 180)
    {
        SceneManager.RegisterScene(scene, build);
        string path = PictureTest.TempPng(scene);
        try
        {
            int code = RaylibHost.Run(new HostOptions { hidden = true, width = width, height = height, frames = frames, startScene = scene, screenshotPath = path, screenshotFrame = frames - 1, vsync = false, fixedFrameTime = 1f / 60f });
            Assert.Equal(RaylibHost.ExitOk, code);
            return PictureTest.Load(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static void TopDownCamera(float height)
    {
        var cam = new SceneObject("Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = new Vector3(0f, height, 0f);
        cam.transform.eulerAngles = new Vector3(90f, 0f, 0f);
        Camera c = cam.AddComponent<Camera>();
        c.clearFlags = CameraClearFlags.SolidColor;
        c.backgroundColor = Color.black;
    }

    private sealed class TintedRow : Behaviour
    {
        private static readonly Mesh Cube = MeshBuilder.Box(Vector3.One, Color.white);
        private readonly Material _white = new(Color.white, ShaderKind.Unlit);

        public override void Update()
        {
            // Left instance red, right instance green (camera looks down +Y with +X to the right, +Z up the screen).
            Graphics.DrawMeshInstanced(Cube, 0, _white, [Matrix4x4.CreateTranslation(-1.5f, 0f, 0f), Matrix4x4.CreateTranslation(1.5f, 0f, 0f)], 2, [Color.red, Color.green]);
        }
    }

    [SkippableFact]
    public void Instance_tints_reach_the_picture_per_instance()
    {
        PictureTest.RequireDisplay();
        (int w, int h, Raylib_cs.Color[] px) = Shoot("TintTest", () =>
        {
            TopDownCamera(8f);
            new SceneObject("Row").AddComponent<TintedRow>();
        });
        Raylib_cs.Color left = px[(h / 2) * w + (int)(w * 0.38f)], right = px[(h / 2) * w + (int)(w * 0.62f)];
        Assert.True(left.R > 200 && left.G < 40 && left.B < 40, $"left instance should be red, is {left.R},{left.G},{left.B}");
        Assert.True(right.G > 200 && right.R < 40 && right.B < 40, $"right instance should be green, is {right.R},{right.G},{right.B}");
        Assert.Equal(0, Log.errorCount);
    }

    [SkippableTheory]
    [InlineData(LightShadows.Hard, true)]
    [InlineData(LightShadows.Soft, true)]
    [InlineData(LightShadows.None, false)]
    public void The_sun_shadows_the_ground_under_a_caster_when_asked(LightShadows shadows, bool expectShadow)
    {
        PictureTest.RequireDisplay();
        (int w, int h, Raylib_cs.Color[] px) = Shoot($"Shadow{shadows}", () =>
        {
            QualitySettings.SetQualityLevel(3);
            TopDownCamera(10f);
            RenderSettings.ambientLight = new Color(0.1f, 0.1f, 0.1f);
            var sun = new SceneObject("Sun");
            sun.transform.eulerAngles = new Vector3(90f, 0f, 0f);
            Light l = sun.AddComponent<Light>();
            l.shadows = shadows;
            var ground = new SceneObject("Ground");
            ground.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Plane(40f, 40f, Color.white);
            ground.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white);
            // The caster hangs above the camera, out of view: only its shadow can show.
            var caster = new SceneObject("Caster");
            caster.transform.position = new Vector3(0f, 12f, 0f);
            caster.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(3f, 0.5f, 3f), Color.white);
            caster.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white);
        });
        int centre = px[(h / 2) * w + w / 2].R, edge = px[(h / 2) * w + w / 10].R;
        Assert.True(edge > 200, $"the lit ground should be bright, is {edge}");
        if (expectShadow) Assert.True(centre < 80, $"ground under the caster should be in shadow: {centre} against {edge}");
        else Assert.True(centre > 200, $"no shadows asked, yet the centre is {centre}");
    }

    [SkippableFact]
    public void RenderLab_draws_without_errors_and_fills_the_picture()
    {
        PictureTest.RequireDisplay();
        RenderLab.Register();
        string path = PictureTest.TempPng("renderlab");
        try
        {
            int code = RaylibHost.Run(new HostOptions { hidden = true, width = 640, height = 360, frames = 8, startScene = RenderLab.SceneName, screenshotPath = path, screenshotFrame = 6, vsync = false, fixedFrameTime = 1f / 60f });
            Assert.Equal(RaylibHost.ExitOk, code);
            (int w, int h, Raylib_cs.Color[] px) = PictureTest.Load(path);
            Assert.Equal((640, 360), (w, h));
            int distinct = px.Select(p => (p.R >> 3, p.G >> 3, p.B >> 3)).Distinct().Count();
            Assert.True(distinct > 200, $"only {distinct} colours: the scene looks blank");
            Assert.Equal(0, Log.errorCount);
            Assert.True(Graphics.queuedInstanced.Sum(b => b.count) == 5000, "the crate yard queues 5,000 instances a frame");
        }
        finally
        {
            File.Delete(path);
        }
    }
}
