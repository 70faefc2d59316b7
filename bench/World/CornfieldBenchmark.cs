using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Raylib;

namespace Bench.World;

/// <summary>
/// The third-person frame in the Cornfield: the real scene and hero, 40 kit zombies chasing him while he runs in a
/// circle round the yard with the rifle up (scripted keys and mouse only), his health topped up so the run lasts.
/// Headless, it measures the simulated frame (goal: median at most 2 ms); with a display (or under xvfb-run) it then
/// opens the window at 1280x720 at graphics level 0 and measures frames per second (goal: at least 60).
/// Usage: <c>dotnet run -c Release --project bench -- cornfield [frames] [zombies]</c>.
/// </summary>
public static class CornfieldBenchmark
{
    public const int DefaultZombies = 40;

    private static int Zombies = DefaultZombies;
    private const int Warmup = 300;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int f) ? Math.Max(120, f) : 1200;
        // A second figure changes the crowd (0: the hero alone, to see what he costs by himself).
        Zombies = args.Length > 1 && int.TryParse(args[1], out int z) ? Math.Max(0, z) : DefaultZombies;
        // A private data folder at graphics level 0, so the benchmark neither reads nor changes the player's settings.
        string data = Path.Combine(Path.GetTempPath(), "ht-bench-cornfield-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        Environment.SetEnvironmentVariable(GameStartup.DataFolderVariable, data);
        try
        {
            Headless(frames);
            Window(frames);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
        return Log.exceptionCount > 0 ? 1 : 0;
    }

    private static void Headless(int frames)
    {
        Log.writeToConsole = false;
        EngineHost.Reset();
        var input = new ScriptedInputDevice();
        EngineHost.Start(RunMode.Headless, input);
        GameScenes.RegisterAll();
        GraphicsLevelZero();
        SceneManager.LoadScene(Survival02.SceneName);
        GameLoop.RunFrames(2);
        Crowd? crowd = Crowd.Set(input);
        if (crowd == null) return;
        var samples = new List<double>(frames);
        for (int i = 0; i < Warmup + frames; i++)
        {
            crowd.Step();
            long start = Stopwatch.GetTimestamp();
            GameLoop.RunFrame(1f / 60f);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (i >= Warmup) samples.Add(ms);
        }
        Console.WriteLine($"cornfield, headless: {crowd.Alive()} of {Zombies} zombies chasing the third-person hero, {frames} frames");
        Report("simulated frame", samples, "ms", 2.0, lowerIsBetter: true);
    }

    private static void Window(int frames)
    {
        string? problem = RaylibHost.DisplayProblem();
        if (problem is not null)
        {
            Console.WriteLine($"cornfield, window: skipped ({problem})");
            return;
        }
        EngineHost.Reset();
        GameScenes.RegisterAll();
        GraphicsLevelZero();
        var input = new ScriptedInputDevice();
        Crowd? crowd = null;
        var fps = new List<double>(frames);
        var sim = new List<double>(frames);
        var watch = new Stopwatch();
        RaylibHost.Run(new HostOptions
        {
            startScene = Survival02.SceneName,
            frames = Warmup + frames + 5,
            vsync = false,
            afterFrame = (simMs, _) =>
            {
                int n = RaylibHost.framesRun;
                if (n == 3)
                {
                    EngineHost.UseInput(input);
                    crowd = Crowd.Set(input);
                }
                crowd?.Step();
                if (n > Warmup)
                {
                    fps.Add(1000.0 / Math.Max(0.001, watch.Elapsed.TotalMilliseconds));
                    sim.Add(simMs);
                }
                watch.Restart();
                return true;
            },
        });
        Console.WriteLine($"cornfield, window 1280x720, graphics level 0: {crowd?.Alive() ?? 0} of {Zombies} zombies, {fps.Count} frames");
        Report("frames per second", fps, "fps", 60.0, lowerIsBetter: false);
        Report("of which simulation", sim, "ms", null, lowerIsBetter: true);
    }

    private static void GraphicsLevelZero()
    {
        DataController.getConfiguration().graphics = 0;
        DataController.SaveConfiguration();
    }

    private static void Report(string what, List<double> samples, string unit, double? goal, bool lowerIsBetter)
    {
        if (samples.Count == 0) return;
        samples.Sort();
        double median = samples[samples.Count / 2], p95 = samples[lowerIsBetter ? (int)(samples.Count * 0.95) : (int)(samples.Count * 0.05)];
        string g = goal is { } v ? $" (goal {(lowerIsBetter ? "<=" : ">=")} {v:0.##} {unit}: {((lowerIsBetter ? median <= v : median >= v) ? "met" : "missed")})" : "";
        Console.WriteLine($"  {what,-20} median {median:0.000} {unit}, {(lowerIsBetter ? "p95" : "p5")} {p95:0.000} {unit}{g}");
    }

    /// <summary>The rounds held back, the crowd placed round the yard and set on the hero, who runs his circle.</summary>
    private sealed class Crowd
    {
        private readonly ThirdPersonController _hero;
        private readonly List<NpcController> _zombies;
        private readonly ScriptedInputDevice _input;

        private Crowd(ThirdPersonController hero, List<NpcController> zombies, ScriptedInputDevice input) => (_hero, _zombies, _input) = (hero, zombies, input);

        public static Crowd? Set(ScriptedInputDevice input)
        {
            SurvivalMode? mode = EngineObject.FindObjectOfType<SurvivalMode>();
            ThirdPersonController? hero = EngineObject.FindObjectOfType<ThirdPersonController>();
            if (mode == null || hero == null)
            {
                Console.WriteLine("cornfield: the scene has no survival mode or no third-person hero");
                return null;
            }
            mode.sceneObject.SetActive(false);
            hero.m_immune = true;
            Transform parent = SceneObject.Find("Zombies")?.transform ?? hero.transform.parent!;
            var zombies = new List<NpcController>();
            for (int i = 0; i < Zombies; i++)
            {
                float a = i * MathF.Tau / Zombies;
                float r = 14f + (i % 3) * 3f;
                NpcController? npc = LevelZombies.Place(parent, i % 4 == 0 ? LevelZombies.Kind.Generic : LevelZombies.Kind.Basic, i,
                    new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r - 2f), -a * 57.29578f);
                if (npc == null) continue;
                npc.m_alwaysVisible = true;
                if (npc is BasicZombieNpcController biter) biter.m_cameraAttackProbability = 0f;
                zombies.Add(npc);
            }
            GameLoop.RunFrames(1);
            foreach (NpcController z in zombies)
            {
                if (z.m_viewControl == null) continue;
                z.m_viewControl.m_listView.Add(hero);
                z.m_viewControl.m_enemyTarget = hero;
            }
            // Running round the yard: forward held, the view turning steadily, the rifle up (a ready posture strafes).
            input.Press(KeyCode.W);
            input.Press(KeyCode.LeftShift);
            input.SetAxis("Mouse X", 18f);
            return new Crowd(hero, zombies, input);
        }

        public void Step()
        {
            _hero.m_actualHealth = _hero.m_maxHealth;
            if (_hero.StateMachine.CurrentState != _hero.StateStanding) _hero.StateMachine.ChangeState(_hero.StateStanding);
            _input.SetAxis("Mouse X", 18f);
        }

        public int Alive() => _zombies.Count(z => z != null && !z.IsDead());
    }
}
