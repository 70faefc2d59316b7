using Engine.Platform;

namespace Engine.Tests.Platform;

public class SystemLanguageTests : PlatformTest
{
    [Theory]
    [InlineData("en_US.UTF-8", SystemLanguage.English)]
    [InlineData("en_GB", SystemLanguage.English)]
    [InlineData("es_ES.UTF-8", SystemLanguage.Spanish)]
    [InlineData("es_MX", SystemLanguage.Spanish)]
    [InlineData("pt_BR.UTF-8", SystemLanguage.Portuguese)]
    [InlineData("pt-PT", SystemLanguage.Portuguese)]
    [InlineData("fr_FR@euro", SystemLanguage.French)]
    [InlineData("fr_CA.ISO-8859-1", SystemLanguage.French)]
    [InlineData("id_ID.UTF-8", SystemLanguage.Indonesian)]
    [InlineData("in_ID", SystemLanguage.Indonesian)]
    [InlineData("ru_RU.UTF-8", SystemLanguage.Russian)]
    [InlineData("RU_ru", SystemLanguage.Russian)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW.Big5", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_MO", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("de_DE.UTF-8", SystemLanguage.German)]
    [InlineData("ja_JP.eucJP", SystemLanguage.Japanese)]
    [InlineData("C", SystemLanguage.Unknown)]
    [InlineData("C.UTF-8", SystemLanguage.Unknown)]
    [InlineData("POSIX", SystemLanguage.Unknown)]
    [InlineData("xx_YY", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData(null, SystemLanguage.Unknown)]
    public void LocaleNamesMapToLanguages(string? locale, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguages.FromLocale(locale));

    [Theory]
    [InlineData("ru_RU.UTF-8", "fr_FR", "es_ES", SystemLanguage.Russian)]
    [InlineData("", "fr_FR", "es_ES", SystemLanguage.French)]
    [InlineData(null, null, "es_ES", SystemLanguage.Spanish)]
    [InlineData(null, " ", "pt_BR", SystemLanguage.Portuguese)]
    [InlineData("C", "fr_FR", "es_ES", SystemLanguage.Unknown)]
    [InlineData(null, null, null, SystemLanguage.Unknown)]
    public void LcAllOverridesLcMessagesOverridesLang(string? lcAll, string? lcMessages, string? lang, SystemLanguage expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Application.environment = n => env.GetValueOrDefault(n);
        Assert.Equal(expected, Application.systemLanguage);
    }

    [Theory]
    [InlineData("pt_BR:en", "fr_FR", SystemLanguage.Portuguese)]
    [InlineData(":hi_IN", "fr_FR", SystemLanguage.Hindi)]
    [InlineData("C", "fr_FR", SystemLanguage.French)]
    [InlineData("", "fr_FR", SystemLanguage.French)]
    [InlineData("POSIX", null, SystemLanguage.Unknown)]
    public void LanguageListNamesTheMessageLanguageBeforeTheLocaleVariables(string? languageList, string? lcAll, SystemLanguage expected)
    {
        var env = new Dictionary<string, string?> { ["LANGUAGE"] = languageList, ["LC_ALL"] = lcAll };
        Application.environment = n => env.GetValueOrDefault(n);
        Assert.Equal(expected, Application.systemLanguage);
    }
}
