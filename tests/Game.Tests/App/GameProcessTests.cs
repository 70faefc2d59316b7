/*
 * Starts the built game as a separate process and judges it from outside: by its exit code, by the
 * text on its two output streams and by what it leaves on disk. Each test builds an argument list,
 * sometimes with changed environment variables, and hands it to Run, which waits for the process
 * to end and returns all three results together. xUnit creates a new instance of the class for
 * each test case, so the constructor and Dispose give each case its own temporary folder. Tests
 * that depend on Unix paths, a Unix shell or a display skip themselves where these are missing.
 */
using System.Diagnostics;

namespace Game.Tests.App;

/// <summary>
/// The game executable started the way players' machines start it: closed output streams, save folders that cannot
/// be used. It either runs and exits 0, or says what is wrong in one line and exits 2; it never crashes.
/// </summary>
public sealed class GameProcessTests : IDisposable
{
    /// <summary>
    /// The GUID keeps test cases and parallel test runs from sharing a folder, so a file seen in it
    /// can only come from this case.
    /// </summary>
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "ht-process-" + Guid.NewGuid().ToString("N"));

    public GameProcessTests() => Directory.CreateDirectory(_temp);

    public void Dispose()
    {
        // An IOException, such as a file still held open, leaves the folder behind instead of
        // failing a test that has already passed; other exceptions still surface.
        try { Directory.Delete(_temp, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Shell redirections that Run puts unquoted into its command line: "&gt;&amp;-" closes
    /// standard output, "2&gt;&amp;-" closes standard error.
    /// </summary>
    public static TheoryData<string> ClosedStreams => new() { ">&-", "2>&-", ">&- 2>&-" };

    /// <summary>
    /// Skip.If works by throwing, and only the Skippable attributes report that as a skip; under a
    /// plain Theory it would count as a failure.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(ClosedStreams))]
    public void A_run_with_its_output_streams_closed_still_ends_with_its_exit_code(string redirect)
    {
        Skip.If(OperatingSystem.IsWindows(), "needs a Unix shell");
        var run = Run(["--headless", "--scene", "Demo", "--frames", "3", "--data-dir", Path.Combine(_temp, "data")], redirect: redirect);
        Assert.Equal(0, run.code);
    }

    [Fact]
    public void A_profiled_run_reports_each_part_of_the_frame_as_a_median()
    {
        string data = Path.Combine(_temp, "data");
        var run = Run(["--headless", "--scene", "BenchArena", "--zombies", "12", "--frames", "150", "--profile", "--graphics", "0", "--data-dir", data]);
        // Passing stderr as the message shows the game's own complaint when the exit code is
        // wrong.
        Assert.True(run.code == 0, run.stderr);
        // Last takes the final matching line and throws when there is none, so a run without a
        // summary fails here.
        string summary = run.stdout.Split('\n').Last(l => l.StartsWith("summary: ", StringComparison.Ordinal));
        // Turns "summary: a=1 b=2" into a dictionary: Skip(1) drops the "summary:" word, then each
        // remaining piece is split at "=" into key and value. A repeated key would throw.
        var figures = summary.Split(' ').Skip(1).Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]);
        // The invariant culture reads "0.25" the same on a machine whose locale uses a decimal
        // comma.
        double Figure(string key) => double.Parse(figures[key], System.Globalization.CultureInfo.InvariantCulture);
        // Every part the loop runs in a headless arena took some time; nothing is drawn without a window.
        foreach (string part in new[] { "physics", "triggers", "animation", "navigation", "game_code", "visibility" })
            Assert.True(Figure(part + "_ms_median") > 0, $"{part}_ms_median is missing or zero in: {summary}");
        Assert.Equal(0, Figure("draw_ms_median"));
        // Medians of parts do not add up exactly to the median of the whole, so the sum is held
        // against the looser 95th percentile.
        double parts = new[] { "physics", "triggers", "animation", "navigation", "game_code", "visibility" }.Sum(p => Figure(p + "_ms_median"));
        Assert.True(parts <= Figure("sim_ms_p95"), $"the parts add up to more than a slow frame: {summary}");
    }

    public static TheoryData<string, string> UnusableGivenFolders => new()
    {
        // how the folder is given, what it is
        { "option", "a file" },
        { "option", "under /proc" },
        { "option", "too long" },
        { "variable", "a file" },
        { "variable", "/dev/null" },
    };

    [SkippableTheory]
    [MemberData(nameof(UnusableGivenFolders))]
    public void A_given_data_folder_that_cannot_be_used_stops_the_game_with_one_line_and_exit_2(string given, string what)
    {
        Skip.If(OperatingSystem.IsWindows(), "Unix paths");
        // A file with known content serves as the unusable folder, and the last assertion reads it
        // back to prove that the game did not overwrite it.
        string file = Path.Combine(_temp, "a-file");
        File.WriteAllText(file, "mine");
        // The "too long" path has 300-character names, above the 255 that common Linux file
        // systems allow for one name. The last arm serves "/dev/null".
        string folder = what switch
        {
            "a file" => file,
            "under /proc" => "/proc/hollowtown-saves",
            "too long" => Path.Combine(_temp, new string('d', 300), new string('e', 300), new string('f', 4000)),
            _ => "/dev/null",
        };
        string[] args = ["--headless", "--scene", "Demo", "--frames", "3"];
        // A null value removes the variable from the child's environment, so settings of the
        // machine running the tests cannot decide the folder. HOME points into the temporary
        // folder for the same reason.
        var env = new Dictionary<string, string?> { ["HOME"] = _temp, ["XDG_DATA_HOME"] = null, ["HOLLOWTOWN_DATA_DIR"] = null };
        if (given == "option") args = [.. args, "--data-dir", folder];
        else env["HOLLOWTOWN_DATA_DIR"] = folder;

        var run = Run(args, env);

        Assert.Equal(2, run.code);
        // Splitting leaves an empty piece after the final newline, which RemoveEmptyEntries drops;
        // Assert.Single then fails on zero or several lines and returns the only one.
        string line = Assert.Single(run.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Cannot use the data folder ", line);
        Assert.DoesNotContain("summary:", run.stdout);
        Assert.Equal("mine", File.ReadAllText(file));
    }

    [SkippableFact]
    public void A_default_data_folder_that_cannot_be_used_falls_back_to_a_temporary_one_and_the_game_runs()
    {
        Skip.If(OperatingSystem.IsWindows(), "Unix paths");
        // With XDG_DATA_HOME naming a file, no folder can be created beneath it, which makes the
        // default location unusable without any option or variable naming a folder.
        string blocker = Path.Combine(_temp, "xdg-is-a-file");
        File.WriteAllText(blocker, "mine");

        var run = Run(["--headless", "--scene", "Demo", "--frames", "3", "--log-level", "warning"],
            new Dictionary<string, string?> { ["HOME"] = _temp, ["XDG_DATA_HOME"] = blocker, ["HOLLOWTOWN_DATA_DIR"] = null });

        Assert.Equal(0, run.code);
        Assert.Contains($"The data folder {Path.Combine(blocker, "Hollowtown")} cannot be used", run.stderr);
        // Cuts the fallback folder out of the warning: the slice starts right after the marker
        // phrase and ends at the next newline.
        string fallback = run.stderr[(run.stderr.IndexOf("this session saves to ", StringComparison.Ordinal) + "this session saves to ".Length)..].Split('\n')[0].Trim();
        try
        {
            Assert.True(File.Exists(Path.Combine(fallback, "hollowtown.log")), $"no log in {fallback}");
            Assert.Contains("summary: scene=", run.stdout);
        }
        finally
        {
            // The prefix check limits the recursive delete to paths under the temporary folder,
            // whatever text was cut out of the warning.
            if (fallback.StartsWith(Path.GetTempPath(), StringComparison.Ordinal) && Directory.Exists(fallback)) Directory.Delete(fallback, recursive: true);
        }
    }

    /// <summary>
    /// The expected texts are compared as prefixes, so the entries that end in "known scenes: " or
    /// "known bots: " hold without repeating the list that follows.
    /// </summary>
    public static TheoryData<string[], string> RefusedCommandLines => new()
    {
        { ["--fly"], "Hollowtown: unknown option '--fly' (--help lists the options)" },
        { ["--headless", "--frames"], "Hollowtown: --frames needs a number of frames (0 or more) (--help lists the options)" },
        { ["--headless", "--bot-rounds", "0"], "Hollowtown: --bot-rounds 0 is out of range (1 to 1000) (--help lists the options)" },
        { ["--headless", "--screenshot", "x.png"], "Hollowtown: --screenshot needs a window: a --headless run draws nothing, so it cannot take one (--help lists the options)" },
        { ["--headless", "--scene", "Nowhere"], "Hollowtown: unknown scene 'Nowhere'; known scenes: " },
        { ["--headless", "--bot", "nobody"], "Hollowtown: unknown bot 'nobody'; known bots: " },
        { ["--bake-navigation"], "Hollowtown: --bake-navigation needs the folder to write into, and nothing else" },
    };

    [Fact]
    public void The_navigation_bake_saves_a_grid_for_every_level_into_the_folder_it_is_given()
    {
        string grids = Path.Combine(_temp, "grids");
        var run = Run(["--bake-navigation", grids]);

        Assert.True(run.code == 0, $"exit {run.code}: {run.stderr}");
        Assert.StartsWith("Saved the navigation grids of ", run.stdout.Trim());
        foreach (string level in new[] { StoryMode0.SceneName, "StoryMode1", "StoryMode2", "StoryMode3", "StoryMode4", "StoryMode5", "StoryMode7", "Survival01", "Survival02" })
        {
            var file = new FileInfo(Path.Combine(grids, level + ".navgrid"));
            // The size floor of 1000 bytes rejects a file that was created but left empty or
            // barely begun.
            Assert.True(file.Exists && file.Length > 1000, $"no grid saved for {level}");
        }
        // A leftover .tmp file would mean a save that was started and not completed under its
        // final name.
        Assert.Empty(Directory.GetFiles(grids, "*.tmp"));
    }

    [Theory]
    [MemberData(nameof(RefusedCommandLines))]
    public void A_refused_command_line_prints_one_line_exits_2_and_writes_nothing(string[] args, string expectedStart)
    {
        string data = Path.Combine(_temp, "data");
        // The data folder goes last, so for "--headless --frames" the word after --frames is
        // "--data-dir", not a number, and --bake-navigation is likewise followed by an option
        // instead of a folder.
        var run = Run([.. args, "--data-dir", data]);

        Assert.Equal(2, run.code);
        string line = Assert.Single(run.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(expectedStart, line);
        Assert.Equal("", run.stdout);
        // The constructor creates only the parent folder, so if this folder exists, the refused
        // run made it.
        Assert.False(Directory.Exists(data), "a refused run created its data folder");
    }

    [Fact]
    public void Version_and_help_print_on_standard_output_and_exit_0()
    {
        var version = Run(["--version"]);
        Assert.Equal(0, version.code);
        Assert.Matches(@"^Hollowtown \d+\.\d+\.\d+\n$", version.stdout);

        var help = Run(["--help"]);
        Assert.Equal(0, help.code);
        Assert.Equal(AppOptions.Usage.Trim(), help.stdout.Trim());
    }

    [Fact]
    public void A_bot_without_a_scene_plays_in_its_own_and_the_log_holds_start_up_and_scene_loads_only()
    {
        string data = Path.Combine(_temp, "data");
        var run = Run(["--headless", "--bot", "weapons", "--frames", "40", "--seed", "1", "--data-dir", data]);

        Assert.Equal(0, run.code);
        Assert.Contains("summary: scene=Structure_01 ", run.stdout);
        // Read as raw bytes because File.ReadAllText would silently strip a byte-order mark, and
        // the next check looks for exactly that.
        byte[] log = File.ReadAllBytes(Path.Combine(data, "hollowtown.log"));
        Assert.False(log.Length >= 3 && log[0] == 0xEF && log[1] == 0xBB && log[2] == 0xBF, "the log starts with a byte-order mark");
        string[] lines = System.Text.Encoding.UTF8.GetString(log).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("[INFO ] Hollowtown ", lines[0]);
        // The line must end at "loaded" or go on with a bracket, so extra detail in brackets is
        // accepted but other wording is not.
        Assert.Contains(lines, l => l == "[INFO ] Scene 'Structure_01' loaded" || l.StartsWith("[INFO ] Scene 'Structure_01' loaded (", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("[DEBUG]", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("State", StringComparison.Ordinal) || l.StartsWith("[INFO ] NavMesh", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void A_window_size_larger_than_the_monitor_is_clamped_to_it()
    {
        // Setting HT_REQUIRE_DISPLAY to 1 turns the skip off, so a machine that is meant to have a
        // display fails instead of passing over the test.
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && Environment.GetEnvironmentVariable("HT_REQUIRE_DISPLAY") != "1",
            "needs a display (run under xvfb-run)");
        string shot = Path.Combine(_temp, "big.png");

        var run = Run(["--scene", "Demo", "--frames", "12", "--size", "3840x2160", "--screenshot", shot, "--screenshot-frame", "10",
            "--data-dir", Path.Combine(_temp, "data"), "--log-level", "warning"]);

        Assert.Equal(0, run.code);
        Assert.Contains("Window size 3840x2160 does not fit the monitor", run.stderr);
        byte[] png = File.ReadAllBytes(shot);
        // A PNG starts with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
        // type, which puts the width at byte 16 and the height at byte 20, both big-endian.
        int width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20));
        Assert.InRange(width, 320, 16384);
        Assert.InRange(height, 240, 16384);
    }

    /// <summary>
    /// Runs the game to its end and returns its exit code and output. Entries in env are laid over
    /// the inherited environment; a redirect makes the start go through /bin/sh.
    /// </summary>
    private static (int code, string stdout, string stderr) Run(string[] args, Dictionary<string, string?>? env = null, string? redirect = null)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Hollowtown.dll");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(redirect == null ? dotnet : "/bin/sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (redirect != null)
        {
            start.ArgumentList.Add("-c");
            // After -c and the script, sh takes the next argument as $0 and the rest as $@, so
            // this runs dotnet with the game and its arguments without quoting them again. Because
            // of exec the game replaces the shell, and the exit code is its own.
            start.ArgumentList.Add($"exec \"$0\" \"$@\" {redirect}");
        }
        start.ArgumentList.Add(dotnet);
        // Without a shell dotnet is already the program being started, so the argument just added
        // is taken out and the list begins with the dll.
        if (redirect == null) start.ArgumentList.RemoveAt(0);
        start.ArgumentList.Add(dll);
        foreach (string a in args) start.ArgumentList.Add(a);
        foreach ((string key, string? value) in env ?? new()) start.Environment[key] = value;
        using Process process = Process.Start(start)!;
        // Both reads start before the wait: a child that fills a pipe nobody empties would block
        // and never exit.
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        // NOTE: a guard against hanging the test run, not a speed check.
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not end: {string.Join(' ', args)}");
        }
        // Result waits for each stream to reach its end, so text still in the pipes at exit is
        // included.
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
