/*
 * Checks the command line parser, the run's summary line and the profiler's percentile.
 * AppOptions.Parse returns the options and reports a problem through its out parameter, which is
 * null on success; the tables pair argument lists with the exact message or values expected. One
 * test takes the option names from the help text and holds the parser and the README to them, so a
 * new option in the help needs both of the others updated as well.
 */
namespace Game.Tests.App;

public class AppOptionsTests
{
    [Fact]
    public void ParsesEveryOption()
    {
        // The size is a single argument that becomes two values: 800x600 gives width 800 and
        // height 600. The profile switch takes no value, so the --log-level after it must be read
        // as the next option. Options such as --graphics, --zombies and --money appear in the
        // tables further down.
        AppOptions o = AppOptions.Parse(["--scene", "StoryMode0", "--frames", "5400", "--seed", "7", "--data-dir", "/tmp/d",
            "--input", "touch", "--ads", "fail", "--screenshot", "shot.png", "--screenshot-frame", "12", "--bot", "story", "--profile",
            "--log-level", "warning", "--size", "800x600"], out string? error);
        Assert.Null(error);
        Assert.Equal("StoryMode0", o.scene);
        Assert.Equal(5400, o.frames);
        Assert.Equal(7, o.seed);
        Assert.Equal("/tmp/d", o.dataDir);
        Assert.Equal("touch", o.input);
        Assert.Equal("fail", o.ads);
        Assert.Equal("shot.png", o.screenshot);
        Assert.Equal(12, o.screenshotFrame);
        Assert.Equal("story", o.bot);
        Assert.True(o.profile);
        Assert.Equal("warning", o.logLevel);
        Assert.Equal((800, 600), (o.width, o.height));
    }

