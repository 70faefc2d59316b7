using System.Diagnostics;
using System.Reflection;
using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// The running application: its name and data folder, quitting, opening web pages in the system browser, the user's
/// language and the platform. The game names itself with <see cref="Configure"/> at start-up; the host passes the
/// <c>--data-dir</c> value with <see cref="SetDataDirectory"/> and reads <see cref="isQuitRequested"/> after every frame.
/// </summary>
public static class Application
{
    private static ProductInfo _product = ProductInfo.Unconfigured();
    private static string? _dataDirArgument;
    private static string? _dataPath;
    private static bool _dataPathCreated;
    private static IProcessStarter _processStarter = new SystemProcessStarter();
    private static Func<string, string?> _environment = Environment.GetEnvironmentVariable;

    /// <summary>The application's name, data folder and override variable, as passed to <see cref="Configure"/>.</summary>
    public static ProductInfo product => _product;

    /// <summary>The name the application shows (window title).</summary>
    public static string productName => _product.name;

    /// <summary>
    /// Names the application. Set once at start-up, before the data folder is first read; it is configuration, so a
    /// reset between runs keeps it.
    /// </summary>
    public static void Configure(ProductInfo product)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (string.IsNullOrWhiteSpace(product.name) || string.IsNullOrWhiteSpace(product.dataFolderName)
            || product.dataFolderName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || product.dataFolderName is "." or "..")
            throw new ArgumentException($"Product '{product.name}' needs a name and a plain folder name (got '{product.dataFolderName}')", nameof(product));
        _product = product;
        _dataPath = null;
        _dataPathCreated = false;
    }

    /// <summary>Raised once per <see cref="Quit"/> request, during the call.</summary>
    public static event Action? quitting;

    /// <summary>
    /// The folder for saves and logs (see <see cref="DataFolder.Resolve"/>), created the first time it is read.
    /// A folder that cannot be created is logged; the path is still returned so callers report their own failure.
    /// </summary>
    public static string persistentDataPath
    {
        get
        {
            _dataPath ??= DataFolder.Resolve(_product, _dataDirArgument, _environment, platform,
                Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
                Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));
            if (!_dataPathCreated)
            {
                try
                {
                    Directory.CreateDirectory(_dataPath);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
                {
                    Log.Error($"Cannot create the data folder {_dataPath}: {ex.Message}");
                }
                _dataPathCreated = true;
            }
            return _dataPath;
        }
    }

    /// <summary>
    /// Whether the data folder was given (the command line, or the product's environment variable) rather than found
    /// by the default rule. A given folder that cannot be used is the player's mistake to hear about; a default one
    /// that fails is the machine's, and the game can fall back to another.
    /// </summary>
    public static bool isDataPathGiven =>
        !string.IsNullOrWhiteSpace(_dataDirArgument)
        || (!string.IsNullOrEmpty(_product.dataFolderVariable) && !string.IsNullOrWhiteSpace(_environment(_product.dataFolderVariable)));

    /// <summary>
    /// Resolves the data folder, creates it and checks that a file can be written there. Returns null when the
    /// folder is usable, else why not (nothing is logged: the host decides what to say).
    /// </summary>
    public static string? PrepareDataFolder(out string path)
    {
        try
        {
            _dataPath ??= DataFolder.Resolve(_product, _dataDirArgument, _environment, platform,
                Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
                Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException or IOException or System.Security.SecurityException)
        {
            path = _dataDirArgument ?? "";
            return ex.Message;
        }
        path = _dataPath;
        string probe = Path.Combine(path, $".write-check-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(path);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
        {
            return ex.Message;
        }
        _dataPathCreated = true;
        return null;
    }

    /// <summary>The <c>--data-dir</c> value from the command line (null or empty: none). Takes effect at the next read of the path.</summary>
    public static void SetDataDirectory(string? commandLineValue)
    {
        _dataDirArgument = commandLineValue;
        _dataPath = null;
        _dataPathCreated = false;
    }

    /// <summary>Where environment variables are read (tests supply their own).</summary>
    public static Func<string, string?> environment
    {
        get => _environment;
        set
        {
            _environment = value ?? Environment.GetEnvironmentVariable;
            _dataPath = null;
            _dataPathCreated = false;
        }
    }

    /// <summary>Starts the system opener for <see cref="OpenURL"/> (tests supply a recorder).</summary>
    public static IProcessStarter processStarter
    {
        get => _processStarter;
        set => _processStarter = value ?? new SystemProcessStarter();
    }

    /// <summary>Set by <see cref="Quit"/>; the host ends the run after the current frame.</summary>
    public static bool isQuitRequested { get; private set; }

    /// <summary>Asks the host to end the application after this frame.</summary>
    public static void Quit()
    {
        isQuitRequested = true;
        Log.Info("Application quit requested");
        Action? handlers = quitting;
        if (handlers == null) return;
        // Each handler on its own: one that throws must not keep the others from saving their state.
        foreach (Action handler in handlers.GetInvocationList().Cast<Action>())
        {
            try
            {
                handler();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Application.quitting handler");
            }
        }
    }

    /// <summary>
    /// Opens an absolute http or https address in the system browser. The address goes to the system opener
    /// (<c>xdg-open</c>, <c>open</c> or <c>explorer</c>) as one argument, never through a shell. Anything else is
    /// refused and logged. Returns whether the opener was started.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (!WebAddress.TryParse(url, out Uri? uri, out string reason))
        {
            Log.Warning($"OpenURL refused '{WebAddress.ForLog(url)}': {reason}");
            return false;
        }
        ProcessStartInfo info = CreateOpenCommand(uri!, platform);
        try
        {
            if (_processStarter.Start(info)) return true;
            Log.Error($"OpenURL could not start {info.FileName} for {uri!.AbsoluteUri}");
        }
        catch (Exception ex)
        {
            Log.Error($"OpenURL could not start {info.FileName} for {uri!.AbsoluteUri}: {ex.Message}");
        }
        return false;
    }

    /// <summary>The command that opens <paramref name="uri"/> on <paramref name="target"/>: the opener with the address as its only argument.</summary>
    public static ProcessStartInfo CreateOpenCommand(Uri uri, RuntimePlatform target)
    {
        string opener = target switch
        {
            RuntimePlatform.Windows => "explorer.exe",
            RuntimePlatform.MacOS => "open",
            _ => "xdg-open",
        };
        var info = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    /// <summary>The user's language from LC_ALL, LC_MESSAGES or LANG (see <see cref="SystemLanguages"/>).</summary>
    public static SystemLanguage systemLanguage => SystemLanguages.FromEnvironment(_environment);

    /// <summary>Always false: this is the desktop game.</summary>
    public static bool isMobilePlatform => false;

    public static RuntimePlatform platform { get; } = DataFolder.CurrentPlatform();

    /// <summary>The game's version (the entry assembly's informational version without build metadata).</summary>
    public static string version { get; } = ReadVersion();

    /// <summary>Frame-rate cap the host applies; −1 lets the host decide.</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>Whether the window has the keyboard focus; the host keeps it up to date.</summary>
    public static bool isFocused { get; set; } = true;

    /// <summary>Puts the application state back to start-up values (between tests).</summary>
    internal static void ResetState()
    {
        _dataDirArgument = null;
        _dataPath = null;
        _dataPathCreated = false;
        _processStarter = new SystemProcessStarter();
        _environment = Environment.GetEnvironmentVariable;
        isQuitRequested = false;
        quitting = null;
        targetFrameRate = -1;
        isFocused = true;
    }

    /// <summary>Clears a quit request (a host that keeps running after handling it).</summary>
    public static void CancelQuit() => isQuitRequested = false;

    private static string ReadVersion()
    {
        Assembly? entry = Assembly.GetEntryAssembly();
        string? info = entry?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            int plus = info.IndexOf('+', StringComparison.Ordinal);
            return plus > 0 ? info[..plus] : info;
        }
        return entry?.GetName().Version?.ToString(3) ?? "1.0.0";
    }
}
