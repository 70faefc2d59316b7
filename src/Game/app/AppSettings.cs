using System.Text.Json;
using Engine.Core;
using Engine.Platform;

/// <summary>
/// Settings shipped beside the executable in <c>settings.json</c>: the privacy-policy and terms page addresses and
/// the advertisement unit identifiers. Read once at start with <see cref="Load"/>. A missing or unreadable file (or one
/// over 1 MiB, kept aside as settings.json.bad),
/// or a bad value, falls back to the defaults with a warning; unknown keys are warned about and ignored.
/// </summary>
public sealed class AppSettings
{
    public const string FileName = "settings.json";
    public const string DefaultPrivacyPolicyUrl = "https://www.example.com/hollowtown/privacy";
    public const string DefaultTermsAndConditionsUrl = "https://www.example.com/hollowtown/terms";
    public const string DefaultBannerAdUnitId = "house-banner";
    public const string DefaultRewardedAdUnitId = "house-rewarded";

    private static readonly JsonDocumentOptions _jsonOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public string privacyPolicyUrl { get; init; } = DefaultPrivacyPolicyUrl;

    public string termsAndConditionsUrl { get; init; } = DefaultTermsAndConditionsUrl;

    public string bannerAdUnitId { get; init; } = DefaultBannerAdUnitId;

    public string rewardedAdUnitId { get; init; } = DefaultRewardedAdUnitId;

    /// <summary>The settings in force: the defaults until <see cref="Load"/> runs.</summary>
    public static AppSettings current { get; set; } = new();

    /// <summary><c>settings.json</c> in the executable's folder.</summary>
    public static string defaultPath => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>Reads the settings file (default: beside the executable), makes it <see cref="current"/> and returns it.</summary>
    public static AppSettings Load(string? path = null)
    {
        path ??= defaultPath;
        string? text = SettingsFiles.Read(path, "Settings file");
        if (text == null)
        {
            // The file ships beside the executable, so its absence is worth a line.
            if (FileProbe.KindOf(path) == FileKind.Missing) Log.Warning($"Settings file {path} is missing; using the default settings");
            return current = new AppSettings();
        }
        return current = Parse(text, path);
    }

    /// <summary>Reads settings from JSON text; <paramref name="source"/> names it in warnings.</summary>
    public static AppSettings Parse(string json, string source = FileName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, _jsonOptions);
        }
        catch (JsonException ex)
        {
            Log.Warning($"Settings file {source} is not valid JSON ({ex.Message}); using the default settings");
            return new AppSettings();
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Settings file {source} does not hold a JSON object; using the default settings");
                return new AppSettings();
            }
            string privacy = DefaultPrivacyPolicyUrl, terms = DefaultTermsAndConditionsUrl;
            string banner = DefaultBannerAdUnitId, rewarded = DefaultRewardedAdUnitId;
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "privacyPolicyUrl": privacy = Address(p, source, privacy); break;
                    case "termsAndConditionsUrl": terms = Address(p, source, terms); break;
                    case "bannerAdUnitId": banner = Identifier(p, source, banner); break;
                    case "rewardedAdUnitId": rewarded = Identifier(p, source, rewarded); break;
                    default: Log.Warning($"Settings file {source}: unknown setting '{p.Name}' ignored"); break;
                }
            }
            return new AppSettings
            {
                privacyPolicyUrl = privacy,
                termsAndConditionsUrl = terms,
                bannerAdUnitId = banner,
                rewardedAdUnitId = rewarded,
            };
        }
    }

    /// <summary>The settings as the JSON the file holds.</summary>
    public string ToJson() => JsonSerializer.Serialize(new Dictionary<string, string>
    {
        ["privacyPolicyUrl"] = privacyPolicyUrl,
        ["termsAndConditionsUrl"] = termsAndConditionsUrl,
        ["bannerAdUnitId"] = bannerAdUnitId,
        ["rewardedAdUnitId"] = rewardedAdUnitId,
    }, new JsonSerializerOptions { WriteIndented = true });

    private static string? Text(JsonProperty p, string source)
    {
        if (p.Value.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(p.Value.GetString())) return p.Value.GetString()!.Trim();
        Log.Warning($"Settings file {source}: '{p.Name}' must be a non-empty string; using the default");
        return null;
    }

    private static string Address(JsonProperty p, string source, string fallback)
    {
        string? value = Text(p, source);
        if (value == null) return fallback;
        if (WebAddress.TryParse(value, out _, out string reason)) return value;
        Log.Warning($"Settings file {source}: '{p.Name}' is not usable ({reason}); using the default");
        return fallback;
    }

    private static string Identifier(JsonProperty p, string source, string fallback) => Text(p, source) ?? fallback;
}
