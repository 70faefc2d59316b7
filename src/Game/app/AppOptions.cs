using System.Globalization;

/// <summary>The command line of the game executable.</summary>
public sealed class AppOptions
{
    public bool headless;
    public string? scene;
    public int frames;
    public int? seed;
    public string? dataDir;
    public string input = "pc";
    public string ads = "ok";
    public string? screenshot;
    public int screenshotFrame = 30;
    public string? bot;
    public uint? money;
    public int botRounds = SurvivalBot.DefaultRounds;
    public bool profile;
    public string logLevel = "info";
    public bool help;
    public int width = 1280;
    public int height = 720;

    public const string Usage = """
        Usage: Hollowtown [options]
          --headless               run without a window (fixed frame time of 1/60 s)
          --scene NAME             start in this scene instead of Boot
          --frames N               stop after N frames
          --seed N                 seed the random generator (reproducible runs)
          --data-dir DIR           folder for save files and the log (also HOLLOWTOWN_DATA_DIR)
          --input pc|touch|gamepad controls to install (default pc)
          --ads ok|fail            the local advertising provider succeeds or fails every load
          --screenshot FILE        save a PNG of the frame given by --screenshot-frame (default 30)
          --screenshot-frame N
          --bot NAME               a scripted player; the run ends when it is done
          --money N                the money a new save starts with (a save with money keeps its own)
          --bot-rounds N           rounds the survival bot plays before it stops (default 3)
          --profile                measure every frame and add the figures to the summary
          --log-level info|warning|error
          --size WxH               window size (default 1280x720)
        """;

    /// <summary>Parses the arguments; an error message comes back instead of options for bad input.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new AppOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // An option's value never starts with "--": "--data-dir --headless" is a missing folder, not a folder named "--headless".
            string? Next()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.headless = true; break;
                case "--profile": o.profile = true; break;
                case "--help" or "-h": o.help = true; break;
                case "--scene": o.scene = Next(); if (string.IsNullOrWhiteSpace(o.scene)) error = "--scene needs a scene name"; break;
                case "--frames": if (!TryInt(Next(), 0, out o.frames)) error = "--frames needs a number of frames (0 or more)"; break;
                case "--seed":
                    if (TryInt(Next(), int.MinValue, out int seed)) o.seed = seed;
                    else error = "--seed needs a whole number";
                    break;
                case "--data-dir": o.dataDir = Next(); if (string.IsNullOrWhiteSpace(o.dataDir)) error = "--data-dir needs a folder"; break;
                case "--input":
                    o.input = Next() ?? "";
                    if (o.input is not ("pc" or "touch" or "gamepad")) error = "--input must be pc, touch or gamepad";
                    break;
                case "--ads":
                    o.ads = Next() ?? "";
                    if (o.ads is not ("ok" or "fail")) error = "--ads must be ok or fail";
                    break;
                case "--screenshot": o.screenshot = Next(); if (string.IsNullOrWhiteSpace(o.screenshot)) error = "--screenshot needs a file name"; break;
                case "--screenshot-frame": if (!TryInt(Next(), 1, out o.screenshotFrame)) error = "--screenshot-frame needs a frame number (1 or more)"; break;
                case "--money":
                    if (uint.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out uint money)) o.money = money;
                    else error = "--money needs an amount (a whole number, 0 or more)";
                    break;
                case "--bot": o.bot = Next(); if (string.IsNullOrWhiteSpace(o.bot)) error = "--bot needs a bot name"; break;
                case "--bot-rounds": if (!TryInt(Next(), 1, out o.botRounds)) error = "--bot-rounds needs a number of rounds (1 or more)"; break;
                case "--log-level":
                    o.logLevel = Next() ?? "";
                    if (o.logLevel is not ("info" or "warning" or "error")) error = "--log-level must be info, warning or error";
                    break;
                case "--size":
                    string[] parts = (Next() ?? "").Split('x');
                    if (parts.Length != 2 || !TryInt(parts[0], 320, out o.width) || !TryInt(parts[1], 240, out o.height)) error = "--size must look like 1280x720";
                    break;
                default:
                    error = $"Unknown option '{a}'";
                    break;
            }
            if (error is not null) return o;
        }
        return o;
    }

    private static bool TryInt(string? text, int min, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min;
}
