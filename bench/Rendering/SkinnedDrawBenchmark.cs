using System.Diagnostics;
using System.Numerics;
using Bench.Animation;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Raylib;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Camera = Engine.Rendering.Camera;
using Color = Engine.Mathematics.Color;
using Material = Engine.Rendering.Material;
using Mesh = Engine.Rendering.Mesh;

namespace Bench.Rendering;

/// <summary>
/// Frames per second of a survival-like street at graphics level 0 (no shadows, flat ambient, fog 40–80 m) with 70
/// animated skinned humanoids, through the whole frame loop (animation, skinning, drawing, swap), CPU against GPU
/// skinning. To show where the time goes it also runs the street alone, and the crowd in a small window (what is
/// left there is per-draw and vertex work, the rest of the difference is fill).
/// The yardstick is a bare raylib baseline (<see cref="BareSkinnedDraw"/>): the same frames, the same crowd skinned by
/// the same code, drawn by raylib's own mesh path; our CPU-skinned frame and the baseline run in pairs back to back (the
/// pair's order alternating) and the figure is the median of the pairs' fps ratios (goal: ours at least 0.8 of it).
/// The crowd is the character kit's five zombie variants walking (<c>kit</c>, the default) or the benchmarks' own
/// stand-in humanoid (<c>bench</c>).
/// Usage: <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench -- skinned [frames] [cpu|gpu|both] [kit|bench] [pairs]</c>.
/// </summary>
public static class SkinnedDrawBenchmark
{
    private const int Characters = 70;
    private const int WarmupFrames = 60;
    private static bool _kit = true;

