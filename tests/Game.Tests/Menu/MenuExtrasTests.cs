/*
 * Opens the cut scene lab from its row on the extras page, waits for the loading screen to hand
 * over, then has a BotDriver walk the player to the mark that starts the cut scene. The test
 * passes when the director reaches its end, the player is enabled again and nothing was logged as
 * an error.
 */
using Engine.Core;
using Engine.Timeline;
using Engine.UI;

namespace Game.Tests.Menu;

/// <summary>The extras page leads into its labs, through the loading screen, as a player gets there.</summary>
public class MenuExtrasTests : MenuTest
{
    [Fact]
    public void The_cut_scene_lab_is_played_from_the_extras_and_its_cut_scene_runs_there()
    {
        MenuController menu = OpenMenu();
        menu.aimChooser!.AimModeChanged(DifficultyMode.Normal);
        menu.OpenExtras();
        Frames(2);
        Transform row = menu.extrasPage!.transform.FindDeep(CutsceneLab.SceneName)!;
        Assert.Equal("Cut scene lab", row.Find("Name")!.GetComponent<Text>()!.text);
        Click(row.Find("Play")!.GetComponent<Button>()!);
        RunUntilScene(CutsceneLab.SceneName, 600);
        Assert.Equal(CutsceneLab.SceneName, SceneManager.GetActiveScene().name);
        Frames(10);

        var hands = new BotDriver();
        Assert.True(hands.FindPlayer());
        CutSceneController mark = EngineObject.FindObjectOfType<CutSceneController>()!;
        Director director = mark.m_director!;
        // Walks until m_play is set, then stands still until the cut scene is playing; the 900
        // frame limit makes a mark that never triggers fail the assertion below instead of hanging
        // the run.
        for (int i = 0; i < 900 && !mark.isPlaying; i++)
        {
            if (mark.m_play) hands.Idle();
            else hands.WalkTo(CutsceneLab.Mark, 0.1f);
            Frames(1);
        }
        hands.Idle();
        Assert.True(mark.isPlaying);
        Frames(60 * 8);
        Assert.True(director.reachedEnd);
        Assert.True(hands.player!.enabled);
        Assert.Equal(0, Log.exceptionCount);
        Assert.DoesNotContain(Log.entries, e => e.Level >= LogLevel.Error);
    }
}
