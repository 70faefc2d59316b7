using Engine.Core;
using Engine.UI;

namespace Game.Tests.Levels;

/// <summary>The Subway played by the story bot: blocks shown three at a time, zombies dropped through the vents, the clock and the exit.</summary>
public class SubwayTests : LevelTest
{
    [Fact]
    public void The_story_bot_walks_the_subway_with_three_blocks_shown_and_the_vents_dropping_zombies()
    {
        Load(StoryMode3.SceneName);
        sbyte[] score = DataController.getLevelMap().MapScore;
        MapGeneratorControl map = SceneObject.FindObjectOfType<MapGeneratorControl>()!;
        Assert.Equal(StoryMode3.BlockCount, map.m_blocks.Count);
        Text clock = SceneObject.FindObjectOfType<TimeController>()!.m_text!;
        string clockAtStart = clock.text;
        List<FallZombie> carriers = SceneObject.FindObjectsOfType<FallZombie>(includeInactive: true);
        Assert.Equal(StoryMode3.Vents.Sum(v => v.Count), carriers.Count);
        NpcController[] dropped = carriers.Select(c => c.m_enemyController!).ToArray();

        var bot = new StoryBot();
        bot.Begin();
        int mostShown = 0;
        bool farStationLit = false;
        List<NpcController> zombies = SceneObject.FindObjectsOfType<NpcController>(includeInactive: true);
        var vanished = new HashSet<string>();
        var everShown = new bool[map.m_blocks.Count];
        var everHidden = new bool[map.m_blocks.Count];
        bool droppedChased = false;
        for (int frame = 0; frame < 20000; frame++)
        {
            GameLoop.RunFrame(1f / 60f);
            if (bot.Step()) break;
            int shown = 0;
            for (int i = 0; i < map.m_blocks.Count; i++)
            {
                bool on = map.m_blocks[i].sceneObject.activeSelf;
                if (on) shown++;
                everShown[i] |= on;
                everHidden[i] |= !on;
            }
            // Blocks kept shown for a zombie chasing out of them are the only ones over the three.
            mostShown = Math.Max(mostShown, shown - map.heldBlocks.Count);
            // Nothing hidden with its block stands where the player can see it, the dead included.
            foreach (NpcController z in zombies)
            {
                if (z == null || z.IsDestroyed || z.GetComponentInParent<FallZombie>() != null) continue;
                BlocksControl? own = map.m_blocks.FirstOrDefault(b => z.transform.IsChildOf(b.transform));
                if (own != null && !own.sceneObject.activeSelf && map.BlockAt(z.transform.position)!.sceneObject.activeSelf)
                    vanished.Add($"{z.name}{(z.IsDead() ? " (dead)" : "")} at {z.transform.position}");
            }
            farStationLit |= map.m_blocks[StoryMode3.FarStationBlock].transform.Find("Station lights")!.sceneObject.activeSelf;
            // A dropped zombie set down on the floor and after the player.
            droppedChased |= dropped.Any(z => z != null && z.sceneObject.activeInHierarchy && z.m_navAgent is { enabled: true, isOnNavMesh: true }
                && z.CurrentState is not NpcFallState && z.transform.position.Y < SubwayKit.PlatformHeight + 0.5f);
        }

        Assert.True(RunSummary.result == "finished", $"{RunSummary.result}\n{Problems()}");
        Assert.Equal(3, mostShown);
        Assert.True(vanished.Count == 0, "switched off in a shown block: " + string.Join(", ", vanished));
        Assert.All(everShown, Assert.True);
        Assert.True(everHidden[0] && everHidden[StoryMode3.BlockCount - 1], "the first block is hidden behind and the last one ahead");
        Assert.All(carriers, c => Assert.True(c.IsDestroyed, "every carrier landed and went"));
        Assert.True(droppedChased, "a zombie dropped through a vent walks the grid");
        Assert.True(farStationLit, "coming out of the tunnel lit the far station");
        Assert.NotEqual(clockAtStart, clock.text);
        // The faces in the stations show the clock's own time.
        TimeController timer = SceneObject.FindObjectOfType<TimeController>()!;
        List<ClockFace> faces = SceneObject.FindObjectsOfType<ClockFace>(includeInactive: true);
        Assert.Equal(4, faces.Count);
        ClockFace visible = faces.First(f => f.sceneObject.activeInHierarchy);
        Assert.Equal([timer.m_date.hours / 10, timer.m_date.hours % 10, timer.m_date.minutes / 10, timer.m_date.minutes % 10], ClockFace.ReadDigits(visible.m_segments));
        Assert.InRange(ClockFace.ReadAngle(visible.m_minuteHand!), (timer.m_date.minutes * 6f + timer.m_date.seconds * 0.1f) - 0.7f, timer.m_date.minutes * 6f + timer.m_date.seconds * 0.1f + 0.7f);
        Assert.StartsWith("Day = 21 Month = 10 Year = 0761\n10:", clock.text);
        Assert.True(score[(int)MapLevel.StoryMode4] >= 0, "the exit opens the next level");
        Assert.Equal(0, Log.exceptionCount);
    }
}

