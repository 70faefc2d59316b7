using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;

namespace Bench.World;

/// <summary>
/// Map blocks: (1) a random chain of 1,000 tunnel blocks appended one after another, time per block; (2) the Subway
/// walked by the story bot headless, simulated frame times, with the frames where a block was shown or hidden
/// picked out (goal: none over 4 ms). Usage: <c>dotnet run -c Release --project bench -- map [blocks]</c>.
/// </summary>
public static class MapBenchmark
{
    public static int Run(string[] args)
    {
        int count = args.Length > 0 && int.TryParse(args[0], out int n) ? Math.Max(10, n) : 1000;
        Log.writeToConsole = false;
        Chain(count);
        return Subway();
    }

    private static void Chain(int count)
    {
        EngineHost.Reset();
        EngineHost.Start(RunMode.Headless);
        GameRandom.Seed(1);
        var chainObject = new SceneObject("Chain");
        chainObject.SetActive(false);
        var parent = new SceneObject("Blocks");
        MapRandomGeneratorControl chain = chainObject.AddComponent<MapRandomGeneratorControl>();
        chain.m_start = SubwayKit.Tunnel(chainObject.transform, 0, StoryMode3.BlockLength, StoryMode3.TunnelHalfWidth, StoryMode3.TunnelCeiling);
        chain.m_parent = parent.transform;
        var templates = new SceneObject[2];
        for (int i = 0; i < templates.Length; i++)
        {
            // Built without a parent, each block is a template of its own.
            BlocksControl b = i == 0
                ? SubwayKit.Tunnel(null, 0, StoryMode3.BlockLength, StoryMode3.TunnelHalfWidth, StoryMode3.TunnelCeiling)
                : SubwayKit.Station(null, "Station", 0, StoryMode3.BlockLength, StoryMode3.StationHalfWidth, StoryMode3.StationCeiling,
                    SubwayKit.StationEnd.Tunnel, SubwayKit.StationEnd.Tunnel, new Engine.Mathematics.Color(0.2f, 0.5f, 0.32f), lampsLit: true);
            templates[i] = b.sceneObject;
        }
        chain.m_objBlocks = templates;
        chainObject.SetActive(true);
        GameLoop.RunFrames(2, 1f / 60f);

        var watch = Stopwatch.StartNew();
        for (int i = 0; i < count; i++)
        {
            BlocksControl? newest = chain.m_blocks[^1];
            chain.BlockUpdate(newest);
            if (i % 50 == 49) GameLoop.RunFrames(1, 1f / 60f); // the destroyed blocks go at the end of a frame
        }
        double perBlock = watch.Elapsed.TotalMilliseconds / count;
        Console.WriteLine($"map chain: {count} blocks, {perBlock:0.000} ms per block, {chain.m_blocks.Count} kept");
    }

    private static int Subway()
    {
        EngineHost.Reset();
        GameStartup.Configure();
        EngineHost.Start(RunMode.Headless);
        GameScenes.RegisterAll();
        SceneManager.LoadScene(StoryMode3.SceneName);
        GameLoop.RunFrames(3, 1f / 60f);
        MapGeneratorControl map = EngineObject.FindObjectOfType<MapGeneratorControl>()!;
        var bot = new StoryBot();
        bot.Begin();
        var all = new List<double>();
        var switches = new List<double>();
        var worst = new List<(double Ms, int Frame, bool NearSwitch, float Z)>();
        int sinceSwitch = int.MaxValue;
        bool[] shown = map.m_blocks.Select(b => b.sceneObject.activeSelf).ToArray();
        var watch = new Stopwatch();
        for (int frame = 0; frame < 20000; frame++)
        {
            watch.Restart();
            GameLoop.RunFrame(1f / 60f);
            double ms = watch.Elapsed.TotalMilliseconds;
            bool changed = false;
            for (int i = 0; i < shown.Length; i++)
            {
                bool on = map.m_blocks[i].sceneObject.activeSelf;
                changed |= on != shown[i];
                shown[i] = on;
            }
            // A switch can show its cost on the frame after (objects shown for the first time start then).
            sinceSwitch = changed ? 0 : sinceSwitch == int.MaxValue ? sinceSwitch : sinceSwitch + 1;
            if (sinceSwitch <= 2) switches.Add(ms);
            if (frame > 60)
            {
                all.Add(ms);
                worst.Add((ms, frame, sinceSwitch <= 2, GameController.Instance?.GetPlayerTransform()?.position.Z ?? 0f));
            }
            if (bot.Step()) break;
        }
        all.Sort();
        double P(List<double> v, double q) => v.Count == 0 ? 0 : v[Math.Min(v.Count - 1, (int)(q * v.Count))];
        Console.WriteLine($"map subway: {all.Count} frames, sim_ms_median={P(all, 0.5):0.00} sim_ms_p95={P(all, 0.95):0.00} sim_ms_max={all.LastOrDefault():0.00}; " +
                          $"frames at block switches {switches.Count}: max {(switches.Count > 0 ? switches.Max() : 0):0.00} ms");
        foreach ((double ms, int frame, bool near, float z) in worst.OrderByDescending(w => w.Ms).Take(5))
            Console.WriteLine($"map subway: slow frame {frame} (player at z {z:0}): {ms:0.00} ms{(near ? " (at a block switch)" : "")}");
        return RunSummary.result == "finished" ? 0 : 1;
    }
}
