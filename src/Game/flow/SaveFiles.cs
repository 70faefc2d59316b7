using Engine.Core;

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
        string temp = path + TempSuffix;
        try
        {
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

    /// <summary>Moves an unreadable file to NAME.dat.bad, shifting earlier copies to .bad.1, .bad.2 ... (the oldest beyond <see cref="KeptBadCopies"/> goes).</summary>
    public static void SetAside(string path)
    {
        string bad = path + BadSuffix;
        string Copy(int n) => n == 0 ? bad : bad + "." + n;
        try
        {
            if (File.Exists(Copy(KeptBadCopies - 1))) File.Delete(Copy(KeptBadCopies - 1));
            for (int n = KeptBadCopies - 2; n >= 0; n--)
                if (File.Exists(Copy(n))) File.Move(Copy(n), Copy(n + 1));
            File.Move(path, bad);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot keep {path} aside as {bad}: {ex.Message}");
        }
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
