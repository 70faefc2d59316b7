using System.Text;

namespace Engine.Core;

/// <summary>
/// The engine log: standard error, a file in the data folder once <see cref="OpenFile(string)"/> is called, and
/// an in-memory record that tests read to check the game's fixed log lines. The file is UTF-8 without a byte-order
/// mark, appended to from one run to the next and rotated when it reaches <see cref="maxFileBytes"/>
/// (<c>hollowtown.log</c> becomes <c>hollowtown.log.1</c>, and so on up to <see cref="keptOldFiles"/>).
/// </summary>
public static class Log
{
    private static readonly object _lock = new();
    private static readonly List<LogEntry> _entries = new();
    private static readonly UTF8Encoding FileEncoding = new(encoderShouldEmitUTF8Identifier: false);
    private static StreamWriter? _file;
    private static string? _filePath;
    private static long _fileBytes;
    private static bool _fileRotates;
    private static TextWriter? _brokenConsole;
    private const int MaxKeptEntries = 20000;

    /// <summary>Size at which the log file is rotated (a session full of errors must not fill the disk).</summary>
    public static long maxFileBytes { get; set; } = 4L * 1024 * 1024;

    /// <summary>How many rotated files are kept beside the live one.</summary>
    public static int keptOldFiles { get; set; } = 3;

    /// <summary>
    /// Lines below this level are not logged at all: not recorded, not written. <see cref="LogLevel.Info"/> by default,
    /// so the NPCs' <see cref="Debug"/> lines cost nothing in a normal session; tests and <c>--log-level debug</c> lower it.
    /// </summary>
    public static LogLevel level { get; set; } = LogLevel.Info;

    /// <summary>Whether <see cref="Debug"/> lines are kept (callers with a costly message can skip building it).</summary>
    public static bool isDebugEnabled => level <= LogLevel.Debug;

    /// <summary>Lines below this level are dropped from standard error (they are still recorded).</summary>
    public static LogLevel consoleLevel { get; set; } = LogLevel.Info;

    /// <summary>When false nothing is written to standard error (tests keep their output quiet).</summary>
    public static bool writeToConsole { get; set; } = true;

    public static int errorCount { get; private set; }
    public static int warningCount { get; private set; }

    /// <summary>Exceptions caught from callbacks and coroutines since the last <see cref="Clear"/>.</summary>
    public static int exceptionCount { get; private set; }

    /// <summary>Raised after every line is recorded, on the thread that logged it, outside the log's lock (a handler may log).</summary>
    public static event Action<LogEntry>? MessageLogged;

    /// <summary>Drops every <see cref="MessageLogged"/> handler (a reset world keeps none from the run before).</summary>
    internal static void ClearListeners() => MessageLogged = null;

    /// <summary>Detail for finding faults (state changes, per-object events); off unless <see cref="level"/> asks for it.</summary>
    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception caught on behalf of <paramref name="context"/> (an object name or a subsystem).</summary>
    public static void Exception(Exception exception, string context)
    {
        lock (_lock) exceptionCount++;
        Write(LogLevel.Error, $"Exception in {context}: {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}");
    }

