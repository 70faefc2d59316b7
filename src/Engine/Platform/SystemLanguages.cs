namespace Engine.Platform;

/// <summary>Reads the user's message language from the POSIX locale settings (LANGUAGE, then LC_ALL, LC_MESSAGES, LANG).</summary>
public static class SystemLanguages
{
    private static readonly string[] _variables = { "LC_ALL", "LC_MESSAGES", "LANG" };

    /// <summary>The language of <see cref="ReadLocale"/>.</summary>
    public static SystemLanguage FromEnvironment(Func<string, string?> getVariable) => FromLocale(ReadLocale(getVariable));

    /// <summary>
    /// The message locale: the first entry of LANGUAGE when it names a language, else the first of LC_ALL, LC_MESSAGES
    /// and LANG that is set and not empty. "C" and "POSIX" name no language (null).
    /// </summary>
    public static string? ReadLocale(Func<string, string?> getVariable)
    {
        string? language = getVariable("LANGUAGE");
        if (!string.IsNullOrWhiteSpace(language))
        {
            string first = language.Split(':', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
            if (NamesALanguage(first)) return first;
        }
        foreach (string name in _variables)
        {
            string? value = getVariable(name);
            if (!string.IsNullOrWhiteSpace(value)) return NamesALanguage(value) ? value : null;
        }
        return null;
    }

    private static bool NamesALanguage(string value)
    {
        string v = value.Trim();
        return v.Length > 0 && !v.StartsWith("C.", StringComparison.Ordinal) && v != "C" && v != "POSIX";
    }

    /// <summary>
    /// Maps a locale name such as "ru_RU.UTF-8", "pt-BR", "zh_TW.Big5" or "sr_RS@latin" to a language.
    /// "C" and "POSIX" name no language. Chinese: CN, SG and the Hans script are simplified; TW, HK, MO and Hant traditional.
    /// </summary>
    public static SystemLanguage FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return SystemLanguage.Unknown;
        string s = locale.Trim();
        int cut = s.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) s = s[..cut];
        string[] parts = s.Split('_', '-');
        string language = parts[0].ToLowerInvariant();
        switch (language)
        {
            case "en": return SystemLanguage.English;
            case "es": return SystemLanguage.Spanish;
            case "pt": return SystemLanguage.Portuguese;
            case "fr": return SystemLanguage.French;
            case "id":
            case "in": return SystemLanguage.Indonesian;
            case "ru": return SystemLanguage.Russian;
            case "de": return SystemLanguage.German;
            case "it": return SystemLanguage.Italian;
            case "nl": return SystemLanguage.Dutch;
            case "pl": return SystemLanguage.Polish;
            case "tr": return SystemLanguage.Turkish;
            case "uk": return SystemLanguage.Ukrainian;
            case "ja": return SystemLanguage.Japanese;
            case "ko": return SystemLanguage.Korean;
            case "ar": return SystemLanguage.Arabic;
            case "vi": return SystemLanguage.Vietnamese;
            case "th": return SystemLanguage.Thai;
            case "hi": return SystemLanguage.Hindi;
            case "zh": return Chinese(parts);
            default: return SystemLanguage.Unknown;
        }
    }

    private static SystemLanguage Chinese(string[] parts)
    {
        for (int i = 1; i < parts.Length; i++)
        {
            switch (parts[i].ToUpperInvariant())
            {
                case "HANT":
                case "TW":
                case "HK":
                case "MO":
                    return SystemLanguage.ChineseTraditional;
                case "HANS":
                case "CN":
                case "SG":
                    return SystemLanguage.ChineseSimplified;
            }
        }
        return SystemLanguage.Chinese;
    }
}
