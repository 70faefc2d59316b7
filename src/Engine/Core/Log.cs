using System.Text;

namespace Engine.Core;

/// <summary>
/// The engine log: standard error, a file in the data folder once <see cref="OpenFile"/> is called, and
/// an in-memory record that tests read to check the game's fixed log lines.
/// </summary>
public static class Log
{
    private static readonly object _lock = new();
    private static readonly List<LogEntry> _entries = new();
    private static StreamWriter? _file;
    private const int MaxKeptEntries = 20000;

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
        var entry = new LogEntry(level, message, Time.frameCount);
        lock (_lock)
        {
            if (level == LogLevel.Error) errorCount++;
            else if (level == LogLevel.Warning) warningCount++;
            if (_entries.Count >= MaxKeptEntries) _entries.RemoveRange(0, MaxKeptEntries / 4);
            _entries.Add(entry);
            string line = Format(entry);
            if (writeToConsole && level >= consoleLevel) Console.Error.WriteLine(line);
            _file?.WriteLine(line);
        }
        MessageLogged?.Invoke(entry);
    }

    private static string Format(LogEntry e)
    {
        string tag = e.Level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
        return $"[{tag}] {e.Message}";
    }

    /// <summary>Starts writing the log to <paramref name="path"/> as well (the previous file is closed).</summary>
    public static void OpenFile(string path)
    {
        lock (_lock)
        {
            _file?.Dispose();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = new StreamWriter(path, append: false, Encoding.UTF8) { AutoFlush = true };
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _file = null;
                Console.Error.WriteLine($"[WARN ] Cannot open log file {path}: {ex.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (_lock)
        {
            _file?.Dispose();
            _file = null;
        }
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
