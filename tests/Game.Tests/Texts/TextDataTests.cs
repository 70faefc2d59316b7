/*
 * Checks the shipped texts from two sides: _raw holds the entries parsed directly from the
 * embedded JSON, and global::Texts holds what the loader made of them. Gaps and repeated ids are
 * looked for in _raw, because the loader fills missing strings with a fallback and keeps the first
 * of two definitions. Reflection over TextIds then ties constants and id lists to the loaded
 * texts. The script checks at the end work on single characters, to find columns written in the
 * wrong place.
 */
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Game.Tests.Texts;

/// <summary>Lint over the shipped text files: complete, unique, in the right language order, and in step with <see cref="TextIds"/>.</summary>
public partial class TextDataTests : TextTestBase
{
    /// <summary>
    /// Read once and shared by the tests. If a resource cannot be parsed or has no "texts" object,
    /// the initialiser throws, and tests that use the list fail with a type initialisation error
    /// instead of an assertion.
    /// </summary>
    private static readonly List<(string file, string id, string[] strings)> _raw = ReadRawEntries();

    [Fact]
    public void ShippedFilesLoadWithoutProblems()
    {
        global::Texts.Reload();
        Assert.Empty(global::Texts.problems);
        // Without a lower bound, a load that found nothing would pass, having no problems to
        // report.
        Assert.True(global::Texts.all.Count > 200, "the texts are there");
    }

    [Fact]
    public void EveryTextHasEightNonEmptyStrings()
    {
        // Looks at the raw strings because a gap is hidden after loading: the loaded array has
        // eight entries even where the file gave fewer. A value that is not a string was read as
        // "" and so counts as missing here.
        var incomplete = _raw.Where(e => e.strings.Length != 8 || e.strings.Any(string.IsNullOrWhiteSpace)).Select(e => $"{e.file}:{e.id}").ToList();
        Assert.Empty(incomplete);
        Assert.All(global::Texts.all, t => Assert.Equal(8, t.text.Length));
    }

    [Fact]
    public void NoIdIsDefinedTwice()
    {
        // The message lists a file once per definition, so an id repeated inside one file shows
        // that file's name twice.
        var repeated = _raw.GroupBy(e => e.id).Where(g => g.Count() > 1).Select(g => $"{g.Key} in {string.Join(", ", g.Select(e => e.file))}").ToList();
        Assert.Empty(repeated);
    }

    [Fact]
    public void EveryFileDeclaresTheLanguageOrder()
    {
        foreach ((string name, string json) in ReadResources())
        {
            using var doc = JsonDocument.Parse(json);
            // GetProperty throws when the header is absent, so a shipped file must have one,
            // although the loader itself accepts a file without it.
            string[] codes = doc.RootElement.GetProperty("languages").EnumerateArray().Select(e => e.GetString()!).ToArray();
            Assert.True(codes.SequenceEqual(global::Texts.languageCodes), $"{name}: {string.Join(",", codes)}");
        }
    }

