using Engine.Core;

/// <summary>
/// The interface language: the current language index read by every <see cref="TextObject"/>, the eight
/// language names, and the choice of a first language from the device language.
/// </summary>
public static class LanguageController
{
    /// <summary>A language the device can report; only some of them have interface texts.</summary>
    // NOTE: deliberately not the engine's SystemLanguage reading: here simplified-Chinese locales report plain Chinese
    // (so they get the simplified texts), LANGUAGE is read before LC_ALL, and Hindi is known.
    public enum DeviceLanguage
    {
        Unknown,
        English,
        Spanish,
        Portuguese,
        French,
        Indonesian,
        /// <summary>Chinese without a script (the generic value).</summary>
        Chinese,
        ChineseSimplified,
        ChineseTraditional,
        Russian,
        German,
        Italian,
        Dutch,
        Polish,
        Turkish,
        Ukrainian,
        Arabic,
        Japanese,
        Korean,
        Vietnamese,
        Thai,
        Hindi,
    }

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
    public static byte IndexOf(DeviceLanguage language) => language switch
    {
        DeviceLanguage.Spanish => 1,
        DeviceLanguage.Portuguese => 2,
        DeviceLanguage.French => 3,
        DeviceLanguage.Indonesian => 4,
        DeviceLanguage.Chinese => 5,
        DeviceLanguage.ChineseTraditional => 6,
        DeviceLanguage.Russian => 7,
        // NOTE: the simplified-Chinese device value is distinct from plain Chinese and stays on English.
        _ => 0,
    };

    /// <summary>
    /// Reads a POSIX or BCP-47 locale name ("es_MX.UTF-8", "zh-Hant-TW", "pt-BR", "sr@latin").
    /// A desktop has no script-less Chinese: simplified locales (zh, zh_CN, zh-Hans, zh_SG) report
    /// <see cref="DeviceLanguage.Chinese"/>, so they get the simplified texts; zh_TW, zh_HK, zh_MO and zh-Hant
    /// report <see cref="DeviceLanguage.ChineseTraditional"/>.
    /// </summary>
    public static DeviceLanguage FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return DeviceLanguage.Unknown;
        string name = locale.Trim();
        int cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0) name = name[..cut];
        string[] parts = name.Split(['_', '-'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return DeviceLanguage.Unknown;
        string language = parts[0].ToLowerInvariant();
        if (language == "zh")
        {
            for (int i = 1; i < parts.Length; i++)
            {
                string part = parts[i].ToUpperInvariant();
                if (part is "HANT" or "TW" or "HK" or "MO") return DeviceLanguage.ChineseTraditional;
            }
            return DeviceLanguage.Chinese;
        }
        return language switch
        {
            "en" => DeviceLanguage.English,
            "es" => DeviceLanguage.Spanish,
            "pt" => DeviceLanguage.Portuguese,
            "fr" => DeviceLanguage.French,
            "id" or "in" => DeviceLanguage.Indonesian,
            "ru" => DeviceLanguage.Russian,
            "de" => DeviceLanguage.German,
            "it" => DeviceLanguage.Italian,
            "nl" => DeviceLanguage.Dutch,
            "pl" => DeviceLanguage.Polish,
            "tr" => DeviceLanguage.Turkish,
            "uk" => DeviceLanguage.Ukrainian,
            "ar" => DeviceLanguage.Arabic,
            "ja" => DeviceLanguage.Japanese,
            "ko" => DeviceLanguage.Korean,
            "vi" => DeviceLanguage.Vietnamese,
            "th" => DeviceLanguage.Thai,
            "hi" => DeviceLanguage.Hindi,
            _ => DeviceLanguage.Unknown,
        };
    }

    /// <summary>The desktop's message language: the first entry of LANGUAGE, then LC_ALL, LC_MESSAGES, LANG.</summary>
    public static string? ReadDesktopLocale()
    {
        string? language = Environment.GetEnvironmentVariable("LANGUAGE");
        if (!string.IsNullOrWhiteSpace(language))
        {
            string first = language.Split(':', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
            if (IsRealLocale(first)) return first;
        }
        foreach (string variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? value = Environment.GetEnvironmentVariable(variable);
            if (!string.IsNullOrWhiteSpace(value)) return IsRealLocale(value) ? value : null;
        }
        return null;
    }

    // "C" and "POSIX" name no language.
    private static bool IsRealLocale(string value)
    {
        string v = value.Trim();
        return v.Length > 0 && !v.StartsWith("C.", StringComparison.Ordinal) && v != "C" && v != "POSIX";
    }
}