    private sealed record Result(double Fps, double DrawMs, double SubmitMs, double SkinMs, double SimMs, int DrawCalls, int Triangles, bool Gpu);

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int f) ? Math.Max(60, f) : 300;
        string which = args.Length > 1 ? args[1].ToLowerInvariant() : "both";
        _kit = !(args.Length > 2 && args[2].Equals("bench", StringComparison.OrdinalIgnoreCase));
        string? problem = RaylibHost.DisplayProblem();
        if (problem is not null)
        {
            Console.Error.WriteLine(problem);
            return 3;
        }
        Log.consoleLevel = LogLevel.Warning;
        var modes = which switch
        {
            "cpu" => new[] { SkinningMode.Cpu },
            "gpu" => new[] { SkinningMode.Gpu },
            _ => new[] { SkinningMode.Cpu, SkinningMode.Gpu },
        };
        Console.WriteLine($"skinned: {Characters} animated {(_kit ? "kit zombies" : "bench humanoids")} in a street at graphics level 0, {frames} frames per run");
        int pairs = args.Length > 3 && int.TryParse(args[3], out int p) ? Math.Max(1, p) : 3;
        Print("empty frame, 1280x720", Measure(frames, SkinningMode.Cpu, -1, 1280, 720));
        Print("street alone, 1280x720", Measure(frames, SkinningMode.Cpu, 0, 1280, 720));

        // Ours (CPU skinning, as on a software rasteriser) against the bare raylib baseline, pair by pair.
        var street = new List<Engine.Raylib.Rendering.DrawItem>();
        var ours = new List<Result>();
        var bare = new List<Result>();
        var ratios = new List<double>();
        for (int i = 0; i < pairs; i++)
        {
            Result o, b;
            if (i % 2 == 0)
            {
                o = Measure(frames, SkinningMode.Cpu, Characters, 1280, 720, record: street.Count == 0 ? street : null);
                b = Measure(frames, SkinningMode.Cpu, Characters, 1280, 720, bare: street);
            }
            else
            {
                b = Measure(frames, SkinningMode.Cpu, Characters, 1280, 720, bare: street);
                o = Measure(frames, SkinningMode.Cpu, Characters, 1280, 720);
            }
            if (!(o.Fps > 0) || !(b.Fps > 0)) continue;
            ours.Add(o);
            bare.Add(b);
            ratios.Add(o.Fps / b.Fps);
        }
        if (ratios.Count > 0)
        {
            Print("ours (CPU), 1280x720", ours.OrderBy(r => r.Fps).ElementAt(ours.Count / 2));
            Print("bare raylib, 1280x720", bare.OrderBy(r => r.Fps).ElementAt(bare.Count / 2));
            ratios.Sort();
            Console.WriteLine($"  ours / bare raylib: {ratios[ratios.Count / 2]:0.00} median of {ratios.Count} pairs (min {ratios[0]:0.00}, max {ratios[^1]:0.00}; goal >= 0.80: " +
                              $"{(ratios[ratios.Count / 2] >= 0.8 ? "met" : "missed")})");
        }
        foreach (SkinningMode mode in modes)
        {
            if (mode == SkinningMode.Gpu) Print("GPU skinning, 1280x720", Measure(frames, mode, Characters, 1280, 720));
            Result small = Measure(frames, mode, Characters, 320, 180);
            Print($"{mode} skinning, 320x180", small);
        }
        Console.WriteLine("  goal: 60 fps at 1280x720 (frame <= 16.7 ms)");
        return Log.exceptionCount > 0 ? 1 : 0;
    }

    private static void Print(string label, Result r) =>
        Console.WriteLine($"  {label,-28} {r.Fps,7:0.0} fps  frame {1000.0 / r.Fps,6:0.00} ms  draw {r.DrawMs,6:0.00} ms (submit {r.SubmitMs,5:0.00}, skin {r.SkinMs,4:0.00})  sim {r.SimMs,5:0.00} ms  " +
                          $"calls {r.DrawCalls,4}  tris {r.Triangles,6}{(r.Gpu ? "  (GPU skinning)" : "")}");

    private static readonly Mesh GroundMesh = MeshBuilder.Plane(200f, 200f, new Color(0.22f, 0.21f, 0.2f), 8, 8);
    private static readonly Mesh HouseMesh = MeshBuilder.BevelledBox(Vector3.One, 0.05f, Color.white);

    /// <summary>A street: ground, two rows of houses, a lamp-lit fog; the crowd walks toward the camera.</summary>
    private static void BuildScene(int characters)
    {
        if (characters < 0)
        {
            // Clear and present only: the floor every frame pays.
            var only = new SceneObject("Camera") { tag = Camera.MainCameraTag };
            Camera c = only.AddComponent<Camera>();
            c.clearFlags = CameraClearFlags.SolidColor;
            return;
        }
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.42f, 0.4f, 0.42f);
        RenderSettings.fogStartDistance = 40f;
        RenderSettings.fogEndDistance = 80f;
        RenderSettings.ambientMode = AmbientMode.Flat;
        RenderSettings.ambientLight = new Color(0.35f, 0.35f, 0.38f);
        QualitySettings.SetQualityLevel(0);

        var cam = new SceneObject("Camera") { tag = Camera.MainCameraTag };
        cam.transform.SetPositionAndRotation(new Vector3(0f, 1.7f, -4f), Rotations.Euler(8f, 0f, 0f));
        Camera view = cam.AddComponent<Camera>();
        view.farClipPlane = 120f;
        // A clear in the fog's colour, which the bare baseline can give just the same.
        view.clearFlags = CameraClearFlags.SolidColor;
        view.backgroundColor = RenderSettings.fogColor;
        var sun = new SceneObject("Sun");
        sun.transform.eulerAngles = new Vector3(40f, 150f, 0f);
        sun.AddComponent<Light>().color = new Color(1f, 0.85f, 0.7f);
        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshFilter>().sharedMesh = GroundMesh;
        ground.AddComponent<MeshRenderer>().sharedMaterial = new Material("Asphalt");
        var wall = new Material(new Color(0.55f, 0.5f, 0.45f), ShaderKind.Lit, "Wall");
        var rng = new Random(3);
        for (int i = 0; i < 40; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float h = 4f + (float)rng.NextDouble() * 6f;
            var house = new SceneObject($"House {i}");
            house.transform.position = new Vector3(side * 11f, h * 0.5f, -10f + i / 2 * 7f);
            house.transform.localScale = new Vector3(6f, h, 6f);
            house.AddComponent<MeshFilter>().sharedMesh = HouseMesh;
            house.AddComponent<MeshRenderer>().sharedMaterial = wall;
        }

        if (_kit)
        {
            for (int i = 0; i < characters; i++)
            {
                CharacterVariant variant = CharacterVariants.Zombies[i % CharacterVariants.Zombies.Count];
                CharacterRig rig = CharacterKit.Create(variant, CrowdPosition(i), Rotations.Euler(0f, 180f + (i * 37 % 40 - 20), 0f), bodyPartColliders: false);
                Animator a = rig.sceneObject.AddComponent<Animator>();
                a.runtimeAnimatorController = HumanoidControllers.BasicZombie;
                a.applyRootMotion = false;
                a.Play("Walk", 0, i * 0.137f % 1f);
            }
            AnimationSystem.Install();
            return;
        }
        AnimatorController controller = BenchHumanoid.BuildController();
        Mesh? shared = null;
        for (int i = 0; i < characters; i++)
        {
            (SceneObject body, SkinnedMeshRenderer skin) = BenchHumanoid.Build($"Zombie{i}", shared);
            shared ??= skin.sharedMesh;
            body.transform.position = CrowdPosition(i);
            body.transform.eulerAngles = new Vector3(0f, 180f + (i * 37 % 40 - 20), 0f);
            Animator a = body.AddComponent<Animator>();
            a.runtimeAnimatorController = controller;
            a.SetFloat("Forward", 0.3f + i % 7 * 0.25f);
            a.SetLayerWeight(1, i % 3 == 0 ? 1f : 0f);
        }
        AnimationSystem.Install();
    }

    /// <summary>Ten abreast, seven deep, 3 to 16 m in front of the camera.</summary>
    private static Vector3 CrowdPosition(int i) => new(-7f + i % 10 * 1.55f + (i / 10 % 2) * 0.7f, 0f, 3f + i / 10 * 2.2f);

    /// <param name="record">Filled with our renderer's opaque draws of one frame (for the baseline's street).</param>
    /// <param name="bare">Draw with the bare raylib baseline instead of our renderer, its street from these recorded draws.</param>
    private static Result Measure(int frames, SkinningMode mode, int characters, int width, int height,
        List<Engine.Raylib.Rendering.DrawItem>? record = null, List<Engine.Raylib.Rendering.DrawItem>? bare = null)
    {
        BareSkinnedDraw? baseline = null;
        double bareDraw = 0;
        EngineHost.Reset();
        SceneManager.RegisterScene("SkinnedBench", () => BuildScene(characters));
        RaylibRenderer.defaultSkinningMode = mode;
        var watch = new Stopwatch();
        var draw = new List<double>(frames);
        var sim = new List<double>(frames);
        var submit = new List<double>(frames);
        var skin = new List<double>(frames);
        int calls = 0, tris = 0;
        bool gpu = false;
        RaylibHost.Run(new HostOptions
        {
            startScene = "SkinnedBench",
            width = width,
            height = height,
            resizable = false,
            frames = frames + WarmupFrames,
            vsync = false,
            fixedFrameTime = 1f / 60f,
            drawFrame = bare is null ? null : () =>
            {
                long start = Stopwatch.GetTimestamp();
                (baseline ??= new BareSkinnedDraw(bare)).Draw();
                bareDraw = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            },
            afterFrame = (simMs, drawMs) =>
            {
                if (RaylibHost.framesRun == WarmupFrames / 2 && record is not null) RaylibHost.renderer!.RecordNextOpaqueDraws(record);
                if (RaylibHost.framesRun == frames + WarmupFrames) baseline?.Dispose();
                if (RaylibHost.framesRun == WarmupFrames) watch.Start();
                else if (RaylibHost.framesRun > WarmupFrames)
                {
                    draw.Add(bare is null ? drawMs : bareDraw);
                    sim.Add(simMs);
                    submit.Add(RaylibHost.renderer!.lastSubmitMilliseconds);
                    skin.Add(RaylibHost.renderer.lastSkinningMilliseconds);
                }
                calls = RaylibHost.renderer!.drawCalls;
                tris = RaylibHost.renderer.triangles;
                gpu = RaylibHost.renderer.gpuSkinning;
                return true;
            },
        });
        watch.Stop();
        EngineHost.Reset();
        RaylibRenderer.defaultSkinningMode = SkinningMode.Auto;
        return new Result(draw.Count / watch.Elapsed.TotalSeconds, Median(draw), Median(submit), Median(skin), Median(sim), calls, tris, gpu);
    }

    private static double Median(List<double> samples)
    {
        if (samples.Count == 0) return 0;
        samples.Sort();
        return samples[samples.Count / 2];
    }
}
