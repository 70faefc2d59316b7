using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>
/// Looks at a path before the game opens it, and reads the small files the game keeps (saves, settings) with a size
/// limit. Only regular files are read: a pipe at a save path would block the start forever and a device could
/// stream without end.
/// </summary>
public static partial class FileProbe
{
    // The runtime's portable file-type bits; every other type (pipe, socket, device) is special.
    private const int TypeMask = 0xF000;
    private const int TypeDirectory = 0x4000;
    private const int TypeRegular = 0x8000;

    private static bool _nativeMissing;
    private static Func<string, Stream> _openRead = DefaultOpenRead;

    /// <summary>Opens a file for <see cref="ReadSmallFile"/>; tests supply one that fails like a file without read rights. Null restores the default.</summary>
    public static Func<string, Stream> openRead
    {
        get => _openRead;
        set => _openRead = value ?? DefaultOpenRead;
    }

    /// <summary>The kind of entry at <paramref name="path"/>, following links.</summary>
    public static FileKind KindOf(string path)
    {
        if (!OperatingSystem.IsWindows() && !_nativeMissing)
        {
            int? mode = StatMode(path, out bool absent);
            if (mode is int m)
            {
                return (m & TypeMask) switch
                {
                    TypeRegular => FileKind.Regular,
                    TypeDirectory => FileKind.Directory,
                    _ => FileKind.Special,
                };
            }
            if (absent) return FileKind.Missing;
            // Anything else (no right to look, a loop of links): the checks below decide, and a file that is there
            // but cannot be opened is reported as unreadable by the reader.
        }
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!File.Exists(path)) return FileKind.Missing;
        try
        {
            return File.GetAttributes(path).HasFlag(FileAttributes.Device) ? FileKind.Special : FileKind.Regular;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return FileKind.Regular;
        }
    }

    /// <summary>
    /// Reads the whole of a regular file of at most <paramref name="maxBytes"/> bytes. Anything else comes back
    /// without bytes and with the reason: missing, not a regular file, too large, or unreadable (no right to read
    /// it, or the read failed).
    /// </summary>
    public static SmallFile ReadSmallFile(string path, long maxBytes)
    {
        FileKind kind = KindOf(path);
        switch (kind)
        {
            case FileKind.Missing: return new SmallFile(null, kind, null, false);
            case FileKind.Directory: return new SmallFile(null, kind, "it is a folder, not a file", false);
            case FileKind.Special: return new SmallFile(null, kind, "it is not a regular file (a pipe, socket or device)", false);
        }
        try
        {
            using Stream file = _openRead(path);
            long length = file.Length;
            if (length > maxBytes)
                return new SmallFile(null, kind, $"it is {length} bytes long, more than the {maxBytes} a file of ours can be", false);
            var bytes = new byte[length];
            file.ReadExactly(bytes);
            return new SmallFile(bytes, kind, null, false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new SmallFile(null, kind, ex.Message, true);
        }
    }

    private static Stream DefaultOpenRead(string path) =>
        new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.None);

    // The runtime's own stat wrapper: its result starts with two 32-bit fields (flags, then the mode with the
    // portable file-type bits above) on every Unix the runtime supports.
    private static int? StatMode(string path, out bool absent)
    {
        absent = false;
        var status = new byte[256];
        try
        {
            if (Stat(path, status) != 0)
            {
                int error = Marshal.GetLastPInvokeError();
                absent = error is NoSuchEntry or NotADirectory;
                return null;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _nativeMissing = true;
            return null;
        }
        return BitConverter.ToInt32(status, 4);
    }

    // errno values, the same on Linux and macOS.
    private const int NoSuchEntry = 2;
    private const int NotADirectory = 20;

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Stat(string path, [Out] byte[] status);
}
