using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;
using Engine.Raylib;

namespace Bench.Rendering;

/// <summary>
/// The InstancingLab at 1280x720 (under xvfb-run on machines without a desktop): frames per second with its 5,000
/// crates in instanced batches of 1000 (fast) and with one draw per crate (slow), both in one run of the real scene,
/// and the averages its own readout showed. Usage: <c>dotnet run -c Release --project bench -- instancing [frames per mode]</c>.
/// </summary>
public static class InstancingBenchmark
{
    private const int Warmup = 60;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int f) ? Math.Max(60, f) : 300;
        string? problem = RaylibHost.DisplayProblem();
        if (problem is not null)
        {
            Console.Error.WriteLine(problem);
            return 3;
        }
        Log.consoleLevel = LogLevel.Warning;
        EngineHost.Reset();
        GameScenes.RegisterAll();

        var watch = new Stopwatch();
        double fast = 0, slow = 0;
        int drawsFast = 0, drawsSlow = 0;
        float readFast = 0f, readSlow = 0f;
        int slowStart = Warmup + frames, end = slowStart + Warmup + frames;
        RaylibHost.Run(new HostOptions
        {
            startScene = InstancingLab.SceneName,
            frames = end + 1,
            vsync = false,
            // Real frame times, so the lab's own readout measures the same frames as the stopwatch.
            afterFrame = (_, _) =>
            {
                int n = RaylibHost.framesRun;
                if (n == Warmup) watch.Restart();
                else if (n == slowStart)
                {
                    fast = frames / watch.Elapsed.TotalSeconds;
                    drawsFast = Engine.Rendering.Graphics.queuedInstanced.Count;
                    EngineObject.FindObjectOfType<InstancingModeSwitch>()?.SetFast(false);
                }
                else if (n == slowStart + Warmup) watch.Restart();
                else if (n == end)
                {
                    slow = frames / watch.Elapsed.TotalSeconds;
                    drawsSlow = Engine.Rendering.Graphics.queuedInstanced.Count;
                    if (EngineObject.FindObjectOfType<CalculateP>() is { } p) (readFast, readSlow) = (p.fpsFast, p.fpsSlow);
                }
                return true;
            },
        });
        EngineHost.Reset();
        Console.WriteLine($"instancing: InstancingLab, {InstancingLab.Crates} crates at 1280x720, {frames} frames per mode after {Warmup} to warm up");
        Console.WriteLine($"  fast (instanced)   {fast,8:0.0} fps   {drawsFast} draw calls of crates");
        Console.WriteLine($"  slow (one each)    {slow,8:0.0} fps   {drawsSlow} draw calls of crates");
        Console.WriteLine($"  fast / slow        {(slow > 0 ? fast / slow : 0),8:0.00}");
        Console.WriteLine($"  the lab's readout: Fast fps = {(int)readFast}, Slow fps = {(int)readSlow}");
        return Log.exceptionCount > 0 ? 1 : 0;
    }
}
