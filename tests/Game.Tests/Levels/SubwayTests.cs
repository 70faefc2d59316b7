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
            mostShown = Math.Max(mostShown, shown);
            // A dropped zombie set down on the floor and after the player.
            droppedChased |= dropped.Any(z => z != null && z.sceneObject.activeInHierarchy && z.m_navAgent is { enabled: true, isOnNavMesh: true }
                && z.CurrentState is not NpcFallState && z.transform.position.Y < 0.5f);
        }

        Assert.True(RunSummary.result == "finished", $"{RunSummary.result}\n{Problems()}");
        Assert.Equal(3, mostShown);
        Assert.All(everShown, Assert.True);
        Assert.True(everHidden[0] && everHidden[StoryMode3.BlockCount - 1], "the first block is hidden behind and the last one ahead");
        Assert.All(carriers, c => Assert.True(c.IsDestroyed, "every carrier landed and went"));
        Assert.True(droppedChased, "a zombie dropped through a vent walks the grid");
        Assert.NotEqual(clockAtStart, clock.text);
        Assert.StartsWith("Day = 21 Month = 10 Year = 0761\n10:", clock.text);
        Assert.True(score[(int)MapLevel.StoryMode4] >= 0, "the exit opens the next level");
        Assert.Equal(0, Log.exceptionCount);
    }
}

/// <summary>The Subway's blocks and the zombies in them: a hidden block takes its zombies along and gives them back as they were.</summary>
public class SubwayBlockNpcTests : LevelTest
{
    [Fact]
    public void A_hidden_block_keeps_its_zombies_as_they_were_and_a_zombie_chases_over_a_seam()
    {
        Load(StoryMode3.SceneName);
        MapGeneratorControl map = SceneObject.FindObjectOfType<MapGeneratorControl>()!;
        FirstPersonController player = Player();
        BlocksControl tunnel = map.m_blocks[1];
        NpcController zombie = tunnel.m_npc!.GetComponentsInChildren<NpcController>(true).First(z => z is not null && z.GetComponentInParent<FallZombie>() == null);
        float health = zombie.m_actualHealth;

        // Walk on two blocks: the tunnel behind is hidden with its zombie.
        void Put(float z)
        {
            player.transform.position = new System.Numerics.Vector3(0f, 0.1f, z);
            Frames(20);
        }
        Put(StoryMode3.BlockLength + 8f);
        Put(2f * StoryMode3.BlockLength + 2f);
        Put(3f * StoryMode3.BlockLength + 6f);
        Assert.False(tunnel.sceneObject.activeSelf);
        Assert.False(zombie.sceneObject.activeInHierarchy);
        System.Numerics.Vector3 where = zombie.transform.position;

        // Back again: it is there, where it was and as hurt as it was, and it comes after the player over the seam.
        Put(2f * StoryMode3.BlockLength + 2f);
        Assert.True(tunnel.sceneObject.activeSelf);
        Assert.True(zombie.sceneObject.activeInHierarchy);
        Assert.True(System.Numerics.Vector3.Distance(where, zombie.transform.position) < 1.5f);
        Assert.Equal(health, zombie.m_actualHealth);
        float before = zombie.transform.position.Z;
        Frames(300);
        Assert.True(zombie.transform.position.Z > before + 1f || zombie.transform.position.Z > 2f * StoryMode3.BlockLength,
            $"the zombie stayed at z {zombie.transform.position.Z:0.0} (from {before:0.0})");
        Assert.Equal(0, Log.exceptionCount);
    }
}