/// <summary>
/// The Subway's blocks and the zombies in them: a hidden block takes along the zombies standing in it and gives them
/// back as they were; a zombie chasing the player is handed to the block it walks into and never vanishes mid-chase.
/// </summary>
public class SubwayBlockNpcTests : LevelTest
{
    private static MapGeneratorControl Map() => SceneObject.FindObjectOfType<MapGeneratorControl>()!;

    private static List<NpcController> Zombies(MapGeneratorControl map) =>
        map.m_blocks.SelectMany(b => b.m_npc!.GetComponentsInChildren<NpcController>(true))
            .Where(z => z.GetComponentInParent<FallZombie>() == null).ToList();

    private static BlocksControl BlockOf(MapGeneratorControl map, NpcController z) => map.m_blocks.First(b => z.transform.IsChildOf(b.transform));

    [Fact]
    public void A_hidden_block_keeps_its_zombies_as_they_were_and_hands_a_chaser_over_the_seam()
    {
        Load(StoryMode3.SceneName);
        MapGeneratorControl map = Map();
        FirstPersonController player = Player();
        BlocksControl tunnel = map.m_blocks[6];
        NpcController zombie = Zombies(map).First(z => BlockOf(map, z) == tunnel);
        void Put(float x, float z, int frames = 20)
        {
            player.transform.position = new System.Numerics.Vector3(x, 0.1f, z);
            Frames(frames);
        }

        // Two blocks short of it (it never sees the player): the block is hidden with its zombie. The player is put in
        // each block in turn, since a block only notices the player while it is shown.
        for (int i = 1; i <= 5; i++) Put(i == StoryMode3.TrainBlock ? StoryMode3.TrainX : -3.5f, i * StoryMode3.BlockLength + 6f);
        Assert.True(tunnel.sceneObject.activeSelf);
        float health = zombie.m_actualHealth;
        Put(StoryMode3.TrainX, 4f * StoryMode3.BlockLength + 6f);
        Assert.False(tunnel.sceneObject.activeSelf);
        Assert.False(zombie.sceneObject.activeInHierarchy);
        System.Numerics.Vector3 where = zombie.transform.position;
        Type? state = zombie.CurrentState?.GetType();

        // Back again: it is there, where it was and as hurt as it was.
        Put(-3.5f, 5f * StoryMode3.BlockLength + 6f);
        Assert.True(zombie.sceneObject.activeInHierarchy);
        Assert.True(System.Numerics.Vector3.Distance(where, zombie.transform.position) < 0.5f, $"moved from {where} to {zombie.transform.position}");
        Assert.True(health == zombie.m_actualHealth, $"health {health} came back as {zombie.m_actualHealth}");
        Assert.Equal(state, zombie.CurrentState?.GetType());

        // Seen in its own block, it chases the player over the seam into the block behind.
        Put(zombie.transform.position.X, zombie.transform.position.Z - 7f, 240);
        Assert.True(MapGeneratorControl.IsChasing(zombie), $"the zombie is in {zombie.CurrentState?.GetType().Name}");
        Put(0f, 6f * StoryMode3.BlockLength - 2f, 720);
        Assert.True(zombie.transform.position.Z < 6f * StoryMode3.BlockLength, $"the zombie stayed at z {zombie.transform.position.Z:0.0}");
        // The player two blocks on from its first block: it goes with the block it stands in now, not the one it came from.
        Put(StoryMode3.TrainX, 4f * StoryMode3.BlockLength + 6f);
        Assert.False(tunnel.sceneObject.activeSelf && !map.IsHeld(tunnel), "its first block is hidden or held for it");
        Assert.True(zombie.sceneObject.activeInHierarchy, "the chaser vanished with the block it came from");
        Assert.Same(map.m_blocks[5], BlockOf(map, zombie));
        Assert.Equal(0, Log.exceptionCount);
    }

