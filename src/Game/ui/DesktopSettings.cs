using System.Text.Json;
using Engine.Core;
using Engine.Platform;

/// <summary>
/// The desktop's own display settings (window or full screen, vertical sync), kept in "desktop.json" in the data
/// folder beside the save files, so the save records stay as they are. The host reads them before it opens the
/// window; <see cref="Apply"/> puts them into effect while the game runs.
/// </summary>
public sealed class DesktopSettings
{
    public const string FileName = "desktop.json";

    private static readonly JsonSerializerOptions _write = new() { WriteIndented = true };

    public bool fullScreen { get; set; }

    public bool vSync { get; set; } = true;

    /// <summary>The settings in force (defaults until <see cref="Load"/>).</summary>
    public static DesktopSettings current { get; set; } = new();

    /// <summary>
    /// Switches vertical sync of the open window; set by the host that can do it. Unset, a change takes effect
    /// the next time the window opens.
    /// </summary>
    public static Action<bool>? applyVSync;

    public static string path => Path.Combine(DataController.persistentDataPath, FileName);

    /// <summary>Reads the file into <see cref="current"/>. A missing file gives the defaults; one that does not parse, is over 1 MiB or is no regular file is kept aside as desktop.json.bad.</summary>
    public static DesktopSettings Load()
    {
        string file = path;
        SettingsFiles.RemoveStaleTemp(file + ".tmp", "Desktop settings");
        string? text = SettingsFiles.Read(file, "Desktop settings");
        if (text == null) return current = new DesktopSettings();
        try
        {
            return current = Parse(text);
        }
        catch (Exception ex) when (ex is JsonException or FormatException)
        {
            Log.Warning($"Desktop settings {file} could not be read ({ex.Message}); using the defaults and keeping the file as {FileName}.bad");
            SettingsFiles.SetAside(file, "Desktop settings");
            return current = new DesktopSettings();
        }
    }

    /// <summary>Reads settings from JSON; unknown keys are ignored, a value of the wrong kind is an error.</summary>
    public static DesktopSettings Parse(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file does not hold a JSON object");
        var settings = new DesktopSettings();
        foreach (JsonProperty p in doc.RootElement.EnumerateObject())
        {
            switch (p.Name)
            {
                case "fullScreen": settings.fullScreen = Flag(p); break;
                case "vSync": settings.vSync = Flag(p); break;
                default: Log.Warning($"Desktop settings: unknown setting '{p.Name}' ignored"); break;
            }
        }
        return settings;
    }

    /// <summary>Writes <see cref="current"/> through a temporary file, so a crash never leaves half a file.</summary>
    public static bool Save()
    {
        string file = path;
        string temp = file + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(temp, current.ToJson());
            File.Move(temp, file, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Desktop settings could not be written to {file}: {ex.Message}");
            try { File.Delete(temp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { Log.Warning($"Desktop settings: {temp} left behind: {cleanup.Message}"); }
            return false;
        }
    }

    /// <summary>Puts <see cref="current"/> into effect: full screen at once, vertical sync through <see cref="applyVSync"/>.</summary>
    public static void Apply()
    {
        Screen.fullScreen = current.fullScreen;
        Action<bool>? vsync = applyVSync;
        if (vsync == null) return;
        try { vsync(current.vSync); }
        catch (Exception ex) { Log.Exception(ex, "DesktopSettings.applyVSync"); }
    }

    public string ToJson() => JsonSerializer.Serialize(new Dictionary<string, bool> { ["fullScreen"] = fullScreen, ["vSync"] = vSync }, _write);

    private static bool Flag(JsonProperty p) => p.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"'{p.Name}' must be true or false"),
    };
}
