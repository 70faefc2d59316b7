using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Raylib;

namespace Bench.World;

/// <summary>
/// Frames per second of the first story level in a 1280x720 window (run it under xvfb-run on machines without a
/// desktop) at each graphics level: the real scene, its zombies and HUD, with the player's view carried on a fixed
/// flight at eye height up the street and back (the same path and frame time in every run). Levels take turns run by
/// run so that the machine's load falls on all of them alike; each level reports the min / median / max of its runs'
/// median fps, the processor time a frame takes over all threads (the rasteriser's included: steadier than fps on a
/// shared machine), and where its frame goes (simulation, shadow map, submission, the wait for the pixels).
/// Usage: <c>dotnet run -c Release --project bench -- flight [frames] [runs] [levels, e.g. 0,3]</c>.
/// </summary>
public static class StreetFlightBenchmark
{
    private const int Warmup = 90;

    /// <summary>Goal fps per graphics level.</summary>
    private static readonly double[] Goals = [60, 45, 40, 30];

    private sealed record Sample(int Level, double Fps, double CpuMs, double SimMs, double DrawMs, double ShadowMs, double SubmitMs, int DrawCalls, int Triangles, int Renderers);

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int f) ? Math.Max(120, f) : 600;
        int runs = args.Length > 1 && int.TryParse(args[1], out int r) ? Math.Max(1, r) : 3;
        int[] levels = args.Length > 2
            ? args[2].Split(',', StringSplitOptions.RemoveEmptyEntries).Select(s => Math.Clamp(int.Parse(s, CultureInfo.InvariantCulture), 0, 3)).ToArray()
            : [0, 1, 2, 3];
        string? problem = RaylibHost.DisplayProblem();
        if (problem is not null)
        {
            Console.Error.WriteLine(problem);
            return 3;
        }
        // A private data folder, so the benchmark neither reads nor changes the player's settings and progress.
        string data = Path.Combine(Path.GetTempPath(), "ht-bench-flight-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        Environment.SetEnvironmentVariable(GameStartup.DataFolderVariable, data);
        var results = new List<Sample>();
        string loadBefore = Load();
        try
        {
            for (int i = 0; i < runs; i++)
                foreach (int level in levels)
                    results.Add(Fly(level, frames));
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
        Console.WriteLine($"flight: StoryMode0 at 1280x720, {frames} frames along the street per run, {runs} runs per level");
        Console.WriteLine($"  machine load (1, 5, 15 min) before {loadBefore}, after {Load()}");
        Console.WriteLine("  level   fps min / median / max   goal      cpu      sim    draw (shadow, submit)    calls    tris  renderers");
        foreach (int level in levels)
        {
            List<Sample> mine = results.Where(x => x.Level == level).OrderBy(x => x.Fps).ToList();
            if (mine.Count == 0) continue;
            Sample mid = mine[mine.Count / 2];
            double goal = Goals[level];
            Console.WriteLine($"  {level,5}   {mine[0].Fps,6:0.0} / {mid.Fps,5:0.0} / {mine[^1].Fps,5:0.0}   {goal,3:0} {(mid.Fps >= goal ? "met   " : "missed")}" +
                              $" {mine.Select(x => x.CpuMs).Order().ElementAt(mine.Count / 2),6:0.0} ms {mid.SimMs,5:0.00}  {mid.DrawMs,6:0.00} ({mid.ShadowMs,5:0.00}, {mid.SubmitMs,5:0.00}) ms  {mid.DrawCalls,6} {mid.Triangles,7} {mid.Renderers,9}");
        }
        return Log.exceptionCount > 0 ? 1 : 0;
    }

    private static string Load()
    {
        try
        {
            string[] parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return $"{parts[0]} {parts[1]} {parts[2]}";
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    /// <summary>Eye height up the middle of the street to the end barricade, swinging gently from side to side, and back.</summary>
    public static (Vector3 Position, Quaternion Rotation) PathAt(float t)
    {
        const float start = 2f, end = 180f;
        float u = t < 0.5f ? t * 2f : (1f - t) * 2f;
        float z = start + (end - start) * u;
        float x = MathF.Sin(u * 9f) * 1.6f;
        float yaw = (t < 0.5f ? 0f : 180f) + MathF.Sin(u * 7f) * 25f;
        return (new Vector3(x, 1.65f, z), Rotations.Euler(4f, yaw, 0f));
    }

    private static Sample Fly(int level, int frames)
    {
        EngineHost.Reset();
        GameScenes.RegisterAll();
        DataController.graphicsOverride = (byte)level;
        SceneObject? flight = null;
        FirstPersonController? player = null;
        var frameMs = new List<double>(frames);
        var sim = new List<double>(frames);
        var draw = new List<double>(frames);
        var shadow = new List<double>(frames);
        var submit = new List<double>(frames);
        int calls = 0, tris = 0, drawn = 0;
        var watch = new Stopwatch();
        TimeSpan cpuStart = TimeSpan.Zero, cpuEnd = TimeSpan.Zero;
        RaylibHost.Run(new HostOptions
        {
            startScene = StoryMode0.SceneName,
            frames = Warmup + frames + 1,
            vsync = false,
            resizable = false,
            fixedFrameTime = 1f / 60f,
            afterFrame = (simMs, drawMs) =>
            {
                int n = RaylibHost.framesRun;
                if (flight is null && n >= 2) (flight, player) = TakeTheView();
                if (player is not null) player.m_actualHealth = player.m_maxHealth;
                float t = n <= Warmup ? 0f : Math.Min(1f, (n - Warmup) / (float)frames);
                if (flight is not null)
                {
                    (Vector3 p, Quaternion q) = PathAt(t);
                    flight.transform.SetPositionAndRotation(p, q);
                }
                if (n == Warmup) cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
                if (n == Warmup + frames) cpuEnd = Process.GetCurrentProcess().TotalProcessorTime;
                if (n > Warmup)
                {
                    frameMs.Add(watch.Elapsed.TotalMilliseconds);
                    sim.Add(simMs);
                    draw.Add(drawMs);
                    shadow.Add(RaylibHost.renderer!.lastShadowMilliseconds);
                    submit.Add(RaylibHost.renderer.lastSubmitMilliseconds);
                    calls += RaylibHost.renderer.drawCalls;
                    tris += RaylibHost.renderer.triangles;
                    drawn += RaylibHost.renderer.renderersDrawn;
                }
                watch.Restart();
                return true;
            },
        });
        DataController.graphicsOverride = null;
        EngineHost.Reset();
        int count = Math.Max(1, frameMs.Count);
        return new Sample(level, 1000.0 / Math.Max(0.001, Median(frameMs)), (cpuEnd - cpuStart).TotalMilliseconds / Math.Max(1, frames), Median(sim), Median(draw), Median(shadow), Median(submit),
            calls / count, tris / count, drawn / count);
    }

    /// <summary>The player's eye (the main camera, with the weapon under it) moved onto a carrier the flight moves.</summary>
    private static (SceneObject? Flight, FirstPersonController? Player) TakeTheView()
    {
        Engine.Rendering.Camera? cam = Engine.Rendering.Camera.main;
        if (cam is null)
        {
            Console.Error.WriteLine("flight: the level has no main camera");
            return (null, null);
        }
        var carrier = new SceneObject("Flight");
        (Vector3 p, Quaternion q) = PathAt(0f);
        carrier.transform.SetPositionAndRotation(p, q);
        cam.transform.SetParent(carrier.transform, false);
        cam.transform.localPosition = Vector3.Zero;
        cam.transform.localRotation = Quaternion.Identity;
        return (carrier, EngineObject.FindObjectOfType<FirstPersonController>());
    }

    private static double Median(List<double> samples)
    {
        if (samples.Count == 0) return 0;
        samples.Sort();
        return samples[samples.Count / 2];
    }
}
