/*
 * Checks how the folder for saved data is chosen and when it is created. DataFolder.Resolve
 * receives the variable lookup, platform and base folders as arguments, so its tests can state
 * each case without touching the machine's settings. The remaining tests go through Application,
 * which combines the configured product with the overrides and creates the folder when the path is
 * read.
 */
using Engine.Core;
using Engine.Platform;

namespace Engine.Tests.Platform;

public class DataFolderTests : PlatformTest
{
    // Columns: --data-dir, YARD_DATA_DIR, XDG_DATA_HOME, platform, expected.
    [Theory]
    [InlineData("/srv/a", "/srv/b", "/srv/xdg", RuntimePlatform.Linux, "/srv/a")]
    [InlineData(null, "/srv/b", "/srv/xdg", RuntimePlatform.Linux, "/srv/b")]
    [InlineData("", "/srv/b", "/srv/xdg", RuntimePlatform.Linux, "/srv/b")]
    [InlineData("  ", "", "/srv/xdg", RuntimePlatform.Linux, "/srv/xdg/YardData")]
    [InlineData(null, null, null, RuntimePlatform.Linux, "/home/p/.local/share/YardData")]
    [InlineData(null, null, "", RuntimePlatform.Linux, "/home/p/.local/share/YardData")]
    [InlineData(null, null, "relative/xdg", RuntimePlatform.Linux, "/home/p/.local/share/YardData")]
    [InlineData(null, null, null, RuntimePlatform.Other, "/home/p/.local/share/YardData")]
    [InlineData(null, null, null, RuntimePlatform.MacOS, "/home/p/Library/Application Support/YardData")]
    [InlineData(null, null, "/srv/xdg", RuntimePlatform.MacOS, "/srv/xdg/YardData")]
    [InlineData(null, null, null, RuntimePlatform.Windows, "/appdata/YardData")]
    public void ResolutionOrder(string? argument, string? variable, string? xdg, RuntimePlatform platform, string expected)
    {
        // The argument wins over the product's variable, then XDG_DATA_HOME, then the platform
        // default. The first two are used as given, while the others get the product's folder
        // appended. Blank values count as unset, and a relative XDG_DATA_HOME is skipped.
        var env = new Dictionary<string, string?> { ["YARD_DATA_DIR"] = variable, ["XDG_DATA_HOME"] = xdg };
        string path = DataFolder.Resolve(Yard, argument, n => env.GetValueOrDefault(n), platform, "/home/p", "/appdata");
        Assert.Equal(expected, path);
    }

    [Fact]
    public void RelativeOverridesAreTakenFromTheWorkingFolder()
    {
        // Unlike a relative XDG_DATA_HOME, a relative argument or product variable is accepted and
        // expanded to a full path.
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.Resolve(Yard, "saves", _ => null, RuntimePlatform.Linux, "/home/p", null));
        Assert.Equal(Path.GetFullPath("env-saves"), DataFolder.Resolve(Yard, null, Env(("YARD_DATA_DIR", "env-saves")), RuntimePlatform.Linux, "/home/p", null));
    }

    [Fact]
    public void ProductWithoutAVariableReadsNoVariable()
    {
        var asked = new List<string>();
        // The lookup answers every name, so a stray query would change the result as well as the
        // recorded list.
        string path = DataFolder.Resolve(new ProductInfo("Yard", "YardData"), null, n => { asked.Add(n); return "/srv/any"; }, RuntimePlatform.Linux, "/home/p", null);
        Assert.Equal(["XDG_DATA_HOME"], asked);
        Assert.Equal("/srv/any/YardData", path);
    }

    [Theory]
    [InlineData("", "YardData")]
    [InlineData("Yard", "")]
    [InlineData("Yard", "..")]
    [InlineData("Yard", "a/b")]
    public void ConfiguringWithoutANameOrAPlainFolderIsRefused(string name, string folder)
    {
        Assert.Throws<ArgumentException>(() => Application.Configure(new ProductInfo(name, folder)));
        // A refused product must leave the earlier one in force.
        Assert.Equal(Yard, Application.product);
    }

    [Fact]
    public void ConfiguringAnotherProductMovesTheDataFolder()
    {
        string root = Path.Combine(Path.GetTempPath(), "ht-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            Application.environment = Env(("XDG_DATA_HOME", root));
            // Reading the path before reconfiguring shows that the first result is not kept for
            // the next product.
            Assert.Equal(Path.Combine(root, "YardData"), Application.persistentDataPath);
            Application.Configure(new ProductInfo("Shed", "ShedData"));
            Assert.Equal(Path.Combine(root, "ShedData"), Application.persistentDataPath);
            Assert.Equal("Shed", Application.productName);
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void WithoutAHomeTheFolderStaysBesideTheExecutable()
    {
        // With no home and no application data folder, the fallback is a fixed "UserData", not the
        // product's own folder name.
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "UserData"), DataFolder.Resolve(Yard, null, _ => null, RuntimePlatform.Linux, "", null));
    }

    [Fact]
    public void PersistentDataPathFollowsTheOverridesAndIsCreatedOnFirstRead()
    {
        string root = Path.Combine(Path.GetTempPath(), "ht-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            Application.environment = Env(("YARD_DATA_DIR", Path.Combine(root, "env")));
            Assert.Equal(Path.Combine(root, "env"), Application.persistentDataPath);
            Assert.True(Directory.Exists(Path.Combine(root, "env")));

            Application.SetDataDirectory(Path.Combine(root, "arg", "nested"));
            // Setting the directory only records it; even the parent must not exist until the path
            // is read.
            Assert.False(Directory.Exists(Path.Combine(root, "arg")));
            // The environment override is still installed here, so this also shows the argument
            // taking precedence.
            Assert.Equal(Path.Combine(root, "arg", "nested"), Application.persistentDataPath);
            Assert.True(Directory.Exists(Path.Combine(root, "arg", "nested")));
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void FolderThatCannotBeCreatedIsLoggedOnce()
    {
        // This creates a real file, and a folder cannot be made beneath a file, so creation fails.
        string file = Path.GetTempFileName();
        try
        {
            Application.SetDataDirectory(Path.Combine(file, "sub"));
            Assert.Equal(Path.Combine(file, "sub"), Application.persistentDataPath);
            // The second read must not log again, and the first still returned the requested path
            // despite the failure.
            _ = Application.persistentDataPath;
            Assert.Equal(1, Log.errorCount);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
