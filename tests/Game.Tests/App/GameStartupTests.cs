/*
 * Checks the values the game fixes before its first scene: where saves go, how the window is
 * titled and which inputs exist. Folder resolution is tested as a plain function fed with made-up
 * variables, while the other tests read the shared static state of Application and InputSystem.
 * That state outlives a test, so Dispose clears what was set in Application before the base class
 * cleans up.
 */
using Engine.Input;
using Engine.Platform;

namespace Game.Tests.App;

/// <summary>What the game hands the engine at start-up: the saves folder, the window title and the bindings.</summary>
public class GameStartupTests : GameTest
{
    public override void Dispose()
    {
        // Both values are static and would otherwise carry over into the next test.
        Application.environment = null!;
        Application.SetDataDirectory(null);
        base.Dispose();
    }

    // Columns: --data-dir, HOLLOWTOWN_DATA_DIR, XDG_DATA_HOME, expected (home is /home/p, Linux).
    [Theory]
    [InlineData(null, null, null, "/home/p/.local/share/Hollowtown")]
    [InlineData(null, null, "/srv/xdg", "/srv/xdg/Hollowtown")]
    [InlineData(null, "/srv/env", "/srv/xdg", "/srv/env")]
    [InlineData("/srv/arg", "/srv/env", "/srv/xdg", "/srv/arg")]
    public void SavesGoWhereTheReadmeSays(string? argument, string? variable, string? xdg, string expected)
    {
        // The lookup goes to this dictionary instead of the real environment; a null entry reads
        // the same as an absent variable.
        var env = new Dictionary<string, string?> { ["HOLLOWTOWN_DATA_DIR"] = variable, ["XDG_DATA_HOME"] = xdg };
        Assert.Equal(expected, DataFolder.Resolve(Application.product, argument, n => env.GetValueOrDefault(n), RuntimePlatform.Linux, "/home/p", null));
    }

    [Fact]
    public void TheWindowIsTitledWithTheGameAndSystemsStartWithItsBindings()
    {
        Assert.Equal("Hollowtown", new Engine.Raylib.HostOptions().title);
        InputSystem system = InputSystem.current!;
        foreach (string name in new[] { "Shoot", "Reload", "Change Weapon", "Interact", "Pause" }) Assert.True(system.HasButton(name), name);
        Assert.True(system.HasAxis("Change Weapon Expand"));
    }

    [Fact]
    public void ConfiguringAgainKeepsTheDataFolderChosen()
    {
        // A unique path that cannot match a default, so equality after Configure proves the
        // earlier choice survived.
        string dir = Path.Combine(Path.GetTempPath(), "ht-startup-" + Guid.NewGuid().ToString("N"));
        try
        {
            Application.SetDataDirectory(dir);
            Assert.Equal(dir, Application.persistentDataPath);
            GameStartup.Configure();
            Assert.Equal(dir, Application.persistentDataPath);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