    public static void Write(LogLevel level, string message)
    {
        if (level < Log.level) return;
        var entry = new LogEntry(level, message, Time.frameCount);
        lock (_lock)
        {
            if (level == LogLevel.Error) errorCount++;
            else if (level == LogLevel.Warning) warningCount++;
            if (_entries.Count >= MaxKeptEntries) _entries.RemoveRange(0, MaxKeptEntries / 4);
            _entries.Add(entry);
            string line = Format(entry);
            if (writeToConsole && level >= consoleLevel) WriteConsole(line);
            if (_file != null) WriteFile(line);
        }
        Action<LogEntry>? handlers = MessageLogged;
        if (handlers == null) return;
        foreach (Action<LogEntry> handler in handlers.GetInvocationList().Cast<Action<LogEntry>>())
        {
            try
            {
                handler(entry);
            }
            catch (Exception ex)
            {
                // NOTE: logging never throws: a failing listener would otherwise turn every log line into a crash.
                WriteConsole($"[ERROR] Log listener failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    // Standard error can be closed or a broken pipe; the log then goes on without it.
    private static void WriteConsole(string line)
    {
        TextWriter console = Console.Error;
        if (ReferenceEquals(console, _brokenConsole)) return;
        try
        {
            console.WriteLine(line);
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
            _brokenConsole = console;
        }
    }

    // A full disk or a vanished file: say so once on standard error and stop writing the file, so the game goes on.
    private static void WriteFile(string line)
    {
        try
        {
            if (_fileRotates && _fileBytes >= maxFileBytes) RotateLiveFile();
            if (_file == null) return;
            _file.WriteLine(line);
            _fileBytes += FileEncoding.GetByteCount(line) + _file.NewLine.Length;
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
            StreamWriter broken = _file!;
            _file = null;
            try { broken.Dispose(); }
            catch (Exception closeEx) when (closeEx is IOException or ObjectDisposedException or NotSupportedException) { }
            string notice = $"Cannot write the log file {_filePath}: {ex.Message}; the log goes on to standard error only";
            errorCount++;
            _entries.Add(new LogEntry(LogLevel.Error, notice, Time.frameCount));
            WriteConsole("[ERROR] " + notice);
        }
    }

    private static string Format(LogEntry e)
    {
        string tag = e.Level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", LogLevel.Debug => "DEBUG", _ => "INFO " };
        return $"[{tag}] {e.Message}";
    }

    /// <summary>
    /// Starts writing the log to <paramref name="path"/> as well (the previous file is closed). Lines are added after
    /// what earlier runs wrote; a file already at <see cref="maxFileBytes"/> is rotated first.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (_lock)
        {
            CloseQuietly();
            _filePath = path;
            _fileRotates = true;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                var info = new FileInfo(path);
                if (info.Exists && info.Length >= maxFileBytes) ShiftOldFiles(path);
                OpenLive(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                _file = null;
                WriteConsole($"[WARN ] Cannot open log file {path}: {ex.Message}");
            }
        }
    }

    private static void OpenLive(string path)
    {
        _file = new StreamWriter(path, append: true, FileEncoding) { AutoFlush = true };
        _fileBytes = _file.BaseStream.Length;
    }

    // Called with the lock held, when the live file is full: close it, shift the old ones and start a new one.
    private static void RotateLiveFile()
    {
        CloseQuietly();
        try
        {
            ShiftOldFiles(_filePath!);
            OpenLive(_filePath!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _file = null;
            WriteConsole($"[WARN ] Cannot rotate the log file {_filePath}: {ex.Message}; the log goes on to standard error only");
        }
    }

    // log.2 -> log.3, log.1 -> log.2, log -> log.1; the oldest beyond the kept count is deleted.
    private static void ShiftOldFiles(string path)
    {
        int kept = Math.Max(0, keptOldFiles);
        string oldest = $"{path}.{kept}";
        if (kept == 0) oldest = path;
        if (File.Exists(oldest)) File.Delete(oldest);
        for (int i = kept - 1; i >= 1; i--)
        {
            string from = $"{path}.{i}";
            if (File.Exists(from)) File.Move(from, $"{path}.{i + 1}");
        }
        if (kept > 0 && File.Exists(path)) File.Move(path, $"{path}.1");
    }

    /// <summary>Starts writing the log to <paramref name="stream"/>, named <paramref name="path"/> in messages (tests hand in a disk that fills up).</summary>
    internal static void OpenFile(Stream stream, string path)
    {
        lock (_lock)
        {
            CloseQuietly();
            _filePath = path;
            _fileRotates = false;
            _file = new StreamWriter(stream, FileEncoding) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (_lock) CloseQuietly();
    }

    private static void CloseQuietly()
    {
        StreamWriter? file = _file;
        _file = null;
        try { file?.Dispose(); }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or NotSupportedException) { }
    }

    /// <summary>Every line recorded since the last <see cref="Clear"/> (oldest first).</summary>
    public static IReadOnlyList<LogEntry> entries
    {
        get { lock (_lock) return _entries.ToArray(); }
    }

    public static bool Contains(string message)
    {
        lock (_lock) return _entries.Exists(e => e.Message == message);
    }

    public static int Count(string message)
    {
        lock (_lock) return _entries.FindAll(e => e.Message == message).Count;
    }

    /// <summary>The level and the file's rotation back to their start-up values.</summary>
    internal static void ResetSettings()
    {
        level = LogLevel.Info;
        maxFileBytes = 4L * 1024 * 1024;
        keptOldFiles = 3;
    }

    public static void Clear()
    {
        lock (_lock)
        {
            _entries.Clear();
            errorCount = 0;
            warningCount = 0;
            exceptionCount = 0;
        }
    }
}
