using Engine.Core;
using Engine.Rendering;

namespace Game.Tests.Levels;

/// <summary>
/// The Bridge and the Rooftops played to their exits by the story bot: the real scenes, the hero from the character
/// kit and the scripted keyboard and mouse only.
/// </summary>
public class ThirdPersonLevelTests : LevelTest
{
    private static (StoryBot Bot, int Frames) Play(string scene, int maxFrames = 20000)
    {
        Load(scene, 2);
        var bot = new StoryBot();
        int frames = RunBot(bot, maxFrames);
        return (bot, frames);
    }

    [Fact]
    public void The_bridge_opens_on_the_crash_and_the_bot_jumps_balances_and_drops_its_way_to_the_far_end()
    {
        Load(StoryMode4.SceneName, 2);
        Frames(30);
        // The opening: the shot camera flies, the player waits.
        CutSceneController opening = SceneObject.FindObjectsOfType<CutSceneController>(includeInactive: true).Single();
        Assert.True(opening.isPlaying);
        Assert.True(SceneObject.Find("Opening camera")!.GetComponent<Camera>()!.enabled);
        var player = (ThirdPersonController)SceneObject.FindWithTag("PlayerManager")!.GetComponent<PlayerManager>()!.GetPlayer()!;
        Assert.False(player.enabled);

        var bot = new StoryBot();
        RunBot(bot, 20000);
        ClimbStoryRun run = bot.thirdPerson!;

        Assert.True(RunSummary.result == "finished", $"{bot.report}\n{Problems()}");
        Assert.False(opening.isPlaying);
        Assert.True(player.enabled, "control never came back after the opening");
        Assert.Equal(run.stepCount, run.stepsDone);
        Assert.True(run.jumps >= 2, $"{run.jumps} jump(s)");
        // The drop onto the collapsed span hurts but does not kill.
        Assert.InRange(run.worstFall, 20f, 70f);
        Assert.True(DataController.getLevelMap().MapScore[(int)MapLevel.StoryMode5] >= 0, "the exit opens the Rooftops");
        Assert.Equal(0, Log.exceptionCount);
    }

    [Fact]
    public void The_bot_crosses_the_rooftops_by_jumping_climbing_and_the_carried_crate()
    {
        (StoryBot bot, _) = Play(StoryMode5.SceneName);
        ClimbStoryRun run = bot.thirdPerson!;

        Assert.True(RunSummary.result == "finished", $"{bot.report}\n{Problems()}");
        Assert.True(run.climbs >= 3, $"{run.climbs} climb(s)");
        Assert.Equal(1, run.carries);
        // The hotel's ledge is out of reach from its roof: the bot stood on the crate set down under it.
        SceneObject crate = SceneObject.Find("Crate")!;
        float wall = StoryMode5.Roofs[4].Z0;
        Assert.True(crate.transform.position.Z > wall - 1.5f && crate.transform.position.Z < wall,
            $"the crate is at {crate.transform.position}, not under the hotel's wall");
        Assert.True(DataController.getLevelMap().MapScore[(int)MapLevel.StoryMode6] >= 0, "the exit opens the next level");
        Assert.Equal(0, Log.exceptionCount);
    }
}
