/*
 * Checks the bench arena's crowd in two ways. The placement tests call BenchArena.Placements
 * directly, without loading a scene, and test spacing, walls and wrecks as plain geometry. The
 * last test loads the arena with 200 zombies and compares their average distance to the player
 * before and after 240 frames.
 */
using System.Numerics;
using Engine.Core;

namespace Game.Tests.Levels;

/// <summary>The bench arena's crowd at the sizes a measurement asks for (--zombies).</summary>
public class BenchArenaTests : LevelTest
{
    public static TheoryData<int> Crowds => new() { 1, 70, 71, 500, AppOptions.MaxZombies };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void Every_zombie_asked_for_gets_a_place_of_its_own_inside_the_walls(int count)
    {
        IReadOnlyList<(Vector3 position, float yaw)> places = BenchArena.Placements(count);
        Assert.Equal(count, places.Count);
        // With a count of 1 no pair is compared and this stays at float.MaxValue, so the spacing
        // assertion is limited to larger crowds.
        float closest = float.MaxValue;
        for (int i = 0; i < places.Count; i++)
        {
            Vector3 p = places[i].position;
            float fromMiddle = new Vector2(p.X, p.Z).Length();
            // Keeps a 2 m margin on both sides of the ring, measured on the ground plane from the
            // origin.
            Assert.InRange(fromMiddle, BenchArena.CircleRadius + 2f, BenchArena.ArenaRadius - 2f);
            // Starting at i + 1 compares each pair once: 500 places make 124,750 distances.
            for (int j = i + 1; j < places.Count; j++) closest = MathF.Min(closest, Vector3.Distance(p, places[j].position));
        }
        // Bodies that start inside each other are thrown apart by the physics on the first step.
        if (count > 1) Assert.True(closest >= 1.4f, $"two zombies of {count} stand {closest:0.00} m apart");
    }

    [Fact]
    public void A_large_crowd_stands_clear_of_the_wrecks()
    {
        // The two wreck centres are literals here, not read from BenchArena, so the check covers
        // exactly these points.
        foreach ((Vector3 p, _) in BenchArena.Placements(AppOptions.MaxZombies))
            foreach (Vector3 wreck in new[] { new Vector3(26f, 0f, 14f), new Vector3(-24f, 0f, -16f) })
                Assert.True(Vector3.Distance(p, wreck) >= 3.5f, $"a zombie at {p} stands in the wreck at {wreck}");
    }

    [Fact]
    public void The_arena_places_the_crowd_it_is_asked_for_and_the_crowd_chases_the_player()
    {
        // Set before Load so that the count is in place when the scene is built.
        BenchArena.zombieCount = 200;
        Load(BenchArena.SceneName);
        List<NpcController> crowd = EngineObject.FindObjectsOfType<NpcController>();
        Assert.Equal(200, crowd.Count);
        Vector3 player = Player().transform.position;
        float startDistance = crowd.Average(n => Vector3.Distance(n.transform.position, player));

        Frames(240);

        Assert.Equal("", Problems());
        Assert.All(crowd, n => Assert.False(n.IsDead(), $"{n.name} died in the arena"));
        Assert.All(crowd, n => Assert.InRange(new Vector2(n.transform.position.X, n.transform.position.Z).Length(), 0f, BenchArena.ArenaRadius));
        // Read again so the final average is measured to where the player stands now, not to the
        // starting point.
        player = Player().transform.position;
        float endDistance = crowd.Average(n => Vector3.Distance(n.transform.position, player));
        Assert.True(endDistance < startDistance - 2f, $"the crowd stayed away: {startDistance:0.0} m on average at the start, {endDistance:0.0} m after four seconds");
    }
}
