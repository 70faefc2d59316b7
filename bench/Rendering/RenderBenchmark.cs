using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using Color = Engine.Mathematics.Color;
using Material = Engine.Rendering.Material;
using Mesh = Engine.Rendering.Mesh;

namespace Bench.Rendering;

/// <summary>
/// Frames per second at 1280x720 (run it under xvfb-run on machines without a desktop) of a street-like scene with
/// 2,000 lit boxes drawn through our renderer (visibility, culling, materials, sky, fog), against a bare raylib loop
/// drawing the same GPU meshes with the same lit shader, in the same run. Rounds alternate to even out machine noise.
/// Usage: <c>dotnet run -c Release --project bench -- render [frames per round] [rounds]</c>.
/// </summary>
public static class RenderBenchmark
{
    private const int Boxes = 2000;
    private const int WarmupFrames = 60;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int f) ? Math.Max(60, f) : 400;
        int rounds = args.Length > 1 && int.TryParse(args[1], out int r) ? Math.Max(1, r) : 2;
        string? problem = RaylibHost.DisplayProblem();
        if (problem is not null)
        {
            Console.Error.WriteLine(problem);
            return 3;
        }
        Log.consoleLevel = LogLevel.Warning;
        var ours = new List<double>();
        _submit.Clear();
        _draw.Clear();
        var raw = new List<double>();
        for (int i = 0; i < rounds; i++)
        {
            ours.Add(OurRenderer(frames));
            raw.Add(RawLoop(frames));
        }
        double o = ours.Max(), w = raw.Max();
        Console.WriteLine($"render: {Boxes} lit boxes at 1280x720, {frames} frames x {rounds} rounds (best round)");
        Console.WriteLine($"  our renderer   {o,8:0.0} fps   rounds {string.Join(" ", ours.Select(x => x.ToString("0.0")))}");
        Console.WriteLine($"  raw raylib     {w,8:0.0} fps   rounds {string.Join(" ", raw.Select(x => x.ToString("0.0")))}");
        Console.WriteLine($"  ratio          {o / w,8:0.00}   (goal >= 0.80)");
        _submit.Sort();
        _draw.Sort();
        if (_draw.Count > 0)
            Console.WriteLine($"  our frame: draw {_draw[_draw.Count / 2]:0.00} ms median, of it submit {_submit[_submit.Count / 2]:0.00} ms (the rest waits for the pixels and the swap)");
        return Log.exceptionCount > 0 ? 1 : 0;
    }

    /// <summary>Placement and colour of every box, the same in both loops.</summary>
    private static IEnumerable<(Matrix4x4 Matrix, Color Colour)> Layout()
    {
        var rng = new Random(1234);
        for (int i = 0; i < Boxes; i++)
        {
            int gx = i % 50, gz = i / 50;
            float h = 0.6f + (float)rng.NextDouble() * 2.4f;
            var pos = new Vector3(-25f + gx * 1.1f, h * 0.5f, 6f + gz * 1.4f);
            Matrix4x4 m = Matrix4x4.CreateScale(0.9f, h, 0.9f) * Matrix4x4.CreateRotationY((float)rng.NextDouble()) * Matrix4x4.CreateTranslation(pos);
            float s = 0.6f + 0.4f * (float)rng.NextDouble();
            yield return (m, new Color(0.5f * s, 0.42f * s, 0.33f * s));
        }
    }

    private static readonly Mesh BoxMesh = MeshBuilder.BevelledBox(Vector3.One, 0.06f, Color.white);
    private static readonly Mesh GroundMesh = MeshBuilder.Plane(200f, 200f, new Color(0.2f, 0.2f, 0.21f), 4, 4);

    private static void Atmosphere()
    {
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.4f, 0.32f, 0.33f);
        RenderSettings.fogStartDistance = 20f;
        RenderSettings.fogEndDistance = 120f;
        RenderSettings.ambientMode = AmbientMode.Trilight;
        RenderSettings.ambientSkyColor = new Color(0.3f, 0.29f, 0.4f);
        RenderSettings.ambientEquatorColor = new Color(0.25f, 0.2f, 0.21f);
        RenderSettings.ambientGroundColor = new Color(0.1f, 0.09f, 0.08f);
        // Shadows off: the bare loop has none either.
        QualitySettings.SetQualityLevel(0);
    }

    private static Vector3 CameraPosition => new(0f, 9f, -6f);

    private static Quaternion CameraRotation => Engine.Mathematics.Rotations.Euler(22f, 0f, 0f);

    private static readonly List<double> _submit = new(), _draw = new();

    private static double OurRenderer(int frames)
    {
        EngineHost.Reset();
        SceneManager.RegisterScene("RenderBench", () =>
        {
            Atmosphere();
            var cam = new SceneObject("Camera") { tag = Camera.MainCameraTag };
            cam.transform.SetPositionAndRotation(CameraPosition, CameraRotation);
            cam.AddComponent<Camera>().farClipPlane = 300f;
            var sun = new SceneObject("Sun");
            sun.transform.eulerAngles = new Vector3(30f, 125f, 0f);
            Light l = sun.AddComponent<Light>();
            l.color = new Color(1f, 0.7f, 0.5f);
            var ground = new SceneObject("Ground");
            ground.AddComponent<MeshFilter>().sharedMesh = GroundMesh;
            ground.AddComponent<MeshRenderer>().sharedMaterial = new Material("Ground");
            int i = 0;
            foreach ((Matrix4x4 m, Color c) in Layout())
            {
                var box = new SceneObject($"Box {i++}");
                Matrix4x4.Decompose(m, out Vector3 scale, out Quaternion rot, out Vector3 pos);
                box.transform.SetPositionAndRotation(pos, rot);
                box.transform.localScale = scale;
                box.AddComponent<MeshFilter>().sharedMesh = BoxMesh;
                box.AddComponent<MeshRenderer>().sharedMaterial = new Material(c, ShaderKind.Lit, "Box");
            }
        });
        var watch = new Stopwatch();
        int counted = 0;
        RaylibHost.Run(new HostOptions
        {
            startScene = "RenderBench",
            frames = frames + WarmupFrames,
            vsync = false,
            fixedFrameTime = 1f / 60f,
            afterFrame = (_, _) =>
            {
                if (RaylibHost.framesRun == WarmupFrames) watch.Start();
                else if (RaylibHost.framesRun > WarmupFrames)
                {
                    counted++;
                    _draw.Add(RaylibHost.renderer!.lastDrawMilliseconds);
                    _submit.Add(RaylibHost.renderer.lastSubmitMilliseconds);
                }
                return true;
            },
        });
        watch.Stop();
        EngineHost.Reset();
        return counted / watch.Elapsed.TotalSeconds;
    }

    private static unsafe double RawLoop(int frames)
    {
        Atmosphere();
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib_cs.Raylib.InitWindow(1280, 720, "Hollowtown raw loop");
        var meshes = new GpuMeshCache();
        var lit = new ShaderProgram(new ShaderVariant(ShaderPass.Lit, ShaderFeatures.None), ShaderSources.MeshVertex, ShaderSources.LitFragment);
        try
        {
            Raylib_cs.Mesh box = meshes.Get(BoxMesh, 0)[0];
            Raylib_cs.Mesh ground = meshes.Get(GroundMesh, 0)[0];
            var layout = Layout().Select(x => (Matrix4x4.Transpose(x.Matrix), new Raylib_cs.Color(x.Colour.R8, x.Colour.G8, x.Colour.B8, (byte)255))).ToArray();
            Matrix4x4 camToWorld = Matrix4x4.CreateFromQuaternion(CameraRotation) * Matrix4x4.CreateTranslation(CameraPosition);
            Matrix4x4.Invert(camToWorld, out Matrix4x4 view);
            Matrix4x4 proj = Camera.Perspective(60f, 1280f / 720f, 0.3f, 300f);
            lit.Set(lit.sunDir, Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, Engine.Mathematics.Rotations.Euler(30f, 125f, 0f))));
            lit.Set(lit.sunColor, new Vector3(1f, 0.7f, 0.5f));
            lit.Set(lit.ambientMode, 1);
            lit.Set(lit.ambientSky, new Vector3(0.3f, 0.29f, 0.4f));
            lit.Set(lit.ambientEquator, new Vector3(0.25f, 0.2f, 0.21f));
            lit.Set(lit.ambientGround, new Vector3(0.1f, 0.09f, 0.08f));
            lit.Set(lit.cameraPos, CameraPosition);
            lit.Set(lit.fogParams, new Vector4(20f, 120f, 1f, 0f));
            lit.Set(lit.fogColor, new Vector3(0.4f, 0.32f, 0.33f));
            lit.Set(lit.uvTransform, new Vector4(1f, 1f, 0f, 0f));
            var watch = new Stopwatch();
            int counted = 0;
            for (int frame = 0; frame < frames + WarmupFrames && !Raylib_cs.Raylib.WindowShouldClose(); frame++)
            {
                if (frame == WarmupFrames) watch.Start();
                else if (frame > WarmupFrames) counted++;
                Raylib_cs.Raylib.BeginDrawing();
                Raylib_cs.Raylib.DrawRectangleGradientV(0, 0, 1280, 720, new Raylib_cs.Color(26, 28, 61, 255), new Raylib_cs.Color(219, 117, 71, 255));
                Rlgl.DrawRenderBatchActive();
                Rlgl.MatrixMode(MatrixMode.Projection);
                Rlgl.PushMatrix();
                Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
                Rlgl.MatrixMode(MatrixMode.ModelView);
                Rlgl.LoadIdentity();
                Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
                Rlgl.EnableDepthTest();
                Rlgl.SetCullFace(0);
                lit.material.Maps[0].Color = new Raylib_cs.Color(51, 51, 54, 255);
                Raylib_cs.Raylib.DrawMesh(ground, lit.material, Matrix4x4.Identity);
                foreach ((Matrix4x4 m, Raylib_cs.Color c) in layout)
                {
                    lit.material.Maps[0].Color = c;
                    Raylib_cs.Raylib.DrawMesh(box, lit.material, m);
                }
                Rlgl.DrawRenderBatchActive();
                Rlgl.MatrixMode(MatrixMode.Projection);
                Rlgl.PopMatrix();
                Rlgl.MatrixMode(MatrixMode.ModelView);
                Rlgl.LoadIdentity();
                Rlgl.SetCullFace(1);
                Rlgl.DisableDepthTest();
                Raylib_cs.Raylib.EndDrawing();
            }
            watch.Stop();
            return counted / watch.Elapsed.TotalSeconds;
        }
        finally
        {
            meshes.Dispose();
            lit.Dispose();
            Raylib_cs.Raylib.CloseWindow();
        }
    }
}
