using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using K = LevelZombies.Kind;

/// <summary>
/// "BenchArena" (extras): a walled lot where 70 zombies chase a player who cannot die and walks in circles by
/// itself. It exists to be measured: <c>--scene BenchArena --headless --frames 3000 --profile</c> gives the
/// simulation time per frame and its parts; <c>--zombies N</c> sets the size of the crowd.
/// </summary>
public static class BenchArena
{
    public const string SceneName = "BenchArena";

    public const int ZombieCount = 70;

    /// <summary>Zombies the next build places (the command line's --zombies).</summary>
    public static int zombieCount = ZombieCount;

    /// <summary>A crowd larger than the default stands on close rings from this radius out, this far apart.</summary>
    public const float DenseInnerRadius = 15f, DenseSpacing = 1.5f, DenseOuterRadius = 33f;

    public const float ArenaRadius = 36f, CircleRadius = 12f;

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    private static IEnumerable<float> Build()
    {
        LevelSetup.EnsureGameManager();
        var root = new SceneObject("BenchArena").transform;
        StreetKit.DuskAtmosphere(30f, 110f);
        Engine.Rendering.Light sun = StreetKit.DuskSun(root, 26f, 140f);
        StreetKit.Ground(root, 200f);
        BuildWalls(root);
        LevelSetup.GraphicsGroup(root, sun);
        yield return 0.2f;

        GameController level = LevelSetup.LevelController(root, GameController.TypeGame.StoryMode);
        HudBuilder.Create();
        LabKit.Controls(pause: false, card: false);
        FirstPersonController player = LevelSetup.Player(root, new Vector3(CircleRadius, 0f, 0f), 0f, [0], loadOwned: false);
        // The design's immunity, and a health top-up: an immune player at zero health still dies in its state machine.
        player.m_immune = true;
        BenchCircler circler = player.sceneObject.AddComponent<BenchCircler>();
        circler.m_radius = CircleRadius;
        circler.m_player = player;
        LevelRunReport report = root.sceneObject.AddComponent<LevelRunReport>();
        report.m_level = level;
        report.m_player = player;
        yield return 0.3f;

        // The crowd in rings around the player's circle, every one of them knowing where the player is.
        var dead = SceneObject.CreateChild(root, "Zombies").transform;
        IReadOnlyList<(Vector3 position, float yaw)> places = Placements(zombieCount);
        for (int i = 0; i < places.Count; i++)
        {
            K kind = i % 4 == 0 ? K.Generic : K.Basic;
            NpcController? npc = LevelZombies.Place(dead, kind, i, places[i].position, places[i].yaw);
            if (npc == null) continue;
            npc.m_alwaysVisible = true;
            npc.m_advancedView = false;
            if (npc is BasicZombieNpcController biter) biter.m_cameraAttackProbability = 0f;
            // Shots between the legs of a crowd still count: a hips hit box on every one.
            ZombieTemplates.AddAntenna(npc);
            if (i % 10 == 0) yield return 0.3f + 0.6f * i / places.Count;
        }

        LevelSetup.BakeWalkable(Bounds.FromMinMax(new Vector3(-ArenaRadius - 2f, -1f, -ArenaRadius - 2f), new Vector3(ArenaRadius + 2f, 3f, ArenaRadius + 2f)), cellSize: 0.5f, maxLevels: 1);
        yield return 1f;
    }

