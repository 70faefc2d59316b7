using Engine.Core;
using Engine.Rendering;

namespace Game.Tests.Save;

/// <summary>Base of save tests: a fixed device language and a fresh temporary data folder (the host's reset empties the record slots and puts volume, language and quality back).</summary>
public abstract class SaveTest : GameTest
{
    protected readonly string folder;

    protected SaveTest()
    {
        LanguageController.deviceLocale = () => "en_GB.UTF-8";
        folder = Path.Combine(Path.GetTempPath(), "ht-save-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        DataController.dataFolder = folder;
    }

    public override void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        base.Dispose();
    }

    protected string PathOf(string name) => Path.Combine(folder, name + ".dat");

    /// <summary>The file names in the data folder, sorted.</summary>
    protected string[] Files() =>
        Directory.Exists(folder) ? Directory.GetFileSystemEntries(folder).Select(p => Path.GetFileName(p)).Order(StringComparer.Ordinal).ToArray() : [];

    protected static bool Logged(LogLevel level, string part) =>
        Log.entries.Any(e => e.Level == level && e.Message.Contains(part, StringComparison.Ordinal));
}
