/*
 * Turns the command-line arguments into an options object plus, for bad input, one message. Parse
 * walks the arguments from left to right, and its local Next steps the shared index over an
 * option's value. ReadInt, ReadChoice and ReadSize check that value, returning null on success or
 * the error text. The first error ends the walk with the object only partly filled, so a caller
 * has to look at the error before the options. Rules that join two options run after the walk,
 * which makes the order of the options irrelevant to them.
 */
using System.Globalization;

/// <summary>The command line of the game executable.</summary>
public sealed class AppOptions
{
    public bool headless;
    public string? scene;
    public int frames;
    /// <summary>
    /// Null means the option was not given, which keeps a chosen seed of 0 distinct from no seed;
    /// the other nullable numbers work the same way.
    /// </summary>
    public int? seed;
    public string? dataDir;
    public string input = "pc";
    public string ads = "ok";
    public string? screenshot;
    public int screenshotFrame = 30;
    public string? bot;
    public uint? money;
    /// <summary>
    /// The help text writes this default, and the other limits and defaults, as plain digits, so a
    /// changed constant must be changed there too.
    /// </summary>
    public int botRounds = SurvivalBot.DefaultRounds;
    public bool profile;
    public string logLevel = "info";
    public bool help;
    public bool version;
    public int width = 1280;
    public int height = 720;
    public int? zombies;
    public int? graphics;

    /// <summary>Most zombies the bench arena places (its rings hold a few more).</summary>
    public const int MaxZombies = 1000;

    /// <summary>Largest window asked for on the command line (an 8K screen).</summary>
    public const int MaxWidth = 7680, MaxHeight = 4320;

    /// <summary>Smallest window the menus are laid out for.</summary>
    public const int MinWidth = 320, MinHeight = 240;

    public const int MaxBotRounds = 1000;

    /// <summary>Writes the desktop entry and icon for this executable into a folder (used alone, like --check-picture).</summary>
    public const string WriteDesktopEntryOption = "--write-desktop-entry";

    /// <summary>Bakes every scene's navigation grid into a folder (used alone; the publish step does this beside the executable).</summary>
    public const string BakeNavigationOption = "--bake-navigation";

    public const string Usage = """
        Usage: Hollowtown [options]
          --help, -h               show this list and exit
          --version                print the game's version and exit
          --headless               run without a window (fixed frame time of 1/60 s)
          --scene NAME             start in this scene instead of Boot (a bot starts in its own scene)
          --frames N               stop after N frames (0: run until the game ends)
          --seed N                 seed the random generator (reproducible runs)
          --data-dir DIR           folder for save files and the log (also HOLLOWTOWN_DATA_DIR)
          --input pc|touch|gamepad controls to install (default pc)
          --ads ok|fail            the local advertising provider succeeds or fails every load
          --screenshot FILE        save a PNG of the frame given by --screenshot-frame (needs a window)
          --screenshot-frame N     the frame of the screenshot (default 30)
          --bot NAME               a scripted player; the run ends when it is done
          --money N                the money a new save starts with (a save with money keeps its own)
          --bot-rounds N           rounds the survival bot plays before it stops (1 to 1000, default 3)
          --profile                measure every frame and add the figures to the summary
          --log-level debug|info|warning|error
                                   what reaches the log (default info; debug adds every NPC's state changes)
          --size WxH               window size (default 1280x720, 320x240 to 7680x4320)
          --graphics N             graphics level 0 to 3 for this run only (the saved setting stays)
          --zombies N              zombies in the BenchArena scene (1 to 1000, default 70)
          --check-picture FILE     exit 0 when the PNG is not blank (used by the smoke run)
          --write-desktop-entry DIR
                                   write hollowtown.desktop and hollowtown.png for this executable into DIR
          --bake-navigation DIR    bake every level's navigation grid into DIR (the publish step does this)
        """;