    /// <summary>
    /// Where <paramref name="count"/> zombies stand, facing the middle: up to the default crowd on three loose rings
    /// 20 to 30 m out; a larger one spread evenly over close rings from 15 to 33 m, clear of the wrecks on the way.
    /// </summary>
    public static IReadOnlyList<(Vector3 position, float yaw)> Placements(int count)
    {
        count = Math.Clamp(count, 0, AppOptions.MaxZombies);
        var places = new List<(Vector3, float)>(count);
        if (count <= ZombieCount)
        {
            for (int i = 0; i < count; i++)
            {
                float ring = 20f + (i % 3) * 5f;
                float a = i * MathF.Tau / ZombieCount + (i % 3) * 0.05f;
                places.Add((new Vector3(MathF.Cos(a) * ring, 0f, MathF.Sin(a) * ring), -a * Mathf.Rad2Deg - 90f));
            }
            return places;
        }
        var slots = new List<(Vector3, float)>();
        for (float ring = DenseInnerRadius; ring <= DenseOuterRadius + 1e-3f; ring += DenseSpacing)
        {
            int n = (int)(MathF.Tau * ring / DenseSpacing);
            // Alternate rings are turned by half a slot, so neighbours on the next ring stand in the gaps.
            float turn = ((int)MathF.Round((ring - DenseInnerRadius) / DenseSpacing) % 2) * 0.5f;
            for (int k = 0; k < n; k++)
            {
                float a = (k + turn) * MathF.Tau / n;
                var p = new Vector3(MathF.Cos(a) * ring, 0f, MathF.Sin(a) * ring);
                if (NearObstacle(p)) continue;
                slots.Add((p, -a * Mathf.Rad2Deg - 90f));
            }
        }
        // Every ring gets its share: slots picked at an even stride over all of them.
        int take = Math.Min(count, slots.Count);
        for (int i = 0; i < take; i++) places.Add(slots[(int)((long)i * slots.Count / take)]);
        return places;
    }

    // The wrecks and clutter BuildWalls places inside the ring, with the room a zombie needs beside them.
    private static readonly (Vector3 centre, float radius)[] Obstacles =
    [
        (new Vector3(0f, 0f, 0f), 3.5f),
        (new Vector3(26f, 0f, 14f), 3.5f),
        (new Vector3(-24f, 0f, -16f), 3.5f),
        (new Vector3(-4f, 0f, 5f), 1.5f),
        (new Vector3(5f, 0f, -4f), 1.5f),
    ];

    private static bool NearObstacle(Vector3 p)
    {
        foreach ((Vector3 centre, float radius) in Obstacles)
            if (Vector3.DistanceSquared(p, centre) < radius * radius) return true;
        return false;
    }

    private static void BuildWalls(Transform root)
    {
        var walls = SceneObject.CreateChild(root, "Walls").transform;
        // A ring of barriers and fences with lamps, and a few wrecks inside to steer around.
        const int segments = 24;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var from = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * ArenaRadius;
            var to = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * ArenaRadius;
            if (i % 2 == 0) StreetKit.ChainLinkFence(walls, from, to);
            else StreetKit.Fence(walls, from, to, i, 2f);
            if (i % 4 == 0) StreetKit.StreetLamp(walls, from * 0.96f, -a0 * Mathf.Rad2Deg - 90f, on: true);
        }
        StreetKit.Boundary(walls, "Bound", new Vector3(0f, 2f, ArenaRadius + 1f), new Vector3(2f * ArenaRadius + 4f, 4f, 0.6f));
        StreetKit.Boundary(walls, "Bound", new Vector3(0f, 2f, -ArenaRadius - 1f), new Vector3(2f * ArenaRadius + 4f, 4f, 0.6f));
        StreetKit.Boundary(walls, "Bound", new Vector3(ArenaRadius + 1f, 2f, 0f), new Vector3(0.6f, 4f, 2f * ArenaRadius + 4f));
        StreetKit.Boundary(walls, "Bound", new Vector3(-ArenaRadius - 1f, 2f, 0f), new Vector3(0.6f, 4f, 2f * ArenaRadius + 4f));
        StreetKit.ParkedCar(walls, new Vector3(0f, 0f, 0f), 35f, 1, wrecked: true);
        StreetKit.ParkedCar(walls, new Vector3(26f, 0f, 14f), 100f, 3, wrecked: true);
        StreetKit.ParkedCar(walls, new Vector3(-24f, 0f, -16f), 10f, 4);
        StreetKit.Clutter(walls, new Vector3(-4f, 0f, 5f), 0f, 2);
        StreetKit.Clutter(walls, new Vector3(5f, 0f, -4f), 40f, 0);
    }
}
