using Engine.Core;

/// <summary>
/// Problems with the player's saves that the player must hear about, not just the log: saves that could not be read
/// (left as they are and not written this session) and a save folder that could not be used. The menu shows them
/// once per session.
/// </summary>
public static class SaveNotices
{
    /// <summary>Set at start when the usual save folder failed and this session saves to a temporary one.</summary>
    public static string? fallbackFolder;

    /// <summary>Whether the menu has shown the notices of this session.</summary>
    public static bool shown { get; private set; }

    /// <summary>The text ids and details the menu should show now: empty when there is nothing, or once they were shown.</summary>
    public static List<(string textId, string detail)> Pending()
    {
        var notices = new List<(string, string)>();
        if (shown) return notices;
        IReadOnlyList<string> unreadable = DataController.unreadableFiles;
        if (unreadable.Count > 0) notices.Add((TextIds.MenuSavesUnreadable, string.Join(", ", unreadable.Select(Path.GetFileName))));
        if (fallbackFolder != null) notices.Add((TextIds.MenuSavesTemporary, fallbackFolder));
        return notices;
    }

    /// <summary>Shows what is pending through the menu's message line, once per session.</summary>
    public static void ShowOnce(MenuToast? toast)
    {
        List<(string textId, string detail)> notices = Pending();
        if (notices.Count == 0 || toast == null) return;
        shown = true;
        (string textId, string detail) = notices[0];
        string text = string.Join("\n", notices.Select(n => Texts.Get(n.textId).getText() + " (" + n.detail + ")"));
        toast.ShowText(textId, text, NoticeSeconds);
        Log.Debug($"Menu notice: {text}");
    }

    /// <summary>Real seconds a save notice stays on screen: long enough to read twice.</summary>
    public const float NoticeSeconds = 9f;

    /// <summary>Forgets the session's notices (tests).</summary>
    internal static void Reset()
    {
        fallbackFolder = null;
        shown = false;
    }
}
