/*
 * Checks what happens when a player reaches the end of Outskirts or dies on the way. The tests set
 * the player down in or beside the exit with Teleport, run frames so that the exit can react, and
 * then read RunSummary, the end screen and the save file. A separate theory checks
 * LevelExit.ContinueTo alone, without loading a level.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Tests.Levels;

/// <summary>The end of Outskirts: walking into the gap of the barricade grades the level, opens the next one and reports the run.</summary>
public class LevelExitTests : LevelTest
{
    [Theory]
    [InlineData(MapLevel.StoryMode11, false, MapLevel.Menu)]
    [InlineData(MapLevel.StoryMode11, true, MapLevel.StoryMode11)]
    [InlineData(MapLevel.Menu, false, MapLevel.Menu)]
    [InlineData(MapLevel.None, false, MapLevel.None)]
    public void The_end_screen_leads_to_the_next_level_only_when_its_scene_exists(MapLevel next, bool registered, MapLevel expected)
    {
        // Every level is built now: a build without one is made by leaving its scene out.
        if (registered) SceneManager.RegisterScene(next.ToString(), () => { });
        else if (next is not MapLevel.Menu and not MapLevel.None) SceneManager.UnregisterScene(next.ToString());

        // A level without a registered scene falls back to Menu, one with a scene is returned as
        // it is, and Menu and None pass through unchanged.
        Assert.Equal(expected, LevelExit.ContinueTo(next));
    }

    /// <summary>
    /// Runs no frames itself, so the caller must do so before the exit can notice the player.
    /// </summary>
    private static void Teleport(FirstPersonController player, Vector3 feet)
    {
        // The capsule goes off around the jump so it neither sweeps nor depenetrates on the way.
        player.CharacterController!.enabled = false;
        player.transform.position = feet + new Vector3(0f, LevelSetup.PlayerHeight * 0.5f + 0.02f, 0f);
        player.CharacterController.enabled = true;
    }

    [Fact]
    public void Reaching_the_exit_grades_Outskirts_opens_the_next_level_in_the_save_and_reports_finished()
    {
        Load(StoryMode0.SceneName);
        Assert.Equal("running", RunSummary.result);

        // First set down 1.5 m before the exit's centre, then moved in, so the exit is entered
        // from outside. Y is set to 0 because the centre of the exit's box is not at floor height.
        Teleport(Player(), StoryMode0.ExitCentre with { Y = 0f, Z = StoryMode0.ExitCentre.Z - 1.5f });
        Frames(60);
        Teleport(Player(), StoryMode0.ExitCentre with { Y = 0f });
        Frames(30);

        Assert.Equal("finished", RunSummary.result);
        // The end screen's continue button leads on to the Warehouse.
        var endScreen = (WaitingRoomUI)ScreenController.Instance!.m_waitingRoom!;
        Assert.Equal(MapLevel.StoryMode1, endScreen.nextScene);
        Assert.True(endScreen.isActiveAndEnabled, "the end screen is not shown");
        // The map is read back from the file, so the test covers the saving and not just the
        // values in memory.
        Assert.True(File.Exists(SaveFile(DataController.LevelMapFile)));
        Data_LevelMap map = SaveManager<Data_LevelMap>.Load(DataController.LevelMapFile)!;
        Assert.True(map.MapScore[(int)MapLevel.StoryMode0] >= 1, "Outskirts not graded");
        // Exactly 0: the Warehouse is open but has no grade yet.
        Assert.Equal(0, map.MapScore[(int)MapLevel.StoryMode1]);
        Assert.True(Log.exceptionCount == 0, Problems());

        // Continue: through the loading screen into the Warehouse, the player standing in its yard.
        endScreen.NextScene();
        for (int i = 0; i < 600 && (SceneManager.GetActiveScene().name != StoryMode1.SceneName || SceneManager.isLoading); i++) Frames(1);
        Assert.Equal(StoryMode1.SceneName, SceneManager.GetActiveScene().name);
        Frames(5);
        Assert.True(BotDriver.FlatDistance(Player().transform.position, StoryMode1.PlayerStart) < 0.5f);
        Assert.True(Log.exceptionCount == 0 && Log.errorCount == 0, Problems());
    }

    [Fact]
    public void The_exit_ends_the_level_once_however_often_the_player_walks_through_it()
    {
        Load(StoryMode0.SceneName);
        LevelExit exit = EngineObject.FindObjectOfType<LevelExit>()!;
        // Far enough out for each pass to enter the exit afresh.
        var beside = StoryMode0.ExitCentre with { Y = 0f, Z = StoryMode0.ExitCentre.Z - 2.5f };
        int written = 0;
        string file = SaveFile(DataController.LevelMapFile);
        for (int pass = 0; pass < 3; pass++)
        {
            Teleport(Player(), StoryMode0.ExitCentre with { Y = 0f });
            Frames(10);
            // The first pass must write the save, which is then deleted. If a later pass recorded
            // the level again, the file would be back at the end.
            if (File.Exists(file) && pass == 0) written = 1;
            if (pass == 0) File.Delete(file);
            Teleport(Player(), beside);
            Frames(10);
        }

        Assert.True(exit.reached);
        Assert.Equal(1, written);
        Assert.False(File.Exists(file), "walking through again recorded the level again");
    }

    [Fact]
    public void A_dead_player_is_reported_dead()
    {
        Load(StoryMode0.SceneName);
        FirstPersonController player = Player();

        // One point more than full health kills in a single attack. Plain subtraction would leave
        // -1, yet the summary must report 0.
        player.ReceiveAttack(null, player.m_maxHealth + 1f, player.transform.position, Vector3.UnitZ, -Vector3.UnitZ);
        Frames(2);

        Assert.Equal("dead", RunSummary.result);
        Assert.Equal(0, RunSummary.health);
    }
}
