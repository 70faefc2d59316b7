/*
 * Gives Texts.Load small in-memory files as pairs of name and JSON, then checks lookups, reported
 * problems and collected codepoints. The File helper adds a valid header around the entries; tests
 * about the header or broken input write the whole JSON themselves. Load changes static state, so
 * the base class reloads the shipped files after a test. Faulty input has to end in a reported
 * problem and a usable fallback, without stopping the rest of the load.
 */
using System.Text;
using Engine.Core;

namespace Game.Tests.Texts;

/// <summary>The registry over small hand-made files: lookups, fallbacks, broken input, codepoints.</summary>
public class TextLibraryTests : TextTestBase
{
    private const string Header = "\"languages\": [\"en\", \"es\", \"pt\", \"fr\", \"id\", \"zh-Hans\", \"zh-Hant\", \"ru\"]";

    /// <summary>
    /// Doubled braces are literal braces in the interpolated string. The entries go in unchanged,
    /// so the caller separates them with commas and leaves none at the end.
    /// </summary>
    private static string File(string entries) => $"{{ {Header}, \"texts\": {{ {entries} }} }}";

    private const string Good = "\"t.play\": [\"Play\", \"Jugar\", \"Jogar\", \"Jouer\", \"Main\", \"开始\", \"開始\", \"Играть\"]";

    private static void LoadFiles(params (string name, string json)[] files) => global::Texts.Load(files);

    [Fact]
    public void TextFollowsTheCurrentLanguage()
    {
        LoadFiles(("texts/a.json", File(Good)));
        // Fetched once, before the language changes: getText must read the current index at the
        // moment of the call, so holders need not look the text up again.
        TextObject play = global::Texts.Get("t.play");
        string[] seen = new string[8];
        for (byte i = 0; i < 8; i++)
        {
            LanguageController.SetIndex(i);
            seen[i] = play.getText();
        }
        Assert.Equal(["Play", "Jugar", "Jogar", "Jouer", "Main", "开始", "開始", "Играть"], seen);
        Assert.Same(play, global::Texts.Get("t.play"));
    }

    /// <summary>
    /// The chain is requested string, then string 0, then the id. Index 2 is empty and index 7 lies
    /// past the end, so both give "Hello", as does -1. With string 0 empty the result is "the.id",
    /// even though "Hola" is there.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Hello", "Hola", "", "Bonjour" }, 2, "Hello")]
    [InlineData(new[] { "Hello", "Hola" }, 7, "Hello")]
    [InlineData(new[] { "Hello", "Hola" }, -1, "Hello")]
    [InlineData(new[] { "", "Hola" }, 0, "the.id")]
    [InlineData(new string[0], 3, "the.id")]
    public void AMissingStringFallsBackToEnglishThenToTheId(string[] strings, int index, string expected)
    {
        Assert.Equal(expected, new TextObject("the.id", strings).GetText(index));
    }