    /// <summary>
    /// The texts are compared in full, so rewording a message in the parser means changing its row
    /// here. The cause decides the form: a missing value says what is needed, a value of the wrong
    /// kind is quoted after "not", and a number beyond the limits is shown with its range. A number
    /// too big for its type still counts as a number: 4294967296 is 2 to the power 32, more than a
    /// 32-bit seed can hold, and is reported as out of range.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        // the arguments, the one line the player gets
        { ["--fly"], "unknown option '--fly'" },
        { ["-x"], "unknown option '-x'" },
        { ["StoryMode0"], "unexpected argument 'StoryMode0' (options start with --)" },
        { ["--frames"], "--frames needs a number of frames (0 or more)" },
        { ["--frames", "many"], "--frames needs a number of frames, not 'many'" },
        { ["--frames", "-3"], "--frames -3 is out of range (0 or more)" },
        { ["--frames", "99999999999"], "--frames 99999999999 is out of range (0 or more)" },
        { ["--seed", "1.5"], "--seed needs a whole number, not '1.5'" },
        { ["--seed", "4294967296"], "--seed 4294967296 is out of range (-2147483648 to 2147483647)" },
        { ["--screenshot-frame", "0"], "--screenshot-frame 0 is out of range (1 or more)" },
        { ["--bot-rounds", "0"], "--bot-rounds 0 is out of range (1 to 1000)" },
        { ["--bot-rounds", "5000"], "--bot-rounds 5000 is out of range (1 to 1000)" },
        { ["--money", "-5"], "--money -5 is out of range (0 to 4294967295)" },
        { ["--money", "lots"], "--money needs an amount (a whole number, 0 or more), not 'lots'" },
        { ["--money"], "--money needs an amount (a whole number, 0 or more)" },
        { ["--input", "wheel"], "--input must be pc, touch or gamepad, not 'wheel'" },
        { ["--input"], "--input needs a value: pc, touch or gamepad" },
        { ["--ads", "maybe"], "--ads must be ok or fail, not 'maybe'" },
        { ["--log-level", "loud"], "--log-level must be debug, info, warning or error, not 'loud'" },
        { ["--scene"], "--scene needs a scene name" },
        { ["--size", "big"], "--size must look like 1280x720, not 'big'" },
        { ["--size", "100x100"], "--size 100x100 is out of range (320x240 to 7680x4320)" },
        { ["--size", "-800x600"], "--size must look like 1280x720, not '-800x600'" },
        { ["--size"], "--size needs a size like 1280x720" },
        { ["--graphics", "4"], "--graphics 4 is out of range (0 to 3)" },
        { ["--graphics", "-1"], "--graphics -1 is out of range (0 to 3)" },
        { ["--graphics", "high"], "--graphics needs a graphics level, not 'high'" },
        { ["--graphics"], "--graphics needs a graphics level (0 to 3)" },
        { ["--scene", "BenchArena", "--zombies", "0"], "--zombies 0 is out of range (1 to 1000)" },
        { ["--scene", "BenchArena", "--zombies", "1001"], "--zombies 1001 is out of range (1 to 1000)" },
        { ["--scene", "BenchArena", "--zombies", "lots"], "--zombies needs a number of zombies, not 'lots'" },
        { ["--scene", "BenchArena", "--zombies"], "--zombies needs a number of zombies (1 to 1000)" },
        // the crowd size belongs to the bench arena alone
        { ["--zombies", "500"], "--zombies is for the bench arena: add --scene BenchArena" },
        { ["--scene", "StoryMode0", "--zombies", "500"], "--zombies is for the bench arena: add --scene BenchArena" },
        // a value never starts with "--": the option before it lacks its value
        { ["--data-dir", "--headless"], "--data-dir needs a folder" },
        { ["--scene", "--headless"], "--scene needs a scene name" },
        { ["--bot", "--profile"], "--bot needs a bot name" },
        { ["--screenshot", "--frames"], "--screenshot needs a file name" },
        // options that cannot go together, in either order
        { ["--headless", "--screenshot", "a.png"], "--screenshot needs a window: a --headless run draws nothing, so it cannot take one" },
        { ["--screenshot", "a.png", "--headless"], "--screenshot needs a window: a --headless run draws nothing, so it cannot take one" },
        { ["--check-picture", "a.png", "--headless"], "--check-picture FILE is used on its own" },
        { ["--headless", "--bake-navigation", "grids"], "--bake-navigation DIR is used on its own" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void Bad_input_gives_one_clear_line(string[] args, string expected)
    {
        // The returned options are ignored, because for bad input only the message matters.
        AppOptions.Parse(args, out string? error);
        Assert.Equal(expected, error);
        string line = AppOptions.ErrorLine(error!);
        // The player sees the message through ErrorLine, which puts the program's name in front;
        // the result must stay a single line.
        Assert.DoesNotContain('\n', line);
        Assert.StartsWith("Hollowtown: ", line);
    }

    [Fact]
    public void Every_option_the_help_lists_is_one_the_parser_knows_and_the_readme_lists()
    {
        // Picks out each long option: two dashes and a lower-case letter, with no word character
        // or dash just before them, so a run such as ---x gives no match. Distinct() is there
        // because the help may mention an option more than once.
        string[] listed = System.Text.RegularExpressions.Regex.Matches(AppOptions.Usage, @"(?<![\w-])--[a-z][a-z-]*")
            .Select(m => m.Value).Distinct().ToArray();
        // Without these two checks a pattern that matched nothing would leave the loop below empty
        // and the test green.
        Assert.Contains("--version", listed);
        Assert.Contains("--help", listed);
        // RepositoryRoot() is called without an argument, so the compiler passes in this source
        // file's path. Three steps up from its folder tests/Game.Tests/App lead to the root, and
        // moving the file to another depth would break that.
        string readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        foreach (string option in listed)
        {
            // The option is passed without a value, so a complaint about a missing value is
            // expected and harmless. Only "unknown option" counts as a failure, and a null error,
            // meaning the option was accepted, becomes false.
            AppOptions.Parse([option], out string? error);
            Assert.False(error?.StartsWith("unknown option", StringComparison.Ordinal) ?? false, $"{option} is in the help but the parser does not know it");
            // Looks for a backtick followed by the name, so an entry that goes on with a value,
            // such as `--frames N`, counts too.
            Assert.True(readme.Contains($"`{option}", StringComparison.Ordinal), $"{option} is in the help but not in the README's options");
        }
    }

    /// <summary>
    /// Null means that the option was not given, which must stay distinct from 0, a valid graphics
    /// level. In the last row --zombies comes before the --scene it depends on, so that rule can
    /// only be judged once the whole line has been read.
    /// </summary>
    public static TheoryData<string[], int?, int?> RunOnlyValues => new()
    {
        // the arguments, the graphics level and the crowd they give
        { ["--headless"], null, null },
        { ["--graphics", "0"], 0, null },
        { ["--graphics", "3", "--headless"], 3, null },
        { ["--scene", "BenchArena", "--zombies", "1"], null, 1 },
        { ["--zombies", "1000", "--scene", "BenchArena", "--graphics", "2"], 2, 1000 },
    };

    [Theory]
    [MemberData(nameof(RunOnlyValues))]
    public void Graphics_and_zombies_parse_at_their_limits_and_in_any_order(string[] args, int? graphics, int? zombies)
    {
        AppOptions o = AppOptions.Parse(args, out string? error);
        Assert.Null(error);
        Assert.Equal(graphics, o.graphics);
        Assert.Equal(zombies, o.zombies);
    }

    [Fact]
    public void Debug_and_version_parse()
    {
        AppOptions o = AppOptions.Parse(["--log-level", "debug", "--version"], out string? error);
        Assert.Null(error);
        Assert.Equal("debug", o.logLevel);
        Assert.True(o.version);
    }

    // The source tree this test was compiled from (the build output may live elsewhere).
    private static string RepositoryRoot([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));

    [Fact]
    public void SummaryLineIsSpaceSeparatedKeyValuePairsInOrder()
    {
        // The summary's values are static and may still hold those of an earlier run. The scene,
        // the frame count and the exception count are not among them here; they are passed to
        // Format directly.
        RunSummary.Reset();
        RunSummary.result = "finished";
        RunSummary.kills = 14;
        RunSummary.money = 570;
        RunSummary.health = 62;
        Assert.Equal("summary: scene=StoryMode0 frames=5400 result=finished kills=14 money=570 health=62 exceptions=0",
            RunSummary.Format("StoryMode0", 5400, 0));
    }

    [Fact]
    public void ProfilePercentiles()
    {
        // With the values 1 to 100 each percentile can be read off directly: 0.5 gives 50, a
        // member of the list and not the average 50.5, and 0.95 gives 95. An empty list gives 0
        // and does not throw.
        var values = Enumerable.Range(1, 100).Select(i => (double)i).ToList();
        Assert.Equal(50, FrameProfile.Percentile(values, 0.5));
        Assert.Equal(95, FrameProfile.Percentile(values, 0.95));
        Assert.Equal(0, FrameProfile.Percentile(new List<double>(), 0.5));
    }
}
