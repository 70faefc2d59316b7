using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Platform;
using Engine.Raylib;
using Engine.Raylib.Input;

namespace Game.App;

/// <summary>Sets up the engine for a run and drives the frames, headless or in a window.</summary>
public static class GameHost
{
    public const float HeadlessFrameTime = 1f / 60f;

    public const string LogFileName = "hollowtown.log";

    private const int WindowIconSize = 64;

    /// <summary>The window's title: the game and its version, so a screenshot or a report says which build it was.</summary>
    public static string WindowTitle => $"{GameStartup.ProductName} {Application.version}";

    /// <summary>The folder beside the executable that keeps each level's baked navigation grid.</summary>
    public const string NavigationGridFolder = "navgrids";

    public static int Run(AppOptions options)
    {
        GameStartup.Configure();
        // The file keeps start-up, scene loads, warnings and errors; debug adds the NPCs' state changes to both.
        Log.level = options.logLevel == "debug" ? LogLevel.Debug : LogLevel.Info;
        Log.consoleLevel = options.logLevel switch
        {
            "debug" => LogLevel.Debug,
            "warning" => LogLevel.Warning,
            "error" => LogLevel.Error,
            _ => LogLevel.Info,
        };
        GameRandom.Seed(options.seed ?? Environment.TickCount);
        InputControl.InputManager.requestedDevice = options.input;
        LocalAdsProvider.failLoads = options.ads == "fail";
        DataController.newSaveMoney = options.money;
        DataController.graphicsOverride = options.graphics is int graphics ? (byte)graphics : null;
        BenchArena.zombieCount = options.zombies ?? BenchArena.ZombieCount;
        RunSummary.Reset();
        // Names on the command line are checked before anything is written, so a typo costs one line and exit 2.
        RegisterScenes();
        IBot? bot = null;
        if (options.bot is not null)
        {
            bot = BotRegistry.Create(options.bot, options);
            if (bot is null)
            {
                StandardStreams.Error(AppOptions.ErrorLine($"unknown bot '{options.bot}'; known bots: {string.Join(", ", BotRegistry.names.Order())}"));
                return 2;
            }
        }
        // A bot that plays one place starts there unless the command line names another scene.
        string scene = options.scene ?? (options.bot is null ? null : BotRegistry.SceneOf(options.bot)) ?? GameScenes.firstScene;
        if (!SceneManager.IsRegistered(scene))
        {
            StandardStreams.Error(AppOptions.ErrorLine($"unknown scene '{scene}'; known scenes: {string.Join(", ", SceneManager.registeredScenes.Order())}"));
            return 2;
        }
        Application.SetDataDirectory(options.dataDir);
        string? fallbackReason = null;
        string? problem = Application.PrepareDataFolder(out string dataPath);
        if (problem != null)
        {
            // A folder the player named must work: say so and stop. The usual place failing is the machine's
            // doing: play on with a temporary folder and tell the player in the menu.
            if (Application.isDataPathGiven)
            {
                StandardStreams.Error($"Cannot use the data folder {dataPath}: {problem}");
                return 2;
            }
            string? fallback = TemporaryDataFolder(out string? tempProblem);
            if (fallback == null)
            {
                StandardStreams.Error($"Cannot use the data folder {dataPath} ({problem}) nor a temporary one ({tempProblem})");
                return 2;
            }
            fallbackReason = $"The data folder {dataPath} cannot be used ({problem}); this session saves to {fallback}";
            SaveNotices.fallbackFolder = fallback;
        }
        Log.OpenFile(Path.Combine(Application.persistentDataPath, LogFileName));
        Log.Info($"{GameStartup.ProductName} {Application.version} started ({(options.headless ? "headless" : "window")}, {Application.platform}, .NET {Environment.Version}); data folder {Application.persistentDataPath}");
        if (fallbackReason != null) Log.Warning(fallbackReason);
        AppSettings.Load();
        // Baked navigation grids live beside the executable, written the first time each level loads.
        Engine.Navigation.NavMesh.cacheFolder = Path.Combine(AppContext.BaseDirectory, NavigationGridFolder);

        return options.headless ? RunHeadless(options, scene, bot) : RunWindow(options, scene, bot);
    }

