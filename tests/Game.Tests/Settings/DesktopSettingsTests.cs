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

    [Fact]
    public void UnknownKeysAreIgnored()
    {
        File.WriteAllText(DesktopSettings.path, "{ \"fullScreen\": true, \"gamma\": 2 }");
        Assert.True(DesktopSettings.Load().fullScreen);
        Assert.True(Engine.Core.Log.Contains("Desktop settings: unknown setting 'gamma' ignored"));
    }
}
