/// <summary>The scripted players known by name.</summary>
public static class BotRegistry
{
    private static readonly Dictionary<string, Func<AppOptions, IBot>> _bots = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> _scenes = new(StringComparer.Ordinal);

    /// <summary>
    /// Registers a bot; <paramref name="scene"/> is where it plays when the command line names no scene (null: it
    /// starts from the first scene, as a player does).
    /// </summary>
    public static void Register(string name, Func<IBot> factory, string? scene = null) => Register(name, _ => factory(), scene);

    /// <summary>A bot that reads its own options from the command line (the survival bot's rounds).</summary>
    public static void Register(string name, Func<AppOptions, IBot> factory, string? scene = null)
    {
        _bots[name] = factory;
        if (scene is null) _scenes.Remove(name);
        else _scenes[name] = scene;
    }

    /// <summary>The scene a bot plays in when none is given, or null.</summary>
    public static string? SceneOf(string name) => _scenes.TryGetValue(name, out string? scene) ? scene : null;

    public static IBot? Create(string name) => Create(name, new AppOptions());

    public static IBot? Create(string name, AppOptions options) => _bots.TryGetValue(name, out Func<AppOptions, IBot>? f) ? f(options) : null;

    public static IReadOnlyCollection<string> names => _bots.Keys;
}