    /// <summary>
    /// Parses the arguments. Bad input gives one line in <paramref name="error"/> (an unknown option, a missing
    /// value, a value out of range, options that cannot go together) and options that must not be used.
    /// </summary>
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
                // Returns null without moving the index, leaving the next option to be read if
                // parsing went on. Only a double dash is refused, so "--seed -5" still delivers
                // "-5".
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                // Moving the index here makes the loop skip the value: for "--frames 60 --profile"
                // it goes from 0 to 1, and the loop's own step then lands on "--profile".
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.headless = true; break;
                case "--profile": o.profile = true; break;
                case "--help" or "-h": o.help = true; break;
                case "--version": o.version = true; break;
                case "--scene": o.scene = Next(); if (string.IsNullOrWhiteSpace(o.scene)) error = "--scene needs a scene name"; break;
                // Assigning the result straight to error cannot hide an earlier message, because
                // the loop returns at the first one. A repeated option simply overwrites, so
                // "--frames 5 --frames 9" gives 9.
                case "--frames": error = ReadInt(a, Next(), 0, int.MaxValue, "a number of frames", out o.frames); break;
                case "--seed":
                    // Read into a local because the out parameter is a plain int and is 0 on
                    // failure; the nullable field is set only when the value was accepted.
                    error = ReadInt(a, Next(), int.MinValue, int.MaxValue, "a whole number", out int seed);
                    if (error is null) o.seed = seed;
                    break;
                case "--data-dir": o.dataDir = Next(); if (string.IsNullOrWhiteSpace(o.dataDir)) error = "--data-dir needs a folder"; break;
                case "--input": error = ReadChoice(a, Next(), ["pc", "touch", "gamepad"], out o.input); break;
                case "--ads": error = ReadChoice(a, Next(), ["ok", "fail"], out o.ads); break;
                case "--screenshot": o.screenshot = Next(); if (string.IsNullOrWhiteSpace(o.screenshot)) error = "--screenshot needs a file name"; break;
                case "--screenshot-frame": error = ReadInt(a, Next(), 1, int.MaxValue, "a frame number", out o.screenshotFrame); break;
                case "--money":
                    string? amount = Next();
                    // Parsed apart from ReadInt because amounts go past int.MaxValue. The second
                    // parse, as a signed long, lets -5 and 5000000000 be reported as out of range,
                    // while "abc" gets the message that quotes the text.
                    if (amount is null) error = "--money needs an amount (a whole number, 0 or more)";
                    else if (uint.TryParse(amount, NumberStyles.None, CultureInfo.InvariantCulture, out uint money)) o.money = money;
                    else if (long.TryParse(amount, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long wrong))
                        error = $"--money {wrong.ToString(CultureInfo.InvariantCulture)} is out of range (0 to {uint.MaxValue.ToString(CultureInfo.InvariantCulture)})";
                    else error = $"--money needs an amount (a whole number, 0 or more), not '{amount}'";
                    break;
                case "--bot": o.bot = Next(); if (string.IsNullOrWhiteSpace(o.bot)) error = "--bot needs a bot name"; break;
                case "--bot-rounds": error = ReadInt(a, Next(), 1, MaxBotRounds, "a number of rounds", out o.botRounds); break;
                case "--log-level": error = ReadChoice(a, Next(), ["debug", "info", "warning", "error"], out o.logLevel); break;
                case "--size": error = ReadSize(Next(), out o.width, out o.height); break;
                case "--graphics":
                    // The upper limit follows the number of levels in the list, since levels count
                    // from 0.
                    error = ReadInt(a, Next(), 0, GraphicsLevels.levels.Count - 1, "a graphics level", out int graphics);
                    if (error is null) o.graphics = graphics;
                    break;
                case "--zombies":
                    error = ReadInt(a, Next(), 1, MaxZombies, "a number of zombies", out int zombies);
                    if (error is null) o.zombies = zombies;
                    break;
                // This option and the two below are always refused here, so their stand-alone use
                // has to be handled before Parse is called.
                case "--check-picture": error = "--check-picture FILE is used on its own"; break;
                case WriteDesktopEntryOption: error = $"{WriteDesktopEntryOption} DIR is used on its own"; break;
                case BakeNavigationOption: error = $"{BakeNavigationOption} DIR is used on its own"; break;
                default:
                    // A stray value also ends up here: in "--headless extra" the flag takes no
                    // value, so "extra" is read as an argument of its own.
                    error = a.StartsWith('-') ? $"unknown option '{a}'" : $"unexpected argument '{a}' (options start with --)";
                    break;
            }
            // Must stay inside the loop: in "--frames x --seed 5" the valid seed would otherwise
            // set error back to null.
            if (error is not null) return o;
        }
        // The scene compared below is the one typed on the command line, so --zombies needs
        // --scene even when a bot is named.
        if (o.headless && o.screenshot is not null)
            error = "--screenshot needs a window: a --headless run draws nothing, so it cannot take one";
        else if (o.zombies is not null && o.scene != BenchArena.SceneName)
            error = $"--zombies is for the bench arena: add --scene {BenchArena.SceneName}";
        return o;
    }

    /// <summary>The one line printed for bad input, pointing at the full list.</summary>
    public static string ErrorLine(string error) => $"{GameStartup.ProductName}: {error} (--help lists the options)";

    /// <summary>
    /// Both bounds are inclusive. A minimum of int.MinValue or a maximum of int.MaxValue also
    /// changes the wording, as a sign that there is no limit worth naming.
    /// </summary>
    private static string? ReadInt(string option, string? text, int min, int max, string what, out int value)
    {
        value = 0;
        // Bounds 0 and int.MaxValue read "0 or more"; 1 and 1000 read "1 to 1000".
        string range = min == int.MinValue
            ? $"{int.MinValue.ToString(CultureInfo.InvariantCulture)} to {int.MaxValue.ToString(CultureInfo.InvariantCulture)}"
            : max == int.MaxValue
            ? $"{min.ToString(CultureInfo.InvariantCulture)} or more"
            : $"{min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";
        if (text is null) return min == int.MinValue ? $"{option} needs {what}" : $"{option} needs {what} ({range})";
        // Parsing as long lets 3000000000 be called out of range instead of not a number; text too
        // big even for a long gets the second message.
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long wide))
            return $"{option} needs {what}, not '{text}'";
        if (wide < min || wide > max) return $"{option} {text} is out of range ({range})";
        // The cast loses nothing, because the range check has kept the number between two int
        // bounds.
        value = (int)wide;
        return null;
    }

    private static string? ReadChoice(string option, string? text, string[] choices, out string value)
    {
        // Set even when the choice is refused, so the field's default is gone after an error.
        value = text ?? "";
        // Two choices give "ok or fail"; three give "pc, touch or gamepad".
        string list = choices.Length == 2 ? $"{choices[0]} or {choices[1]}" : string.Join(", ", choices[..^1]) + " or " + choices[^1];
        if (text is null) return $"{option} needs a value: {list}";
        // The match is exact, including case: "PC" is refused.
        return Array.IndexOf(choices, text) >= 0 ? null : $"{option} must be {list}, not '{text}'";
    }

    private static string? ReadSize(string? text, out int width, out int height)
    {
        // A refused size leaves these values, which repeat the field defaults and must change with
        // them.
        width = 1280;
        height = 720;
        if (text is null) return "--size needs a size like 1280x720";
        string[] parts = text.Split('x');
        // Exactly two runs of digits around a lower-case x are accepted; signs, spaces, "1280X720"
        // and "1x2x3" all fail, as does a number too large for an int.
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            return $"--size must look like 1280x720, not '{text}'";
        if (w < MinWidth || h < MinHeight || w > MaxWidth || h > MaxHeight)
            return $"--size {text} is out of range ({MinWidth}x{MinHeight} to {MaxWidth}x{MaxHeight})";
        width = w;
        height = h;
        return null;
    }
}
