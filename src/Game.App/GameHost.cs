using System.Diagnostics;
using Engine.Core;

namespace Game.App;

/// <summary>Sets up the engine for a run and drives the frames, headless or in a window.</summary>
public static class GameHost
{
    public const float HeadlessFrameTime = 1f / 60f;

    public static int Run(AppOptions options)
    {
        Log.consoleLevel = options.logLevel switch { "warning" => LogLevel.Warning, "error" => LogLevel.Error, _ => LogLevel.Info };
        GameRandom.Seed(options.seed ?? Environment.TickCount);
        RunSummary.Reset();
        GameScenes.RegisterAll();

        string scene = options.scene ?? GameScenes.firstScene;
        if (!SceneManager.IsRegistered(scene))
        {
            Console.Error.WriteLine($"Unknown scene '{scene}'. Known scenes: {string.Join(", ", SceneManager.registeredScenes.Order())}");
            return 2;
        }
        IBot? bot = null;
        if (options.bot is not null)
        {
            bot = BotRegistry.Create(options.bot);
            if (bot is null)
            {
                Console.Error.WriteLine($"Unknown bot '{options.bot}'. Known bots: {string.Join(", ", BotRegistry.names.Order())}");
                return 2;
            }
        }
        return RunHeadless(options, scene, bot);
    }

    private static int RunHeadless(AppOptions options, string scene, IBot? bot)
    {
        SceneManager.LoadScene(scene);
        bot?.Begin();
        var profile = options.profile ? new FrameProfile() : null;
        var watch = new Stopwatch();
        int frames = 0;
        while (options.frames == 0 || frames < options.frames)
        {
            watch.Restart();
            GameLoop.RunFrame(HeadlessFrameTime);
            frames++;
            double ms = watch.Elapsed.TotalMilliseconds;
            profile?.Add(ms, 0, ms);
            if (bot is not null && bot.Step()) break;
            if (options.frames == 0 && bot is null && frames >= 60 * 60 * 60) break;
        }
        return Finish(options, bot, frames, profile);
    }

    private static int Finish(AppOptions options, IBot? bot, int frames, FrameProfile? profile)
    {
        if (bot is not null)
        {
            Console.WriteLine(bot.report);
            if (bot.failed) RunSummary.botFailed = true;
        }
        profile?.AppendTo(RunSummary.extra);
        int exceptions = Log.exceptionCount;
        Console.WriteLine(RunSummary.Format(SceneManager.GetActiveScene().name, frames, exceptions));
        return exceptions > 0 || RunSummary.botFailed ? 1 : 0;
    }
}