    [Fact]
    public void AnUnknownIdShowsTheIdAndWarnsOnce()
    {
        LoadFiles(("texts/a.json", File(Good)));
        TextObject missing = global::Texts.Get("t.nothing");
        // The second lookup of the same id must not add another warning. Nor does asking register
        // the id: Contains still returns false below.
        global::Texts.Get("t.nothing");
        LanguageController.SetIndex(6);
        Assert.Equal("t.nothing", missing.getText());
        Assert.Equal(1, Log.entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("'t.nothing'")));
        Assert.False(global::Texts.Contains("t.nothing"));
    }

    /// <summary>
    /// Empty input counts as invalid JSON, while a root array and a "texts" array are valid JSON of
    /// the wrong shape and give the other reason.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("[1, 2, 3]", "no \"texts\" object")]
    [InlineData("{ \"texts\": [] }", "no \"texts\" object")]
    [InlineData("", "not valid JSON")]
    public void ABrokenFileIsReportedAndTheOthersStillLoad(string broken, string reason)
    {
        // The broken file comes first, so the good one loads only if the loader carries on after
        // the failure.
        LoadFiles(("texts/broken.json", broken), ("texts/a.json", File(Good)));
        Assert.Contains(Log.entries, e => e.Level == LogLevel.Error && e.Message.Contains("texts/broken.json") && e.Message.Contains(reason));
        Assert.Single(global::Texts.problems);
        LanguageController.SetIndex(1);
        Assert.Equal("Jugar", global::Texts.Get("t.play").getText());
        Assert.Equal(0, Log.exceptionCount);
    }

    [Fact]
    public void BadEntriesAreReportedOneByOne()
    {
        string entries = string.Join(", ",
            Good,
            "\"t.short\": [\"Short\", \"Corto\"]",
            "\"t.hole\": [\"Hole\", \"\", \"Buraco\", \"Trou\", \"Lubang\", \"洞\", \"洞\", \"Дыра\"]",
            "\"t.number\": 42",
            "\"t.mixed\": [\"Mixed\", 7, \"Misto\", \"Mixte\", \"Campur\", \"混合\", \"混合\", \"Смесь\"]");
        // The second file defines t.play again. The first definition stays, and the report names
        // both files.
        LoadFiles(("texts/a.json", File(entries)), ("texts/b.json", File("\"t.play\": [\"Again\", \"\", \"\", \"\", \"\", \"\", \"\", \"\"]")));

        LanguageController.SetIndex(1);
        Assert.Equal("Corto", global::Texts.Get("t.short").getText());
        Assert.Equal("Hole", global::Texts.Get("t.hole").getText());
        Assert.Equal("Mixed", global::Texts.Get("t.mixed").getText());
        // Only the entry that is no list at all is dropped. Short lists, holes and the number 7 in
        // a string's place keep the entry, with English standing in.
        Assert.False(global::Texts.Contains("t.number"));
        Assert.Equal("Jugar", global::Texts.Get("t.play").getText());
        Assert.Equal("texts/a.json", global::Texts.SourceOf("t.play"));
        // Index 7 lies past the end of the two strings of t.short, so it falls back to "Short".
        LanguageController.SetIndex(7);
        Assert.Equal("Short", global::Texts.Get("t.short").getText());

        string[] problems = global::Texts.problems.ToArray();
        Assert.Contains(problems, p => p.Contains("'t.short'") && p.Contains("2 strings, expected 8"));
        Assert.Contains(problems, p => p.Contains("'t.hole'") && p.Contains("no Spanish string"));
        Assert.Contains(problems, p => p.Contains("'t.number'") && p.Contains("not a list"));
        Assert.Contains(problems, p => p.Contains("'t.mixed'") && p.Contains("no Spanish string"));
        Assert.Contains(problems, p => p.Contains("'t.play'") && p.Contains("texts/b.json") && p.Contains("already defined in texts/a.json"));
    }

    [Fact]
    public void ColumnsAreMatchedByLanguageCodeNotByPosition()
    {
        // By code, "ru" goes to column 7, "en" to 0 and "es" to 1; "xx" is unknown, so "???" must
        // appear nowhere. The five columns without a source are filled with "Key" in the text
        // array itself.
        string json = "{ \"languages\": [\"ru\", \"en\", \"xx\", \"es\"], \"texts\": { \"t.k\": [\"Ключ\", \"Key\", \"???\", \"Llave\"] } }";
        LoadFiles(("texts/odd.json", json));
        TextObject k = global::Texts.Get("t.k");
        Assert.Equal(["Key", "Llave", "Key", "Key", "Key", "Key", "Key", "Ключ"], k.text);
        Assert.Contains(global::Texts.problems, p => p.Contains("unknown language 'xx'"));
        Assert.Contains(global::Texts.problems, p => p.Contains("no column for language 'zh-Hant'"));
    }

    [Fact]
    public void AFileWithoutAHeaderIsReadInTheStandardOrder()
    {
        // A missing header is reported as a problem, yet the strings are still used, taken by
        // position.
        LoadFiles(("texts/plain.json", "{ \"texts\": { " + Good + " } }"));
        LanguageController.SetIndex(7);
        Assert.Equal("Играть", global::Texts.Get("t.play").getText());
        Assert.Contains(global::Texts.problems, p => p.Contains("no \"languages\" list"));
    }

    [Fact]
    public void GetAllKeepsTheOrderOfTheIds()
    {
        LoadFiles(("texts/a.json", File(Good + ", \"t.quit\": [\"Quit\", \"Salir\", \"Sair\", \"Quitter\", \"Keluar\", \"退出\", \"離開\", \"Выход\"]")));
        // The unknown id keeps its place and shows itself as text, so result i still belongs to id
        // i for callers that index the list.
        TextObject[] list = global::Texts.GetAll(["t.quit", "t.gone", "t.play"]);
        Assert.Equal(["t.quit", "t.gone", "t.play"], list.Select(t => t.id));
        Assert.Equal("t.gone", list[1].getText());
    }

    [Fact]
    public void CodepointsCoverEveryStringOnceAndInOrder()
    {
        // The emoji is two chars but one codepoint, 0x1F600. The doubled backslash leaves a JSON
        // escape, which becomes a real line break when parsed, a control character that must not
        // be collected.
        LoadFiles(("texts/a.json", File(Good + ", \"t.more\": [\"Ünïcode 😀\", \"ñ\", \"ç\", \"é\", \"line\\nbreak\", \"开开\", \"開\", \"ИИ\"]")));
        int[] cps = global::Texts.AllCodepoints();
        // Pairs each codepoint with the next one; strictly smaller proves both the order and the
        // absence of repeats.
        Assert.True(cps.Zip(cps.Skip(1)).All(p => p.First < p.Second), "sorted without repeats");
        var expected = new HashSet<int>();
        foreach (TextObject t in global::Texts.all)
            foreach (string s in t.text)
                foreach (Rune r in s.EnumerateRunes())
                    if (!Rune.IsControl(r)) expected.Add(r.Value);
        Assert.Superset(expected, cps.ToHashSet());
        Assert.Contains(0x1F600, cps);
        Assert.Contains((int)'И', cps);
        Assert.DoesNotContain((int)'\n', cps);
        for (int c = 0x20; c <= 0x7E; c++) Assert.Contains(c, cps);
        // Printable ASCII is included whether used or not: 0x7E - 0x20 + 1 is 95. Adding only the
        // expected codepoints outside that range avoids counting letters twice, and the exact
        // length rules out extras.
        Assert.Equal(cps.Length, 0x7E - 0x20 + 1 + expected.Count(c => c is < 0x20 or > 0x7E));
        Assert.True(Engine.UI.CodepointSet.shared.Contains(0x1F600), "loading hands the characters to the font's set");
    }

    [Fact]
    public void ShippedCodepointsIncludeEveryScript()
    {
        global::Texts.Reload();
        int[] cps = global::Texts.AllCodepoints();
        // A sample of accented Latin, both Chinese scripts, Cyrillic and punctuation; the limit
        // below keeps the set small.
        foreach (char c in "ñçãéô丧喪жё«»—：，。？！")
            Assert.Contains((int)c, cps);
        Assert.True(cps.Length < 2000, $"a subset, not a whole font ({cps.Length})");
    }
}
