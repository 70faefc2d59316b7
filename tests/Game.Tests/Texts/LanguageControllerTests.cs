/*
 * Tests how the game's language index is chosen, changed and announced. A locale name is turned
 * into a device language by FromLocale and then into an index by IndexOf; Initial runs that chain
 * on whatever deviceLocale returns, and ReadDesktopLocale finds such a name in the environment
 * variables. SetIndex is the way to change the index by hand and raises indexChanged. The index,
 * the event and the environment are shared by the whole process, so tests set a known start value
 * or undo their changes.
 */
using Engine.Core;
using Device = Engine.Platform.SystemLanguage;

namespace Game.Tests.Texts;

public class LanguageControllerTests : TextTestBase
{
    /// <summary>
    /// Languages without a translation fall back to 0, English. Note that Chinese gives 5, while
    /// ChineseSimplified is not mapped and gives 0.
    /// </summary>
    [Theory]
    [InlineData(Device.English, 0)]
    [InlineData(Device.Spanish, 1)]
    [InlineData(Device.Portuguese, 2)]
    [InlineData(Device.French, 3)]
    [InlineData(Device.Indonesian, 4)]
    [InlineData(Device.Chinese, 5)]
    [InlineData(Device.ChineseTraditional, 6)]
    [InlineData(Device.Russian, 7)]
    [InlineData(Device.ChineseSimplified, 0)]
    [InlineData(Device.German, 0)]
    [InlineData(Device.Japanese, 0)]
    [InlineData(Device.Ukrainian, 0)]
    [InlineData(Device.Unknown, 0)]
    public void DeviceLanguageMapsToItsIndex(Device device, byte index)
    {
        Assert.Equal(index, LanguageController.IndexOf(device));
    }

    [Fact]
    public void EveryDeviceLanguageOutsideTheSevenGivesEnglish()
    {
        Device[] translated = [Device.Spanish, Device.Portuguese, Device.French, Device.Indonesian, Device.Chinese, Device.ChineseTraditional, Device.Russian];
        // Walks the whole enum, so a device language added later is checked for the English
        // fallback without a new row.
        foreach (Device d in Enum.GetValues<Device>().Except(translated))
            Assert.Equal(0, LanguageController.IndexOf(d));
    }

    /// <summary>
    /// The part before the first separator names the language, and encoding or modifier endings are
    /// ignored. For Chinese the rest matters: TW, HK or Hant in either case gives the traditional
    /// form, anything else here plain Chinese. Both id and the older code in mean Indonesian.
    /// Empty, blank, null or unlisted names give Unknown.
    /// </summary>
    [Theory]
    [InlineData("en_US.UTF-8", Device.English)]
    [InlineData("es_MX.UTF-8", Device.Spanish)]
    [InlineData("es", Device.Spanish)]
    [InlineData("pt_BR.utf8", Device.Portuguese)]
    [InlineData("pt-PT", Device.Portuguese)]
    [InlineData("fr_CA", Device.French)]
    [InlineData("id_ID.UTF-8", Device.Indonesian)]
    [InlineData("in_ID", Device.Indonesian)]
    [InlineData("zh_CN.UTF-8", Device.Chinese)]
    [InlineData("zh-Hans", Device.Chinese)]
    [InlineData("zh_SG", Device.Chinese)]
    [InlineData("zh", Device.Chinese)]
    [InlineData("zh_TW.UTF-8", Device.ChineseTraditional)]
    [InlineData("zh_HK", Device.ChineseTraditional)]
    [InlineData("zh-Hant-TW", Device.ChineseTraditional)]
    [InlineData("zh-hant", Device.ChineseTraditional)]
    [InlineData("ru_RU.KOI8-R", Device.Russian)]
    [InlineData("de_DE@euro", Device.German)]
    [InlineData("hi_IN", Device.Hindi)]
    [InlineData("sr_RS@latin", Device.Unknown)]
    [InlineData("", Device.Unknown)]
    [InlineData("   ", Device.Unknown)]
    [InlineData(null, Device.Unknown)]
    [InlineData("_", Device.Unknown)]
    public void LocaleNamesAreRead(string? locale, Device expected)
    {
        Assert.Equal(expected, LanguageController.FromLocale(locale));
    }

    [Theory]
    [InlineData("ru_RU.UTF-8", 7)]
    [InlineData("zh_TW", 6)]
    [InlineData("zh_CN", 5)]
    [InlineData("fr_FR", 3)]
    [InlineData("it_IT", 0)]
    [InlineData(null, 0)]
    public void InitialPicksTheDeviceLanguage(string? locale, byte index)
    {
        // Starts from 2, which no row expects, so a pass proves that Initial set the index itself.
        LanguageController.SetIndex(2);
        LanguageController.deviceLocale = () => locale;
        LanguageController.Initial();
        Assert.Equal(index, LanguageController.Index);
    }

