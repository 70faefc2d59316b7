using System.Text;
using Engine.Core;
using Engine.Platform;

/// <summary>
/// Reads the game's small JSON settings files (<c>settings.json</c>, <c>desktop.json</c>) with the limits of the save
/// files: only a regular file of at most 1 MiB is read. A larger file or anything that is no file is kept aside as
/// NAME.bad and the caller uses its defaults; so is a file the caller finds unusable (<see cref="SetAside"/>).
/// </summary>
internal static class SettingsFiles
{
    public const long MaxFileSize = SaveFiles.MaxFileSize;

    /// <summary>The text of the file, or null (missing, or not usable: logged, and kept aside when it is no file or too large).</summary>
    public static string? Read(string path, string what)
    {
        SmallFile file = FileProbe.ReadSmallFile(path, MaxFileSize);
        if (file.bytes != null) return Encoding.UTF8.GetString(file.bytes);
        if (file.kind == FileKind.Missing) return null;
        if (file.unreadable)
        {
            Log.Warning($"{what} {path} could not be read ({file.problem}); using the defaults");
            return null;
        }
        Log.Warning($"{what} {path} is not used ({file.problem}); using the defaults and keeping it as {Path.GetFileName(path)}.bad");
        SetAside(path, what);
        return null;
    }

    /// <summary>Removes the temporary file a write killed half-way left behind (the real file beside it is whole).</summary>
    public static void RemoveStaleTemp(string temp, string what)
    {
        if (FileProbe.KindOf(temp) != FileKind.Regular) return;
        try
        {
            File.Delete(temp);
            Log.Info($"{what}: removed {temp}, left by a write that did not finish");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{what}: cannot remove {temp}: {ex.Message}");
        }
    }

    /// <summary>Moves <paramref name="path"/> to NAME.bad (replacing an older one).</summary>
    public static void SetAside(string path, string what)
    {
        string bad = path + ".bad";
        try
        {
            if (Directory.Exists(bad) && new FileInfo(bad).LinkTarget == null) Directory.Delete(bad, recursive: true);
            if (Directory.Exists(path) && new FileInfo(path).LinkTarget == null) Directory.Move(path, bad);
            else File.Move(path, bad, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{what}: could not keep {path} aside: {ex.Message}");
        }
    }
}
