using Game.Tests.Flow;

namespace Game.Tests.Settings;

/// <summary>The desktop settings file beside the save records.</summary>
public class DesktopSettingsTests : FlowTest
{
    public override void Dispose()
    {
        DesktopSettings.current = new DesktopSettings();
        Engine.Platform.Screen.fullScreen = false;
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void NoFileGivesTheDefaultsAndWritesNothing()
    {
        DesktopSettings s = DesktopSettings.Load();
        Assert.False(s.fullScreen);
        Assert.True(s.vSync);
        Assert.False(File.Exists(DesktopSettings.path));
    }

    [Fact]
    public void SavedSettingsComeBackAndLeaveNoTemporaryFile()
    {
        DesktopSettings.current = new DesktopSettings { fullScreen = true, vSync = false };
        Assert.True(DesktopSettings.Save());
        DesktopSettings.current = new DesktopSettings();

        DesktopSettings s = DesktopSettings.Load();
        Assert.True(s.fullScreen);
        Assert.False(s.vSync);
        Assert.Equal([DesktopSettings.FileName], Directory.GetFiles(dataDir).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[true]")]
    [InlineData("{\"fullScreen\": \"yes\"}")]
    public void AnUnreadableFileGivesTheDefaultsAndIsKeptAside(string content)
    {
        File.WriteAllText(DesktopSettings.path, content);
        DesktopSettings s = DesktopSettings.Load();
        Assert.False(s.fullScreen);
        Assert.True(s.vSync);
        Assert.False(File.Exists(DesktopSettings.path));
        Assert.Equal(content, File.ReadAllText(DesktopSettings.path + ".bad"));
    }

    public static TheoryData<string> NotUsableFiles => new() { "over 1 MiB", "a folder", "a pipe" };

    // A 1.5 GB desktop.json once made every window start fail with "Out of memory."; a pipe there would block it.
    [SkippableTheory]
    [MemberData(nameof(NotUsableFiles))]
    public void AFileThatIsTooLargeOrNoFileIsNotReadButKeptAside(string kind)
    {
        string path = DesktopSettings.path;
        switch (kind)
        {
            case "over 1 MiB":
                using (var f = new FileStream(path, FileMode.Create)) { f.Write("{\"fullScreen\": true, \"pad\": \""u8); f.SetLength((1 << 20) + 1); }
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            default:
                Skip.If(OperatingSystem.IsWindows(), "no pipes at file paths on Windows");
                Save.DamagedSaveTests.MakeFifo(path);
                break;
        }

        Task<DesktopSettings> load = Task.Run(DesktopSettings.Load);
        if (!load.Wait(TimeSpan.FromSeconds(20)))
        {
            using (new FileStream(path, FileMode.Open, FileAccess.Write)) { }
            Assert.Fail("Load blocked on a pipe");
        }

        Assert.False(load.Result.fullScreen);
        Assert.Contains(Engine.Core.Log.entries, e => e.Level == Engine.Core.LogLevel.Warning && e.Message.Contains("desktop.json is not used", StringComparison.Ordinal));
        Assert.Equal(kind == "a folder", Directory.Exists(path + ".bad"));
        Assert.True(File.Exists(path + ".bad") || Directory.Exists(path + ".bad"));
        Assert.False(File.Exists(path) || Directory.Exists(path));
        Assert.True(DesktopSettings.Save());
    }

    [Fact]
    public void ATemporaryFileLeftByAKilledSaveIsRemovedAndTheSettingsKept()
    {
        File.WriteAllText(DesktopSettings.path, "{ \"fullScreen\": true }");
        File.WriteAllText(DesktopSettings.path + ".tmp", "{ \"fullSc");

        Assert.True(DesktopSettings.Load().fullScreen);

        Assert.Equal([DesktopSettings.FileName], Directory.GetFiles(dataDir).Select(Path.GetFileName));
    }

    [Fact]
    public void UnknownKeysAreIgnored()
    {
        File.WriteAllText(DesktopSettings.path, "{ \"fullScreen\": true, \"gamma\": 2 }");
        Assert.True(DesktopSettings.Load().fullScreen);
        Assert.True(Engine.Core.Log.Contains("Desktop settings: unknown setting 'gamma' ignored"));
    }
}
