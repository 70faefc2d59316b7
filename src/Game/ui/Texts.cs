using System.Reflection;
using System.Text;
using System.Text.Json;
using Engine.Core;
using Engine.UI;

/// <summary>
/// The game's interface texts, read from the text files under content/texts (embedded in the game
/// assembly) on first use. Each file holds one area of the interface:
/// <code>
/// { "languages": ["en", "es", "pt", "fr", "id", "zh-Hans", "zh-Hant", "ru"],
///   "texts": { "menu.play": ["Play", "Jugar", ...eight strings in the order of "languages"] } }
/// </code>
/// A broken file or entry is reported in the log and skipped; a missing string falls back to English and a
/// missing text to its id, so a bad text file never stops the game. Ids are listed in <see cref="TextIds"/>.
/// Loading registers every character in <see cref="CodepointSet.shared"/>, the set the window's font is built from.
/// </summary>
public static class Texts
{
    /// <summary>The language codes of the eight strings of a text, in language-index order.</summary>
    public static readonly string[] languageCodes = ["en", "es", "pt", "fr", "id", "zh-Hans", "zh-Hant", "ru"];

    /// <summary>Prefix of the text files' resource names in the game assembly.</summary>
    public const string ResourcePrefix = "texts/";

    private static readonly Dictionary<string, TextObject> _byId = new(StringComparer.Ordinal);
    private static readonly List<TextObject> _inOrder = new();
    private static readonly List<string> _problems = new();
    private static readonly HashSet<string> _missingReported = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> _sourceOf = new(StringComparer.Ordinal);
    private static readonly HashSet<string> _shown = new(StringComparer.Ordinal);
    private static bool _loaded;

    /// <summary>Every text, in file and then entry order.</summary>
    public static IReadOnlyList<TextObject> all
    {
        get
        {
            EnsureLoaded();
            return _inOrder;
        }
    }

    /// <summary>What was wrong with the text files at the last load (empty when all is well).</summary>
    public static IReadOnlyList<string> problems
    {
        get
        {
            EnsureLoaded();
            return _problems;
        }
    }

    /// <summary>
    /// The text with this id. Never null: an unknown id logs one warning and gives a text that shows the id,
    /// so a typo is visible on screen rather than a blank.
    /// </summary>
    public static TextObject Get(string id)
    {
        EnsureLoaded();
        _shown.Add(id ?? "");
        if (id != null && _byId.TryGetValue(id, out TextObject? text)) return text;
        string key = id ?? "";
        if (_missingReported.Add(key)) Log.Warning($"Texts: no text with id '{key}'; showing the id instead");
        return new TextObject(key, Enumerable.Repeat(key, LanguageController.languageCount).ToArray());
    }

    /// <summary>The texts with these ids, in order (e.g. the options of a drop-down, <see cref="TextIds.Difficulties"/>).</summary>
    public static TextObject[] GetAll(IReadOnlyList<string> ids)
    {
        var result = new TextObject[ids.Count];
        for (int i = 0; i < ids.Count; i++) result[i] = Get(ids[i]);
        return result;
    }

    public static bool TryGet(string id, out TextObject text)
    {
        EnsureLoaded();
        if (id != null && _byId.TryGetValue(id, out TextObject? found))
        {
            text = found;
            return true;
        }
        text = null!;
        return false;
    }

    public static bool Contains(string id) => TryGet(id, out _);

    /// <summary>Every id fetched with <see cref="Get"/> since <see cref="ForgetShown"/> (for the content lint).</summary>
    public static IReadOnlyCollection<string> shownIds => _shown;

    /// <summary>Starts a new record of the ids fetched (the engine host's reset does this between runs).</summary>
    public static void ForgetShown() => _shown.Clear();

    /// <summary>The text file an id was read from ("texts/menu.json"), or null.</summary>
    public static string? SourceOf(string id)
    {
        EnsureLoaded();
        return _sourceOf.TryGetValue(id, out string? source) ? source : null;
    }

    /// <summary>
    /// Every codepoint the interface can show, sorted and without repeats: all strings of all texts plus the
    /// printable ASCII range that numbers, prices and counters built in code use. Fonts load exactly these.
    /// </summary>
    public static int[] AllCodepoints()
    {
        EnsureLoaded();
        var set = new HashSet<int>();
        for (int c = 0x20; c <= 0x7E; c++) set.Add(c);
        foreach (TextObject t in _inOrder)
            foreach (string s in t.text)
                AddCodepoints(set, s);
        int[] result = set.ToArray();
        Array.Sort(result);
        return result;
    }

    /// <summary>Adds the codepoints of <paramref name="s"/> to <paramref name="into"/>, leaving out control characters.</summary>
    public static void AddCodepoints(HashSet<int> into, string? s)
    {
        if (string.IsNullOrEmpty(s)) return;
        foreach (Rune r in s.EnumerateRunes())
            if (!Rune.IsControl(r)) into.Add(r.Value);
    }

