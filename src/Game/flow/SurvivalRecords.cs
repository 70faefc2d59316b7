using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Core;

/// <summary>
/// The best round and the most kills per survival scene, kept in "survival.json" beside the six save records and
/// written the same way (a temporary file renamed over the old one). Loaded on first use; a file that cannot be
/// read is kept aside as survival.json.bad and the records start empty.
/// </summary>
public static class SurvivalRecords
{
    public const string FileName = "survival.json";

    /// <summary>One scene's records.</summary>
    public readonly record struct Record(int bestRound, int mostKills);

    private static Dictionary<string, Record>? _records;

    public static string path => Path.Combine(DataController.persistentDataPath, FileName);

    /// <summary>The records of <paramref name="scene"/> (zeros when it was never played to the end).</summary>
    public static Record Get(string scene) => Loaded().GetValueOrDefault(scene);

    /// <summary>
    /// Takes in a run of <paramref name="scene"/> that reached <paramref name="round"/> with <paramref name="kills"/>
    /// kills; writes the file when either record rose. Returns the records after the run.
    /// </summary>
    public static Record Submit(string scene, int round, int kills, out bool improved)
    {
        Dictionary<string, Record> all = Loaded();
        Record old = all.GetValueOrDefault(scene);
        var now = new Record(Math.Max(old.bestRound, Math.Max(0, round)), Math.Max(old.mostKills, Math.Max(0, kills)));
        improved = now != old;
        if (!improved) return now;
        all[scene] = now;
        Save();
        return now;
    }

    /// <summary>Writes every record through a temporary file; false (logged) when it could not be written.</summary>
    public static bool Save()
    {
        byte[] data = Encoding.UTF8.GetBytes(ToJson(Loaded()));
        return SaveFiles.WriteReplacing(path, data);
    }

    /// <summary>Forgets what was loaded (a new session, or tests): the next use reads the file again.</summary>
    public static void Reset() => _records = null;

    private static Dictionary<string, Record> Loaded()
    {
        if (_records != null) return _records;
        string file = path;
        SettingsFiles.RemoveStaleTemp(file + SaveFiles.TempSuffix, "Survival records");
        string? text = SettingsFiles.Read(file, "Survival records");
        _records = new Dictionary<string, Record>(StringComparer.Ordinal);
        if (text == null) return _records;
        try
        {
            _records = Parse(text);
        }
        catch (Exception ex) when (ex is JsonException or FormatException)
        {
            Log.Warning($"Survival records {file} could not be read ({ex.Message}); starting without records and keeping the file as {FileName}.bad");
            SettingsFiles.SetAside(file, "Survival records");
        }
        return _records;
    }

    /// <summary>Reads the records from JSON: an object of scenes, each with whole numbers "bestRound" and "mostKills" of 0 or more.</summary>
    public static Dictionary<string, Record> Parse(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file does not hold a JSON object");
        var records = new Dictionary<string, Record>(StringComparer.Ordinal);
        foreach (JsonProperty scene in doc.RootElement.EnumerateObject())
        {
            if (scene.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"'{scene.Name}' is not a record");
            int round = 0, kills = 0;
            foreach (JsonProperty p in scene.Value.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "bestRound": round = Count(p); break;
                    case "mostKills": kills = Count(p); break;
                    default: Log.Warning($"Survival records: unknown value '{p.Name}' of '{scene.Name}' ignored"); break;
                }
            }
            records[scene.Name] = new Record(round, kills);
        }
        return records;
    }

    public static string ToJson(IReadOnlyDictionary<string, Record> records)
    {
        var sb = new StringBuilder("{\n");
        int i = 0;
        foreach ((string scene, Record r) in records.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            sb.Append("  ").Append(JsonSerializer.Serialize(scene)).Append(": { \"bestRound\": ")
                .Append(r.bestRound.ToString(CultureInfo.InvariantCulture)).Append(", \"mostKills\": ")
                .Append(r.mostKills.ToString(CultureInfo.InvariantCulture)).Append(" }");
            sb.Append(++i < records.Count ? ",\n" : "\n");
        }
        return sb.Append("}\n").ToString();
    }

    private static int Count(JsonProperty p)
    {
        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v) || v < 0)
            throw new FormatException($"'{p.Name}' must be a whole number of 0 or more");
        return v;
    }
}
