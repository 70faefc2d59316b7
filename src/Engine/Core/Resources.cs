namespace Engine.Core;

/// <summary>
/// Assets by path: templates and other shared assets (clips, textures, texts) registered by the content code.
/// Paths compare without regard to case or to "/" versus "\".
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, object> _assets = new(StringComparer.OrdinalIgnoreCase);
    private static readonly List<Action> _providers = new();
    private static readonly HashSet<string> _requested = new(StringComparer.OrdinalIgnoreCase);

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');

    public static void Register(string path, object asset) => _assets[Normalize(path)] = asset;

    /// <summary>Adds code that registers assets; it runs again after every <see cref="Clear"/>.</summary>
    public static void AddProvider(Action provider)
    {
        _providers.Add(provider);
        provider();
    }

    /// <summary>The template registered at <paramref name="path"/>, or null with a warning.</summary>
    public static SceneObject? Load(string path) => Load<SceneObject>(path);

    public static T? Load<T>(string path) where T : class
    {
        _requested.Add(Normalize(path));
        if (_assets.TryGetValue(Normalize(path), out object? asset) && asset is T typed) return typed;
        Log.Warning($"Resource '{path}' ({typeof(T).Name}) not found");
        return null;
    }

    public static bool Exists(string path) => _assets.ContainsKey(Normalize(path));

    public static IReadOnlyCollection<string> paths => _assets.Keys;

    /// <summary>Every path asked for with <see cref="Load"/> since the last reset, found or not (for the content lint).</summary>
    public static IReadOnlyCollection<string> requested => _requested;

    internal static void Clear()
    {
        _requested.Clear();
        _assets.Clear();
        foreach (Action p in _providers) p();
    }
}
