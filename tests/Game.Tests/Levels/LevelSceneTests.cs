/*
 * Loads the levels and checks that they are put together so that they can be played. The theories
 * run the same checks over the list in Scenes: a clean log, colliders, lighting at the lowest
 * graphics level and a player on the ground. The facts after them look at single scenes, at
 * Outskirts' route and contents and at the weapon row of Structure_01, and at the resource paths
 * the levels use. They read the scene as built and do not steer the player.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Mathematics;
using Engine.Physics;

namespace Game.Tests.Levels;

/// <summary>
/// Every level scene built headless: it loads and runs without an exception or an error in the log, everything that
/// can be shot or picked up has a collider to be hit or touched by, and the player can stand, walk and reach its way.
/// </summary>
public class LevelSceneTests : LevelTest
{
    /// <summary>
    /// A scene added here goes through the four theories of this class that take it as their data.
    /// </summary>
    public static TheoryData<string> Scenes => new() { StoryMode0.SceneName, StoryMode1.SceneName, StoryMode2.SceneName, Structure_01.SceneName, BenchArena.SceneName, Survival01.SceneName };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Builds_and_runs_without_exceptions_or_errors(string scene)
    {
        Load(scene, frames: 120);

        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        Assert.True(Log.exceptionCount == 0 && Log.errorCount == 0, Problems());
        Assert.NotNull(GameController.Instance);
        Assert.NotNull(ScreenController.Instance);
        Assert.True(Player().IsAlife());
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Everything_that_takes_hits_or_is_picked_up_has_a_collider(string scene)
    {
        Load(scene);

        var missing = new List<string>();
        // Goes through all components and filters them, because IVulnerable is an interface and is
        // shared by unrelated types.
        foreach (Component c in EngineObject.FindObjectsOfType<Component>())
        {
            if (c is not (IVulnerable or Item)) continue;
            // A collider on a child counts as well, since a body may be hit on its parts.
            bool hasCollider = c.GetComponent<Collider>() != null || c.GetComponentInChildren<Collider>() != null;
            if (!hasCollider) missing.Add($"{c.GetType().Name} on '{c.name}'");
        }
        Assert.True(missing.Count == 0, "no collider: " + string.Join(", ", missing));

        foreach (Item item in EngineObject.FindObjectsOfType<Item>())
        {
            Assert.Equal("Weapon", item.sceneObject.tag);
            // Stricter than the check above: the pickup needs its collider on its own object, and
            // as a trigger.
            Assert.True(item.GetComponent<Collider>()!.isTrigger, $"pickup '{item.name}' is solid, the player would bump into it");
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void At_the_lowest_graphics_level_no_light_or_particles_of_the_scenery_are_on(string scene)
    {
        // A new player's settings: graphics level 0.
        Load(scene);

        SceneObject? group = SceneObject.FindWithTag(GameManager.GraphicElementsTag);
        // Without this group the level has nothing that carries its lights and particles through
        // the graphics settings.
        Assert.True(group?.GetComponent<ElementsGraphicsControl>() != null, $"{scene} has no graphics group");
        // Lights the player switches with a world button are the buttons' to keep.
        var switched = EngineObject.FindObjectsOfType<ButtonControl>().SelectMany(b => b.m_activeObjects.Concat(b.m_desableObjects)).ToHashSet();
        var on = new List<string>();
        foreach (Component c in EngineObject.FindObjectsOfType<Component>())
        {
            // Only the scenery is judged: inactive objects and whatever belongs to the player or
            // to a pickup are passed over.
            if (!c.sceneObject.activeInHierarchy || c.GetComponentInParent<PlayerManager>() != null || c.GetComponentInParent<Item>() != null) continue;
            // Matches the switched object itself, not its children, so an active light below one
            // is still reported.
            if (switched.Contains(c.sceneObject)) continue;
            // A directional light may stay on at the lowest level; other enabled lights and
            // playing particles may not.
            if (c is Engine.Rendering.Light { type: not Engine.Rendering.LightType.Directional, enabled: true } || c is Engine.Rendering.ParticleSystem { isPlaying: true })
                on.Add($"{c.GetType().Name} on '{c.name}'");
        }
        Assert.True(on.Count == 0, "still on: " + string.Join(", ", on));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_player_stands_on_the_ground_where_it_starts(string scene)
    {
        Load(scene, frames: 30);

        FirstPersonController player = Player();
        Assert.True(player.CharacterController!.isGrounded, $"player at {player.transform.position} is not on the ground");
        // The transform sits half the player's height above the feet, so on ground near 0 it is
        // about 1 m up. A player who fell or was put on top of something lies outside the range.
        Assert.InRange(player.transform.position.Y, 0.8f, 1.2f);
    }

    [Fact]
    public void The_resources_the_levels_use_resolve()
    {
        Load(StoryMode0.SceneName, frames: 1);

        var paths = new List<string> { GameController.DecalResource, WeaponCatalog.TracerResource, WeaponCatalog.AmmunitionPickupResource, WeaponCatalog.MedKitPickupResource };
        // Weapon ids run from 0 to Count - 1, and each needs two resources, one for the hand and
        // one for the pickup.
        for (int id = 0; id < WeaponCatalog.Count; id++)
        {
            paths.Add(WeaponCatalog.FirstPersonPath(id));
            paths.Add(WeaponCatalog.PickupPath(id));
        }
        Assert.All(paths, p => Assert.True(Resources.Exists(p), $"'{p}' is not registered"));
    }

    /// <summary>
    /// Walks the route on the navigation mesh, leg by leg, from the player's start. The waypoints
    /// must lie on or close to walkable ground, each leg must have a path, and the last point must
    /// lie in the exit.
    /// </summary>
    [Fact]
    public void Outskirts_route_runs_on_walkable_ground_from_the_start_into_the_exit()
    {
        Load(StoryMode0.SceneName);
        LevelWaypoints route = LevelWaypoints.Find()!;
        Assert.InRange(route.m_points.Length, 10, 60);

        var corners = new List<Vector3>();
        Vector3 previous = StoryMode0.PlayerStart;
        for (int i = 0; i < route.m_points.Length; i++)
        {
            Vector3 p = route.m_points[i];
            Assert.True(NavMesh.SamplePosition(p, out NavMeshHit hit, 0.6f), $"waypoint {i} at {p} is not walkable");
            // Only a complete path counts: one that stops short of the waypoint fails too.
            Assert.True(NavMesh.CalculatePath(previous, p, corners) == NavMeshPathStatus.PathComplete, $"no way from {previous} to waypoint {i} at {p}");
            // The next leg starts from the point found on the mesh, not from the waypoint, which
            // may lie up to 0.6 m off it.
            previous = hit.position;
        }

        Bounds exit = new(StoryMode0.ExitCentre, StoryMode0.ExitSize);
        // The height is replaced by that of the exit's centre, so only X and Z decide whether the
        // route ends inside.
        Assert.True(exit.Contains(route.m_points[^1] with { Y = StoryMode0.ExitCentre.Y }), "the route ends outside the exit");
    }

    [Fact]
    public void Outskirts_is_a_street_of_the_planned_length_with_its_zombies_and_pickups()
    {
        Load(StoryMode0.SceneName);

        // Measured along Z alone, the direction in which the street runs.
        float length = StoryMode0.ExitCentre.Z - StoryMode0.PlayerStart.Z;
        Assert.InRange(length, 120f, 200f);

        List<NpcController> zombies = EngineObject.FindObjectsOfType<NpcController>();
        Assert.InRange(zombies.Count, 12, 20);
        Assert.Contains(zombies, z => z is BasicZombieNpcController b && b.m_cameraAttackProbability > 0f);
        Assert.Contains(zombies, z => z is GenericZombieNpcController);
        Assert.Contains(zombies, z => z.m_pivotsPath.Length > 0);
        foreach (NpcController z in zombies)
            Assert.True(NavMesh.SamplePosition(z.transform.position, out _, 0.6f), $"zombie '{z.name}' stands off the walkable ground at {z.transform.position}");

        List<Item> items = EngineObject.FindObjectsOfType<Item>();
        // Relation 0 is the pistol, which the player already owns, so the next line asks for
        // another weapon as well.
        Assert.Contains(items, i => i.m_type == typeOfItem.Weapon && i.m_relation == 0);
        Assert.Contains(items, i => i.m_type == typeOfItem.Weapon && i.m_relation != 0);
        Assert.Contains(items, i => i.m_type == typeOfItem.Ammunition);
        Assert.Contains(items, i => i.m_type == typeOfItem.MedKit);
        Assert.NotEmpty(EngineObject.FindObjectsOfType<ObjectReceiveDamage>());
        // Measured from floor level, because a pickup may lie on something. With its own height,
        // one lying 1 m up would be further than 0.6 m from the ground below it.
        foreach (Item item in items)
            Assert.True(NavMesh.SamplePosition(item.transform.position with { Y = 0f }, out _, 0.6f), $"pickup '{item.name}' lies out of reach at {item.transform.position}");
    }

    [Fact]
    public void Structure_01_lays_every_weapon_in_its_row()
    {
        Load(Structure_01.SceneName);

        Item[] weapons = EngineObject.FindObjectsOfType<Item>().Where(i => i.m_type == typeOfItem.Weapon).ToArray();
        // The sorted ids must be exactly 0 to Count - 1. With three weapons, 0, 0, 2 would fail
        // against 0, 1, 2, so a missing weapon and a double one are both caught.
        Assert.Equal(Enumerable.Range(0, WeaponCatalog.Count), weapons.Select(w => (int)w.m_relation).Order());
        FirstPersonController player = Player();
        // The player carries an object for each weapon from the start; m_aggregate tells whether
        // it has been found.
        for (int id = 0; id < WeaponCatalog.Count; id++) Assert.NotNull(player.m_weapons[id]);
        // The new game's save owns the pistol alone: it is in hand, the rest lie in their row.
        Assert.Equal(0, player.m_indexWeapon);
        Assert.All(player.m_weapons.Skip(1), w => Assert.False(w!.m_aggregate, $"{w.name} is held before it is found"));
    }
}
