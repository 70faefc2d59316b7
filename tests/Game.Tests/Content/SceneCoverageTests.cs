using Engine.Animation;
using Engine.Core;
using Game.Tests.Levels;

namespace Game.Tests.Content;

/// <summary>
/// Every component the game defines runs somewhere a player can go: each registered scene is built and run for a
/// few frames, and every component type of the game must turn up in at least one of them.
/// </summary>
public class SceneCoverageTests : LevelTest
{
    /// <summary>
    /// Components whose scenes are not built yet, each with the scene that will place it. This list only shrinks: a
    /// new component goes into a scene, not onto this list.
    /// </summary>
    private static readonly Dictionary<Type, string> PlacedLater = new()
    {
    };

    private static IEnumerable<Type> GameComponentTypes() =>
        typeof(GameController).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && !t.IsGenericTypeDefinition &&
                        (typeof(Component).IsAssignableFrom(t) || typeof(StateMachineBehaviour).IsAssignableFrom(t)));

    // Each scene starts as if the game had just been started on it.
    private void FreshWorld()
    {
        RegisteredScenes.FreshWorld(dataDir);
        // At the highest graphics level, so what only the better levels show (sparks, extra props) counts too.
        DataController.getConfiguration().graphics = 3;
        DataController.SaveConfiguration();
    }

    [Fact]
    public void Every_game_component_is_placed_in_a_registered_scene()
    {
        var seen = new HashSet<Type>();
        var builtBy = new Dictionary<string, int>();
        // The fresh world of each scene clears the log, so what each scene threw is kept here.
        var exceptions = new List<string>();
        foreach (string scene in RegisteredScenes.Names())
        {
            FreshWorld();
            int before = seen.Count;
            RegisteredScenes.Run(scene, 5, () => RegisteredScenes.CollectTypes(seen));
            builtBy[scene] = seen.Count - before;
            exceptions.AddRange(Log.entries.Where(e => e.Message.StartsWith("Exception in ", StringComparison.Ordinal)).Select(e => $"{scene}: {e.Message}"));
        }

        string[] missing = GameComponentTypes().Where(t => !seen.Contains(t) && !PlacedLater.ContainsKey(t))
            .Select(t => t.Name).Order(StringComparer.Ordinal).ToArray();
        Assert.True(missing.Length == 0,
            $"placed in no scene ({missing.Length}): {string.Join(", ", missing)}\nscenes: {string.Join(", ", builtBy.Keys)}");

        // An entry whose component now runs somewhere comes off the list.
        string[] stale = PlacedLater.Keys.Where(seen.Contains).Select(t => t.Name).ToArray();
        Assert.True(stale.Length == 0, $"placed now, take them off the list: {string.Join(", ", stale)}");
        Assert.True(exceptions.Count == 0, string.Join("\n", exceptions));
    }
}
