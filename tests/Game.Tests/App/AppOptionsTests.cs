namespace Game.Tests.App;

public class AppOptionsTests
{
    [Fact]
    public void ParsesEveryOption()
    {
        AppOptions o = AppOptions.Parse(["--headless", "--scene", "StoryMode0", "--frames", "5400", "--seed", "7", "--data-dir", "/tmp/d",
            "--input", "touch", "--ads", "fail", "--screenshot", "shot.png", "--screenshot-frame", "12", "--bot", "story", "--profile",
            "--log-level", "warning", "--size", "800x600"], out string? error);
        Assert.Null(error);
        Assert.True(o.headless);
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

    [Theory]
    [InlineData("--frames", "many", "--frames")]
    [InlineData("--frames", "-3", "--frames")]
    [InlineData("--input", "wheel", "--input")]
    [InlineData("--ads", "maybe", "--ads")]
    [InlineData("--scene", null, "--scene")]
    [InlineData("--size", "big", "--size")]
    [InlineData("--fly", null, "Unknown option")]
    [InlineData("--data-dir", "--headless", "--data-dir needs a folder")]
    [InlineData("--scene", "--headless", "--scene needs a scene name")]
    [InlineData("--bot", "--profile", "--bot needs a bot name")]
    [InlineData("--screenshot", "--frames", "--screenshot needs a file name")]
    public void BadInputGivesAClearMessage(string option, string? value, string expected)
    {
        string[] args = value is null ? [option] : [option, value];
        AppOptions.Parse(args, out string? error);
        Assert.NotNull(error);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void SummaryLineIsSpaceSeparatedKeyValuePairsInOrder()
    {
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
        var values = Enumerable.Range(1, 100).Select(i => (double)i).ToList();
        Assert.Equal(50, FrameProfile.Percentile(values, 0.5));
        Assert.Equal(95, FrameProfile.Percentile(values, 0.95));
        Assert.Equal(0, FrameProfile.Percentile(new List<double>(), 0.5));
    }
}