    /// <summary>Reads the text files embedded in the game again (drops anything loaded before).</summary>
    public static void Reload()
    {
        Assembly assembly = typeof(Texts).Assembly;
        var sources = new List<(string name, string json)>();
        foreach (string name in assembly.GetManifestResourceNames().Where(n => n.StartsWith(ResourcePrefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            try
            {
                using Stream? stream = assembly.GetManifestResourceStream(name);
                if (stream == null) continue;
                using var reader = new StreamReader(stream, Encoding.UTF8);
                sources.Add((name, reader.ReadToEnd()));
            }
            catch (Exception ex) when (ex is IOException or DecoderFallbackException)
            {
                sources.Add((name, ""));
                Log.Error($"Texts: cannot read {name}: {ex.Message}");
            }
        }
        if (sources.Count == 0) Report(LogLevel.Error, $"Texts: no text files found in the game (resources starting with '{ResourcePrefix}'); every text shows its id");
        Load(sources);
    }

    /// <summary>Replaces the library with the texts of these files (name, JSON content); used by tools and tests.</summary>
    internal static void Load(IEnumerable<(string name, string json)> sources)
    {
        _byId.Clear();
        _inOrder.Clear();
        _problems.Clear();
        _missingReported.Clear();
        _sourceOf.Clear();
        _loaded = true;
        foreach ((string name, string json) in sources) LoadFile(name, json);
        // The font is built once with every language's glyphs, so switching language never waits for a rebuild.
        foreach (TextObject t in _inOrder) CodepointSet.shared.RegisterAll(t.text);
    }

    private static void EnsureLoaded()
    {
        if (!_loaded) Reload();
    }

    private static void LoadFile(string name, string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException ex)
        {
            Report(LogLevel.Error, $"Texts: {name} is not valid JSON ({ex.Message}); its texts are skipped and show their ids");
            return;
        }
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("texts", out JsonElement texts) || texts.ValueKind != JsonValueKind.Object)
            {
                Report(LogLevel.Error, $"Texts: {name} has no \"texts\" object; its texts are skipped and show their ids");
                return;
            }
            int[] columns = ReadColumns(name, root, out int width);
            foreach (JsonProperty entry in texts.EnumerateObject()) AddEntry(name, entry, columns, width);
        }
    }

    // Maps each language index to its column in the file (-1: the file has none for it).
    // width: how many strings each entry of the file should have.
    private static int[] ReadColumns(string name, JsonElement root, out int width)
    {
        int count = LanguageController.languageCount;
        int[] columns = Enumerable.Range(0, count).ToArray();
        width = count;
        if (!root.TryGetProperty("languages", out JsonElement header) || header.ValueKind != JsonValueKind.Array)
        {
            Report(LogLevel.Warning, $"Texts: {name} has no \"languages\" list; reading its strings in the order {string.Join(", ", languageCodes)}");
            return columns;
        }
        var codes = header.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.String ? e.GetString() ?? "" : "").ToList();
        width = codes.Count;
        for (int i = 0; i < count; i++)
        {
            columns[i] = codes.IndexOf(languageCodes[i]);
            if (columns[i] < 0) Report(LogLevel.Warning, $"Texts: {name} has no column for language '{languageCodes[i]}'; its texts show English there");
        }
        foreach (string code in codes.Where(c => !languageCodes.Contains(c)))
            Report(LogLevel.Warning, $"Texts: {name} names an unknown language '{code}'; that column is ignored");
        return columns;
    }

    private static void AddEntry(string name, JsonProperty entry, int[] columns, int width)
    {
        string id = entry.Name;
        if (string.IsNullOrWhiteSpace(id))
        {
            Report(LogLevel.Error, $"Texts: {name} has a text with an empty id; skipped");
            return;
        }
        if (_byId.ContainsKey(id))
        {
            Report(LogLevel.Error, $"Texts: id '{id}' in {name} is already defined in {_sourceOf[id]}; the first one is kept");
            return;
        }
        if (entry.Value.ValueKind != JsonValueKind.Array)
        {
            Report(LogLevel.Error, $"Texts: '{id}' in {name} is not a list of strings; it shows its id");
            return;
        }
        JsonElement[] values = entry.Value.EnumerateArray().ToArray();
        int count = LanguageController.languageCount;
        var strings = new string[count];
        for (int i = 0; i < count; i++)
        {
            int column = columns[i];
            JsonElement? value = column >= 0 && column < values.Length ? values[column] : null;
            strings[i] = value is { ValueKind: JsonValueKind.String } v ? v.GetString() ?? "" : "";
            if (strings[i].Length == 0 && column >= 0)
                Report(LogLevel.Warning, $"Texts: '{id}' in {name} has no {LanguageController.languages[i]} string; English is shown instead");
        }
        if (values.Length != width)
            Report(LogLevel.Warning, $"Texts: '{id}' in {name} has {values.Length} strings, expected {width}");
        string english = strings[0].Length > 0 ? strings[0] : FirstNonEmpty(strings) ?? id;
        if (strings[0].Length == 0) strings[0] = english;
        for (int i = 1; i < count; i++)
            if (strings[i].Length == 0) strings[i] = english;
        var text = new TextObject(id, strings);
        _byId.Add(id, text);
        _sourceOf.Add(id, name);
        _inOrder.Add(text);
    }

    private static string? FirstNonEmpty(string[] strings) => strings.FirstOrDefault(s => s.Length > 0);

    private static void Report(LogLevel level, string message)
    {
        _problems.Add(message);
        Log.Write(level, message);
    }
}
