using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// The system clipboard, as the window back end provides it (<see cref="Install"/>); without a window (headless runs,
/// tests) the text is kept here, so what the game copied can still be read back.
/// </summary>
public static class Clipboard
{
    private static Action<string>? _set;
    private static Func<string?>? _get;
    private static string _kept = "";

    /// <summary>The back end's clipboard calls (a window run).</summary>
    public static void Install(Action<string> set, Func<string?> get)
    {
        _set = set ?? throw new ArgumentNullException(nameof(set));
        _get = get ?? throw new ArgumentNullException(nameof(get));
    }

    /// <summary>Whether copying reaches the system's clipboard (false: it is only kept in the game).</summary>
    public static bool isSystemClipboard => _set is not null;

    /// <summary>Puts <paramref name="text"/> on the clipboard; false (logged) when the system refused it.</summary>
    public static bool SetText(string text)
    {
        _kept = text ?? "";
        if (_set is null) return true;
        try
        {
            _set(_kept);
            return true;
        }
        catch (Exception ex)
        {
            Log.Warning($"Clipboard: the text could not be copied: {ex.Message}");
            return false;
        }
    }

    /// <summary>The clipboard's text (the system's in a window run).</summary>
    public static string GetText()
    {
        if (_get is null) return _kept;
        try
        {
            return _get() ?? "";
        }
        catch (Exception ex)
        {
            Log.Warning($"Clipboard: the text could not be read: {ex.Message}");
            return "";
        }
    }

    /// <summary>The window is gone: copies are kept in the game again.</summary>
    public static void Uninstall()
    {
        _set = null;
        _get = null;
    }

    internal static void ResetState()
    {
        _set = null;
        _get = null;
        _kept = "";
    }
}
