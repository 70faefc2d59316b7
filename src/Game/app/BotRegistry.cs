/// <summary>The scripted players known by name.</summary>
public static class BotRegistry
{
    private static readonly Dictionary<string, Func<IBot>> _bots = new(StringComparer.Ordinal);

    public static void Register(string name, Func<IBot> factory) => _bots[name] = factory;

    public static IBot? Create(string name) => _bots.TryGetValue(name, out Func<IBot>? f) ? f() : null;

    public static IReadOnlyCollection<string> names => _bots.Keys;
}