    [Fact]
    public void IdConstantsAndTextFilesMatch()
    {
        // IsLiteral keeps the const ids and leaves out static readonly fields such as the id
        // lists.
        string[] constants = typeof(TextIds).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => (string)f.GetRawConstantValue()!).ToArray();
        // Two constants holding the same id would pass both lookups below, so repeats are ruled
        // out first. The lookups then run in both directions: a constant without a text, and a
        // text without a constant.
        Assert.Equal(constants.Length, constants.Distinct().Count());
        var withoutText = constants.Where(id => !global::Texts.Contains(id)).ToList();
        var withoutConstant = global::Texts.all.Select(t => t.id).Where(id => !constants.Contains(id)).ToList();
        Assert.Empty(withoutText);
        Assert.Empty(withoutConstant);
    }

    [Fact]
    public void IdListsPointAtTextsAndHaveTheirSizes()
    {
        // Matches the declared field type exactly. A list declared as string[] would be left out
        // of the dictionary, and looking it up by name below would throw.
        var lists = typeof(TextIds).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(IReadOnlyList<string>))
            .ToDictionary(f => f.Name, f => (IReadOnlyList<string>)f.GetValue(null)!);
        foreach ((string name, IReadOnlyList<string> ids) in lists)
            Assert.True(ids.All(global::Texts.Contains), $"{name} names a missing text");

        // Where the size comes from an enum or constant, that value is the last index, hence the +
        // 1: Expert is 2, and the difficulties list has three entries.
        Assert.Equal((int)MapLevel.StoryMode11 + 1, lists[nameof(TextIds.StoryLevelNames)].Count);
        Assert.Equal((int)MapLevel.StoryMode11 + 1, lists[nameof(TextIds.StoryLevelDescriptions)].Count);
        Assert.Equal(LanguageController.languageCount, lists[nameof(TextIds.LanguageNames)].Count);
        Assert.Equal(4, lists[nameof(TextIds.GraphicsLevels)].Count);
        Assert.Equal(DifficultyMode.Expert + 1, lists[nameof(TextIds.Difficulties)].Count);
        Assert.Equal(DifficultyMode.Expert + 1, lists[nameof(TextIds.DifficultyDescriptions)].Count);
        Assert.Equal(6, lists[nameof(TextIds.EndCounters)].Count);
        Assert.Equal(12, lists[nameof(TextIds.WeaponNames)].Count);
        Assert.Equal(5, lists[nameof(TextIds.WeaponMaterialNames)].Count);
        Assert.Equal(6, lists[nameof(TextIds.GlovesMaterialNames)].Count);
        Assert.Equal(3, lists[nameof(TextIds.JacketMaterialNames)].Count);
        Assert.Equal(SizeVectors.SKINSGLOVES, lists[nameof(TextIds.GlovesNames)].Count);
        Assert.Equal(SizeVectors.SKINSJACKETS, lists[nameof(TextIds.JacketNames)].Count);
        // The right count does not prove the right order. Code may index this list with the
        // level's number, so entry n must be the id that LevelName gives for level n.
        foreach (MapLevel level in Enumerable.Range(0, 12).Cast<MapLevel>())
            Assert.Equal(TextIds.LevelName(level), lists[nameof(TextIds.StoryLevelNames)][(int)level]);
    }

    /// <summary>
    /// Compared character by character with column 0, spelling and trailing spaces included, so
    /// changing one of these English texts means changing its row here as well.
    /// </summary>
    [Theory]
    [InlineData(TextIds.LanguageEnglish, "English")]
    [InlineData(TextIds.LanguageSpanish, "Spanish")]
    [InlineData(TextIds.LanguagePortuguese, "Portuguese")]
    [InlineData(TextIds.LanguageFrench, "French")]
    [InlineData(TextIds.LanguageIndonesian, "Indonesian")]
    [InlineData(TextIds.LanguageChinese, "Chinese")]
    [InlineData(TextIds.LanguageTraditionalChinese, "Traditional Chinese")]
    [InlineData(TextIds.LanguageRussian, "Russian")]
    [InlineData(TextIds.HudRound, "Round ")]
    [InlineData(TextIds.SettingsVolumen, "Volumen: ")]
    [InlineData(TextIds.SettingsQualityMinimal, "Minimal")]
    [InlineData(TextIds.SettingsQualityLow, "Low")]
    [InlineData(TextIds.SettingsQualityMedium, "Medium")]
    [InlineData(TextIds.SettingsQualityHight, "Hight")]
    [InlineData(TextIds.SettingsQualityMaximum, "Maximum")]
    [InlineData(TextIds.LevelStoryMode0, "Outskirts")]
    [InlineData(TextIds.LevelStoryMode1, "Warehouse")]
    [InlineData(TextIds.LevelStoryMode2, "Hospital")]
    [InlineData(TextIds.LevelStoryMode3, "Subway")]
    [InlineData(TextIds.LevelStoryMode4, "Bridge")]
    [InlineData(TextIds.LevelStoryMode5, "Rooftops")]
    [InlineData(TextIds.LevelStoryMode6, "Checkpoint")]
    [InlineData(TextIds.LevelStoryMode7, "Sewers")]
    [InlineData(TextIds.LevelStoryMode8, "Camp")]
    [InlineData(TextIds.LevelStoryMode9, "Town")]
    [InlineData(TextIds.LevelStoryMode10, "Mall")]
    [InlineData(TextIds.LevelStoryMode11, "Highway")]
    [InlineData(TextIds.LevelSurvival01, "Parking lot")]
    [InlineData(TextIds.LevelSurvival02, "Cornfield")]
    [InlineData(TextIds.LevelShootingGallery, "Shooting Gallery")]
    public void FixedEnglishTextsAreExact(string id, string english)
    {
        Assert.Equal(english, global::Texts.Get(id).text[0]);
    }

    [Fact]
    public void LanguageNameTextsFollowTheLanguageTable()
    {
        // Ties three orders together: entry i of LanguageNames must name language i of the
        // controller's table.
        for (int i = 0; i < LanguageController.languageCount; i++)
            Assert.Equal(LanguageController.languages[i], global::Texts.Get(TextIds.LanguageNames[i]).text[0]);
    }

    // A column written in the wrong place shows up as the wrong script. Texts equal in all eight languages
    // (the title) are language-neutral; text in parentheses is a language's own name and is left out.
    [Fact]
    public void EachColumnIsWrittenInItsOwnScript()
    {
        var wrong = new List<string>();
        string[] codes = global::Texts.languageCodes;
        foreach ((string file, string id, string[] s) in _raw)
        {
            // Entries of another length are reported by EveryTextHasEightNonEmptyStrings; here
            // they would only make the index 7 below run out of range.
            if (s.Length != 8 || s.Distinct().Count() == 1) continue;
            string[] bare = s.Select(x => Parenthesised().Replace(x, "")).ToArray();
            // Columns 1 to 4 are judged only if the English text has a Latin letter itself, so a
            // text of digits or signs is not reported for lacking letters.
            for (int i = 1; i <= 4; i++)
                if (HasLatinLetter(bare[0]) && (!HasLatinLetter(bare[i]) || HasCjk(bare[i]) || HasCyrillic(bare[i]))) wrong.Add($"{id}[{codes[i]}]");
            // The Chinese columns need at least one Chinese character whatever the English holds.
            // Latin letters beside it are allowed, Cyrillic is not.
            for (int i = 5; i <= 6; i++)
                if (!HasCjk(bare[i]) || HasCyrillic(bare[i])) wrong.Add($"{id}[{codes[i]}]");
            if (!HasCyrillic(bare[7]) || HasCjk(bare[7])) wrong.Add($"{id}[ru]");
        }
        Assert.Empty(wrong);
    }

    // Characters that exist in only one of the two Chinese scripts.
    private const string SimplifiedOnly = "们个这设语选关键时开门问让说为习书买卖钱铁车东动国长发对终图级击丧枪弹药装备续载应删离绘龙试战进边过还";
    /// <summary>
    /// Runs parallel to SimplifiedOnly, with the counterpart at the same position (开 and 開), so
    /// extend both together. A character used in both scripts must stay out, or correct texts would
    /// be reported.
    /// </summary>
    private const string TraditionalOnly = "們個這設語選關鍵時開門問讓說為習書買賣錢鐵車東動國長發對終圖級擊喪槍彈藥裝備續載應刪離繪龍試戰進邊過還";

    [Fact]
    public void SimplifiedAndTraditionalChineseAreNotMixed()
    {
        var wrong = new List<string>();
        foreach ((string file, string id, string[] s) in _raw)
        {
            if (s.Length != 8) continue;
            string hans = Parenthesised().Replace(s[5], ""), hant = Parenthesised().Replace(s[6], "");
            // One foreign character is enough. If the two columns were swapped, "開始" would stand
            // in column 5 and be reported for its 開.
            if (hans.Any(c => TraditionalOnly.Contains(c))) wrong.Add($"{id}[zh-Hans]: {hans}");
            if (hant.Any(c => SimplifiedOnly.Contains(c))) wrong.Add($"{id}[zh-Hant]: {hant}");
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void TextsKeepSpacesThatCodeAppendsTo()
    {
        // "Round " and "Volumen: " are followed by a number in code.
        Assert.All(global::Texts.Get(TextIds.HudRound).text, s => Assert.EndsWith(" ", s));
        // Columns 5 and 6, the Chinese ones, need not end in a plain space; the other six must, or
        // the number would touch the word.
        Assert.All(global::Texts.Get(TextIds.SettingsVolumen).text.Where((_, i) => i is not 5 and not 6), s => Assert.EndsWith(" ", s));
    }

    /// <summary>
    /// The last range covers accented letters, so a word such as "É" counts as Latin.
    /// </summary>
    private static bool HasLatinLetter(string s) => s.Any(c => c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '\u00C0' and <= '\u024F');
    private static bool HasCyrillic(string s) => s.Any(c => c is >= '\u0400' and <= '\u04FF');
    /// <summary>
    /// Covers ideographs only. Full-width punctuation such as ， lies outside, so a text of
    /// punctuation alone does not count as Chinese.
    /// </summary>
    private static bool HasCjk(string s) => s.Any(c => c is >= '\u4E00' and <= '\u9FFF');

    /// <summary>
    /// Matches from an opening parenthesis to the first closing one, so nested pairs are not
    /// removed whole: "a (b (c)) d" becomes "a ) d". Full-width parentheses are not matched.
    /// </summary>
    [GeneratedRegex(@"\([^)]*\)")]
    private static partial Regex Parenthesised();

    /// <summary>
    /// The texts are embedded in the assembly that holds the Texts class and are picked by their
    /// name prefix.
    /// </summary>
    private static List<(string name, string json)> ReadResources()
    {
        Assembly game = typeof(global::Texts).Assembly;
        var list = new List<(string, string)>();
        foreach (string name in game.GetManifestResourceNames().Where(n => n.StartsWith(global::Texts.ResourcePrefix, StringComparison.Ordinal)))
        {
            using var reader = new StreamReader(game.GetManifestResourceStream(name)!, Encoding.UTF8);
            list.Add((name, reader.ReadToEnd()));
        }
        // A changed prefix would otherwise give an empty list, and the loops over it would pass
        // without checking anything.
        Assert.NotEmpty(list);
        return list;
    }

    // Straight from the JSON, independent of the loader (a repeated key inside one file is seen here too).
    private static List<(string file, string id, string[] strings)> ReadRawEntries()
    {
        var entries = new List<(string, string, string[])>();
        foreach ((string name, string json) in ReadResources())
        {
            using var doc = JsonDocument.Parse(json);
            // A value that is not a string becomes "" and keeps its place, so ["A", 7] is read as
            // ["A", ""] and shows up as a gap. An entry that is not an array makes EnumerateArray
            // throw.
            foreach (JsonProperty p in doc.RootElement.GetProperty("texts").EnumerateObject())
                entries.Add((name, p.Name, p.Value.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.String ? e.GetString()! : "").ToArray()));
        }
        return entries;
    }
}
