using Engine.Core;
using Engine.Platform;

/// <summary>
/// The interface language: the current language index read by every <see cref="TextObject"/>, the eight
/// language names, and the choice of a first language from the device language.
/// </summary>
public static class LanguageController
{
    public const byte languageCount = 8;

    /// <summary>The language names, by language index (the order of the strings of every text).</summary>
    public static readonly string[] languages =
    {
        "English",
        "Spanish",
        "Portuguese",
        "French",
        "Indonesian",
        "Chinese",
        "Traditional Chinese",
        "Russian",
    };

    /// <summary>
    /// Where the device language comes from: returns a locale name such as "pt_BR.UTF-8" or "zh-Hant", or null.
    /// Tests and other platforms replace it; the default reads the desktop's locale variables.
    /// </summary>
    public static Func<string?> deviceLocale = ReadDesktopLocale;

    /// <summary>Raised after <see cref="SetIndex"/> changed the language (texts refresh on their next activation,
    /// or at once when a screen listens to this).</summary>
    public static event Action<byte>? indexChanged;

    /// <summary>The current language index, 0 to 7.</summary>
    public static byte Index { get; private set; }

    /// <summary>Picks the language index from the device language.</summary>
    public static void Initial() => SetIndex(DeviceIndex());

    /// <summary>The language index the device language gives (a new configuration starts with it); changes nothing.</summary>
    public static byte DeviceIndex()
    {
        string? locale = null;
        try { locale = deviceLocale(); }
        catch (Exception ex) { Log.Exception(ex, "LanguageController (device locale)"); }
        return IndexOf(FromLocale(locale));
    }

    /// <summary>Sets <see cref="Index"/>; values above 7 are ignored.</summary>
    public static void SetIndex(byte value)
    {
        if (value >= languageCount) return;
        if (value == Index) return;
        Index = value;
        Action<byte>? handlers = indexChanged;
        if (handlers == null) return;
        foreach (Action<byte> handler in handlers.GetInvocationList().Cast<Action<byte>>())
        {
            try { handler(value); }
            catch (Exception ex) { Log.Exception(ex, "LanguageController.indexChanged"); }
        }
    }

    /// <summary>The language index for a device language: the seven translated languages by name, English for every other.</summary>
    public static byte IndexOf(SystemLanguage language) => language switch
    {
        SystemLanguage.Spanish => 1,
        SystemLanguage.Portuguese => 2,
        SystemLanguage.French => 3,
        SystemLanguage.Indonesian => 4,
        SystemLanguage.Chinese => 5,
        SystemLanguage.ChineseTraditional => 6,
        SystemLanguage.Russian => 7,
        // NOTE: the simplified-Chinese device value is distinct from plain Chinese and stays on English.
        _ => 0,
    };

    /// <summary>
    /// The device language of a POSIX or BCP-47 locale name ("es_MX.UTF-8", "zh-Hant-TW", "pt-BR"; see
    /// <see cref="SystemLanguages.FromLocale"/>). A desktop has no script-less Chinese: simplified locales (zh, zh_CN,
    /// zh-Hans, zh_SG) report <see cref="SystemLanguage.Chinese"/>, so they get the simplified texts.
    /// </summary>
    public static SystemLanguage FromLocale(string? locale)
    {
        SystemLanguage language = SystemLanguages.FromLocale(locale);
        return language == SystemLanguage.ChineseSimplified ? SystemLanguage.Chinese : language;
    }

    /// <summary>The desktop's message language (see <see cref="SystemLanguages.ReadLocale"/>).</summary>
    public static string? ReadDesktopLocale() => SystemLanguages.ReadLocale(Application.environment);
}
