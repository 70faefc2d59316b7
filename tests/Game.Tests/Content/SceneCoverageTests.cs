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
        [typeof(RangeZombieNpcController)] = "StoryMode2 Hospital: the zombies that throw bile",
        [typeof(BulletControl)] = "StoryMode2 Hospital: the bile they throw, which can be shot down",
        [typeof(FallZombie)] = "StoryMode3 Subway: zombies dropping through the vents",
        [typeof(BossMeleeNpcControl)] = "StoryMode7 Sewers: the melee boss",
        [typeof(ChangeObjectsOnNpc)] = "StoryMode10 Mall: the second boss whose death opens the exit",
        [typeof(ShowAdControl)] = "Shop: money for a watched video",
        [typeof(ScopeControl)] = "StoryMode0 and Structure_01: the sight view of the marksman, sniper and bullpup rifles",
    };

    private static IEnumerable<Type> GameComponentTypes() =>
        typeof(GameController).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && !t.IsGenericTypeDefinition &&
                        (typeof(Component).IsAssignableFrom(t) || typeof(StateMachineBehaviour).IsAssignableFrom(t)));

    // Each scene starts as if the game had just been started on it: nothing kept from the scene before (a game
    // manager kept from an earlier scene would make the next one's own copy destroy itself with its children).
    private void FreshWorld()
    {
        GameLoop.Reset();
        Time.timeScale = 1f;
        DataController.Reset();
        DataController.dataFolder = dataDir;
        // At the highest graphics level, so what only the better levels show (sparks, extra props) counts too.
        DataController.getConfiguration().graphics = 3;
        DataController.SaveConfiguration();
        Engine.Rendering.RenderSettings.Reset();
        GameManager.Instance = null;
        GameController.Instance = null;
        ScreenController.Instance = null;
        GameScenes.RegisterAll();
        InputControl.InputManager.Reset();
        InputControl.InputManager.Initial();
    }

    [Fact]
    public void Every_game_component_is_placed_in_a_registered_scene()
    {
        var seen = new HashSet<Type>();
        var builtBy = new Dictionary<string, int>();
        foreach (string scene in RegisteredScenes.Names())
        {
            FreshWorld();
            int before = seen.Count;
            RegisteredScenes.Run(scene, 5, () => RegisteredScenes.CollectTypes(seen));
            builtBy[scene] = seen.Count - before;
        }

        string[] missing = GameComponentTypes().Where(t => !seen.Contains(t) && !PlacedLater.ContainsKey(t))
            .Select(t => t.Name).Order(StringComparer.Ordinal).ToArray();
        Assert.True(missing.Length == 0,
            $"placed in no scene ({missing.Length}): {string.Join(", ", missing)}\nscenes: {string.Join(", ", builtBy.Keys)}");

        // An entry whose component now runs somewhere comes off the list.
        string[] stale = PlacedLater.Keys.Where(seen.Contains).Select(t => t.Name).ToArray();
        Assert.True(stale.Length == 0, $"placed now, take them off the list: {string.Join(", ", stale)}");
        Assert.True(Log.exceptionCount == 0, Problems());
    }
}