    [Fact]
    public void Zombies_chasing_a_player_who_walks_on_keep_their_block_shown_until_they_cross_into_the_next()
    {
        Load(StoryMode3.SceneName);
        MapGeneratorControl map = Map();
        FirstPersonController player = Player();
        List<NpcController> zombies = Zombies(map);
        var driver = new BotDriver();
        Assert.True(driver.FindPlayer());

        // Walk the way to the train's rear door without fighting (the player kept alive), then stand and let them come.
        System.Numerics.Vector3[] route = StoryMode3.Route.TakeWhile(p => p.Z < StoryMode3.TrainStartZ).ToArray();
        int next = 0, mostShown = 0;
        bool everHeld = false;
        var chasing = new HashSet<NpcController>();
        var vanished = new List<string>();
        for (int frame = 0; frame < 60 * 90; frame++)
        {
            if (next < route.Length && driver.WalkTo(route[next])) next++;
            if (next >= route.Length) driver.StopMoving();
            GameLoop.RunFrame(1f / 60f);
            player.m_actualHealth = player.m_maxHealth;
            everHeld |= map.heldBlocks.Count > 0;
            mostShown = Math.Max(mostShown, map.m_blocks.Count(b => b.sceneObject.activeSelf) - map.heldBlocks.Count);
            foreach (NpcController z in zombies)
            {
                if (z == null || z.IsDestroyed) continue;
                if (chasing.Contains(z) && !z.sceneObject.activeInHierarchy) vanished.Add($"{z.name} at {z.transform.position} (frame {frame})");
                if (MapGeneratorControl.IsChasing(z)) chasing.Add(z);
                else chasing.Remove(z);
            }
        }
        driver.Idle();

        Assert.Equal(route.Length, next);
        Assert.True(chasing.Count > 0, "no zombie came after the player");
        Assert.True(everHeld, "no block was kept shown for a zombie chasing out of it");
        Assert.True(map.heldBlocks.Count == 0, "still held: " + string.Join(", ", map.heldBlocks.Select(b => b.name + " for " + string.Join(" ",
            b.m_npc!.GetComponentsInChildren<NpcController>(false).Where(MapGeneratorControl.IsChasing).Select(z => $"{z.name} {z.CurrentState?.GetType().Name} at {z.transform.position} dest {z.m_navAgent!.destination} stopped {z.m_navAgent.isStopped} rem {z.m_navAgent.remainingDistance} vel {z.m_navAgent.velocity} anim {z.GetAnimationState()} path {z.m_navAgent.pathStatus}"))))
            + $"; player at {player.transform.position}");
        Assert.Equal(3, mostShown);
        Assert.True(vanished.Count == 0, "chasing zombies vanished: " + string.Join(", ", vanished));
        // Nothing hidden stands where the player can see: every zombie switched off stands in a hidden block.
        foreach (NpcController z in zombies.Where(z => z != null && !z.IsDestroyed && !z.sceneObject.activeInHierarchy && !z.IsDead()))
            Assert.False(map.BlockAt(z.transform.position)!.sceneObject.activeSelf, $"{z.name} hidden at {z.transform.position} in a shown block");
        Assert.Equal(0, Log.exceptionCount);
    }
}
