/// <summary>The scripted players known by name.</summary>
public static class BotRegistry
{
    private static readonly Dictionary<string, Func<AppOptions, IBot>> _bots = new(StringComparer.Ordinal);

    public static void Register(string name, Func<IBot> factory) => _bots[name] = _ => factory();

    /// <summary>A bot that reads its own options from the command line (the survival bot's rounds).</summary>
    public static void Register(string name, Func<AppOptions, IBot> factory) => _bots[name] = factory;

    public static IBot? Create(string name) => Create(name, new AppOptions());

    public static IBot? Create(string name, AppOptions options) => _bots.TryGetValue(name, out Func<AppOptions, IBot>? f) ? f(options) : null;

    public static IReadOnlyCollection<string> names => _bots.Keys;
}
