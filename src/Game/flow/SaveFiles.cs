using Engine.Core;
using Engine.Platform;

/// <summary>
/// The file side of the save layer: where a named save lives, writing it so that a crash or a failed write
/// never leaves a broken or half-written file, and keeping undecodable files aside instead of losing them.
/// </summary>
internal static class SaveFiles
{
    public const string Extension = ".dat";
    public const string TempSuffix = ".tmp";
    public const string BadSuffix = ".bad";

    /// <summary>Undecodable copies kept per file: NAME.dat.bad (newest), then NAME.dat.bad.1 ... NAME.dat.bad.9.</summary>
    public const int KeptBadCopies = 10;

    /// <summary>A save file is a few hundred bytes; anything this large is not one of ours.</summary>
    public const long MaxFileSize = 1 << 20;

    /// <summary>Opens the temporary file a save is written to. Tests replace it to make writes fail.</summary>
    internal static Func<string, Stream> openTempFile = DefaultOpenTempFile;

    internal static void ResetOpenTempFile() => openTempFile = DefaultOpenTempFile;

    // Saves that exist but could not be read this session: never written over until the game starts again.
    private static readonly List<string> _unreadable = new();
    private static readonly HashSet<string> _refusalLogged = new();

    /// <summary>The paths of the saves that could not be read this session, in the order they were met.</summary>
    public static IReadOnlyList<string> unreadable => _unreadable;

    /// <summary>Marks a save that is there but cannot be read: it is left as it is for the rest of the session.</summary>
    public static void MarkUnreadable(string path)
    {
        if (!_unreadable.Contains(path)) _unreadable.Add(path);
    }

    /// <summary>Forgets the unreadable saves (a new session, or tests).</summary>
    internal static void ResetSession()
    {
        _unreadable.Clear();
        _refusalLogged.Clear();
    }

    /// <summary>The path of save <paramref name="name"/>, or null (with an error logged) for a name that is not a plain file name.</summary>
    public static string? PathOf(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name is "." or ".." || name.IndexOfAny(['/', '\\', ':']) >= 0
            || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            Log.Error($"Save name '{name}' is not a plain file name");
            return null;
        }
        return DataController.persistentDataPath + "/" + name + Extension;
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="data"/>: written to NAME.dat.tmp beside it,
    /// flushed, then renamed over the old file in one step. On failure the old file is left as it was.
    /// </summary>
    public static bool WriteReplacing(string path, ReadOnlySpan<byte> data)
    {
        if (_unreadable.Contains(path))
        {
            if (_refusalLogged.Add(path))
                Log.Warning($"Save file {path} is not written this session: it could not be read at start, so it is left as it is");
            return false;
        }
        string temp = path + TempSuffix;
        try
        {
            // A save that is a link to a file elsewhere stays a link: the new content replaces the file it points to.
            string? target = LinkTarget(path);
            if (target != null)
            {
                path = target;
                temp = target + TempSuffix;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (Stream stream = openTempFile(temp))
            {
                stream.Write(data);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"Cannot write save file {path}: {ex.Message}; the previous file is kept");
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>
    /// Moves an undecodable save (a file, or whatever else sits at its path) to NAME.dat.bad, shifting earlier copies
    /// to .bad.1, .bad.2 ... (the oldest beyond <see cref="KeptBadCopies"/> goes). A link is moved as the link.
    /// </summary>
    public static void SetAside(string path)
    {
        string bad = path + BadSuffix;
        string Copy(int n) => n == 0 ? bad : bad + "." + n;
        try
        {
            Remove(Copy(KeptBadCopies - 1));
            for (int n = KeptBadCopies - 2; n >= 0; n--)
                if (Present(Copy(n))) Move(Copy(n), Copy(n + 1));
            Move(path, bad);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot keep {path} aside as {bad}: {ex.Message}");
        }
    }

    /// <summary>
    /// Removes the NAME.dat.tmp a save left behind when the game was killed while writing it. Run at start, before
    /// anything saves; the .dat beside it is whole (the temporary file is renamed over it only once written).
    /// </summary>
    public static void RemoveStaleTemp(string name)
    {
        string? path = PathOf(name);
        if (path == null) return;
        string temp = path + TempSuffix;
        FileInfo info = new(temp);
        if (!info.Exists && info.LinkTarget == null) return;
        try
        {
            File.Delete(temp);
            Log.Info($"Removed {temp}, left by a save that did not finish");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot remove {temp}, left by a save that did not finish: {ex.Message}");
        }
    }

    /// <summary>The file a save link finally points to, or null when <paramref name="path"/> is not a link.</summary>
    private static string? LinkTarget(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget == null) return null;
        FileSystemInfo? final = info.ResolveLinkTarget(returnFinalTarget: true);
        return final?.FullName;
    }

    private static bool Present(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    private static void Move(string from, string to)
    {
        if (new FileInfo(from).LinkTarget == null && FileProbe.KindOf(from) == FileKind.Directory) Directory.Move(from, to);
        else File.Move(from, to);
    }

    private static void Remove(string path)
    {
        if (!Present(path)) return;
        if (new FileInfo(path).LinkTarget == null && FileProbe.KindOf(path) == FileKind.Directory) Directory.Delete(path, recursive: true);
        else File.Delete(path);
    }

    private static Stream DefaultOpenTempFile(string path) =>
        new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None);

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot remove {path}: {ex.Message}");
        }
    }
}