    [Fact]
    public void AFailingDeviceQueryIsLoggedAndGivesEnglish()
    {
        // Starts away from 0, so the English result must come from the failure being handled.
        LanguageController.SetIndex(3);
        LanguageController.deviceLocale = () => throw new InvalidOperationException("no locale service");
        LanguageController.Initial();
        Assert.Equal(0, LanguageController.Index);
        Assert.Contains(Log.entries, e => e.Level == LogLevel.Error && e.Message.Contains("no locale service"));
    }

    [Theory]
    [InlineData(7, 7)]
    [InlineData(0, 0)]
    [InlineData(8, 4)]
    [InlineData(255, 4)]
    public void SetIndexIgnoresValuesPastTheLastLanguage(byte value, byte expected)
    {
        // Sets a known index first: 7 is the last valid value, so 8 and 255 must leave it at 4.
        LanguageController.SetIndex(4);
        LanguageController.SetIndex(value);
        Assert.Equal(expected, LanguageController.Index);
    }

    [Fact]
    public void ListenersHearRealChangesOnlyAndAFaultyOneDoesNotStopTheOthers()
    {
        var heard = new List<byte>();
        Action<byte> faulty = _ => throw new InvalidOperationException("listener broke");
        Action<byte> record = heard.Add;
        // The faulty listener is added first, so if its exception ended the call the second would
        // hear nothing.
        LanguageController.indexChanged += faulty;
        LanguageController.indexChanged += record;
        try
        {
            // Of the four calls two count: 5 is a change, the second 5 is a repeat, 9 is out of
            // range and 1 is a change.
            LanguageController.SetIndex(5);
            LanguageController.SetIndex(5);
            LanguageController.SetIndex(9);
            LanguageController.SetIndex(1);
        }
        finally
        {
            // The event is static, so a listener left behind would also be called in later tests.
            LanguageController.indexChanged -= faulty;
            LanguageController.indexChanged -= record;
        }
        Assert.Equal([5, 1], heard);
        // One exception for each real change, logged rather than passed on to the caller of
        // SetIndex.
        Assert.Equal(2, Log.exceptionCount);
    }

    [Fact]
    public void LanguageTableHasEightNamesInIndexOrder()
    {
        Assert.Equal(8, LanguageController.languageCount);
        // The position in this table is the language index, so the order has to agree with
        // IndexOf: Russian is last at 7.
        Assert.Equal(["English", "Spanish", "Portuguese", "French", "Indonesian", "Chinese", "Traditional Chinese", "Russian"], LanguageController.languages);
    }

    [Fact]
    public void DesktopLocaleReadsTheMessageLanguageVariables()
    {
        string[] names = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];
        // The variables belong to the whole process, so their values are saved here and put back
        // in the finally block.
        string?[] saved = names.Select(Environment.GetEnvironmentVariable).ToArray();
        try
        {
            // LANGUAGE comes before the others and may hold a list split by colons, of which the
            // first entry is taken.
            Set(language: "pt_BR:en", all: "fr_FR.UTF-8", messages: null, lang: "ru_RU.UTF-8");
            Assert.Equal("pt_BR", LanguageController.ReadDesktopLocale());
            Set(language: null, all: null, messages: "id_ID.UTF-8", lang: "ru_RU.UTF-8");
            Assert.Equal("id_ID.UTF-8", LanguageController.ReadDesktopLocale());
            // A LANGUAGE of C names no language and is passed over, so LANG is used.
            Set(language: "C", all: null, messages: null, lang: "es_ES.UTF-8");
            Assert.Equal("es_ES.UTF-8", LanguageController.ReadDesktopLocale());
            // LC_ALL overrides LANG even when it names no language: the search ends there with
            // null, not with Spanish.
            Set(language: null, all: "C.UTF-8", messages: null, lang: "es_ES.UTF-8");
            Assert.Null(LanguageController.ReadDesktopLocale());
            Set(language: null, all: null, messages: null, lang: null);
            Assert.Null(LanguageController.ReadDesktopLocale());
        }
        finally
        {
            Set(saved[0], saved[1], saved[2], saved[3]);
        }

        // Sets all four at once so that no value from an earlier case remains; null removes the
        // variable.
        static void Set(string? language, string? all, string? messages, string? lang)
        {
            Environment.SetEnvironmentVariable("LANGUAGE", language);
            Environment.SetEnvironmentVariable("LC_ALL", all);
            Environment.SetEnvironmentVariable("LC_MESSAGES", messages);
            Environment.SetEnvironmentVariable("LANG", lang);
        }
    }
}