    /// <summary>
    /// Builds every scene headless, one after the other, so that each bakes its navigation grid into
    /// <paramref name="folder"/>; saves go to a throwaway folder. Exit 0 when every scene built without an error.
    /// </summary>
    public static int BakeNavigation(string folder)
    {
        GameStartup.Configure();
        Log.level = LogLevel.Info;
        Log.consoleLevel = LogLevel.Warning;
        GameRandom.Seed(1);
        RegisterScenes();
        string data = Path.Combine(Path.GetTempPath(), "hollowtown-bake-" + Guid.NewGuid().ToString("N"));
        try
        {
            string full = Path.GetFullPath(folder);
            Directory.CreateDirectory(full);
            Application.SetDataDirectory(data);
            string? problem = Application.PrepareDataFolder(out _);
            if (problem != null)
            {
                StandardStreams.Error(AppOptions.ErrorLine($"cannot prepare a folder for the bake's saves: {problem}"));
                return 2;
            }
            EngineHost.Start(RunMode.Headless);
            Engine.Navigation.NavMesh.cacheFolder = full;
            int saved = 0, failed = 0;
            foreach (string scene in SceneManager.registeredScenes.Order(StringComparer.Ordinal).ToArray())
            {
                int errorsBefore = Log.entries.Count(e => e.Level >= LogLevel.Error);
                SceneManager.LoadScene(scene);
                // Scenes that bake on first use do so in their first frame.
                GameLoop.RunFrame(HeadlessFrameTime);
                if (Engine.Navigation.NavMesh.isBaked && File.Exists(Engine.Navigation.NavMesh.CacheFileOf(scene))) saved++;
                if (Log.entries.Count(e => e.Level >= LogLevel.Error) > errorsBefore) failed++;
            }
            SceneManager.LoadScene(GameScenes.firstScene);
            StandardStreams.Out($"Saved the navigation grids of {saved} scenes in {full}{(failed > 0 ? $"; {failed} scenes logged errors" : "")}");
            return failed > 0 ? 1 : 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            StandardStreams.Error(AppOptions.ErrorLine($"cannot bake the navigation grids into {folder}: {ex.Message}"));
            return 2;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    private static string? TemporaryDataFolder(out string? problem)
    {
        problem = null;
        try
        {
            // NOTE: a fresh folder only this user can enter, never a fixed name in the shared temporary folder.
            string folder = Directory.CreateTempSubdirectory(GameStartup.DataFolderName + "-").FullName;
            Application.SetDataDirectory(folder);
            problem = Application.PrepareDataFolder(out _);
            return problem == null ? folder : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>Registers every scene a run can start in: the game's and the window back end's render lab.</summary>
    public static void RegisterScenes()
    {
        GameScenes.RegisterAll();
        Engine.Raylib.Labs.RenderLab.Register();
        Engine.Raylib.UI.RenderLabUiPanel.Register();
        // The render lab is the window back end's, but it pauses and leads back to the menu like every lab.
        if (!Engine.Raylib.Labs.RenderLab.extensions.Contains(AddLabPause)) Engine.Raylib.Labs.RenderLab.extensions.Add(AddLabPause);
    }

    private static void AddLabPause(SceneObject root) => LabKit.Controls(card: false);

    private static int RunWindow(AppOptions options, string scene, IBot? bot)
    {
        DesktopSettings desktop = DesktopSettings.Load();
        var profile = options.profile ? new FrameProfile() : null;
        var frameWatch = Stopwatch.StartNew();
        int frames = 0;
        bool botDone = false;
        var host = new HostOptions
        {
            title = WindowTitle,
            icon = (WindowIconSize, GameIcon.Draw(WindowIconSize)),
            width = options.width,
            height = options.height,
            startScene = scene,
            frames = options.frames,
            screenshotPath = options.screenshot,
            screenshotFrame = options.screenshotFrame,
            // Measured runs must not wait for the display; bots need reproducible frame times.
            vsync = desktop.vSync && !options.profile,
            fixedFrameTime = bot is not null ? HeadlessFrameTime : 0f,
            windowOpened = () =>
            {
                IInputDevice device = new RaylibInputDevice();
                if (options.input == "touch") device = new MouseTouchDevice(device);
                EngineHost.Start(RunMode.Window, device);
                // Measured runs and bots keep the host's pacing; the player's settings decide the rest.
                DesktopSettings.pacingLocked = options.profile || bot is not null;
                DesktopSettings.current = desktop;
                KeyBindings.current = desktop.bindings;
                DesktopSettings.Apply();
                Engine.Raylib.UI.RaylibUi.Install();
                Engine.Raylib.Audio.RaylibAudio.Install();
            },
            afterFrame = (sim, draw) =>
            {
                frames++;
                double frameMs = frameWatch.Elapsed.TotalMilliseconds;
                frameWatch.Restart();
                profile?.Add(sim, draw, frameMs);
                if (bot is not null && !botDone && frames == 1) bot.Begin();
                if (bot is not null && bot.Step()) botDone = true;
                return !botDone;
            },
        };
        int code = RaylibHost.Run(host);
        // The GL context is gone with the window: drop the font atlases without touching the GPU.
        Engine.Raylib.UI.RaylibUi.Shutdown(contextAlive: false);
        if (code != RaylibHost.ExitOk)
        {
            StandardStreams.Error(code == RaylibHost.ExitNoDisplay
                ? "No display to open a window on (DISPLAY/WAYLAND_DISPLAY unset). Run on a desktop, under xvfb-run, or with --headless."
                : "The game window could not be opened; see the log above.");
            return code;
        }
        if (Application.isQuitRequested && RunSummary.result == "running") RunSummary.result = "quit";
        return Finish(options, bot, frames, profile);
    }

    private static int RunHeadless(AppOptions options, string scene, IBot? bot)
    {
        // Headless runs are driven by scripts and bots through the scripted device.
        EngineHost.Start(RunMode.Headless);
        SceneManager.LoadScene(scene);
        Log.Info($"Ready {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after start");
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
            if (Application.isQuitRequested)
            {
                if (RunSummary.result == "running") RunSummary.result = "quit";
                break;
            }
            if (options.frames == 0 && bot is null && frames >= 60 * 60 * 60) break;
        }
        return Finish(options, bot, frames, profile);
    }

    private static int Finish(AppOptions options, IBot? bot, int frames, FrameProfile? profile)
    {
        if (bot is not null)
        {
            StandardStreams.Out(bot.report);
            if (bot.failed) RunSummary.botFailed = true;
        }
        profile?.AppendTo(RunSummary.extra);
        int exceptions = Log.exceptionCount;
        StandardStreams.Out(RunSummary.Format(SceneManager.GetActiveScene().name, frames, exceptions));
        return exceptions > 0 || RunSummary.botFailed ? 1 : 0;
    }
}
