/*
 * Checks the Town in two ways: step by step on foot around the locked car, and as a whole drive by
 * the story bot. The first test walks in legs with WalkUntil, each ending on a condition in the
 * game, and presses E at the car, at the counter and at the car again. The order matters, since
 * the same key press must fail before the keys are taken and succeed after. The second test lets
 * the bot play to the end, then reads the run's result, the car's strikes, the switches and the
 * level map.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Game.Tests.Levels;

/// <summary>
/// The Town, played through the scripted keyboard: the car at the petrol station stays shut until its keys are taken
/// from the shop's counter, and the story bot crosses the town by car to the road out, running the dead down and
/// working both roadblocks' switches, which opens the next level.
/// </summary>
public class TownTests : LevelTest
{
    /// <summary>
    /// Searches the loaded scene on each call, so it is of use only after Load.
    /// </summary>
    private static VehicleControl Door() => EngineObject.FindObjectOfType<VehicleControl>()!;

    /// <summary>Walks the player towards <paramref name="goal"/> until <paramref name="until"/> holds.</summary>
    private static bool WalkUntil(BotDriver hands, Vector3 goal, Func<bool> until, int maxFrames = 1800, bool straight = false)
    {
        // The condition is tested before steering, so one that already holds costs no frame, and
        // once more after the loop to count the last frame. The walk is not released on return;
        // callers that need the player to stand still call Idle.
        for (int i = 0; i < maxFrames; i++)
        {
            if (until()) return true;
            if (straight) hands.WalkStraight(goal);
            else hands.WalkTo(goal, 0.3f);
            hands.LookAt(goal + new Vector3(0f, 1.2f, 0f));
            Frames(1);
        }
        return until();
    }

    [Fact]
    public void The_car_stays_shut_until_its_keys_are_taken_from_the_shop_counter()
    {
        Load(StoryMode9.SceneName, 30);
        var hands = new BotDriver();
        Assert.True(hands.FindPlayer());
        VehicleControl door = Door();
        // A point in the car's own space, 2.1 to its side and 0.4 behind its origin, turned into
        // world space so that it stays beside the car whichever way the car faces. Y is then set
        // to 0 as a walking goal.
        Vector3 side = door.transform.TransformPoint(new Vector3(2.1f, -CarKit.RideHeight, -0.4f)) with { Y = 0f };

        Assert.True(WalkUntil(hands, side, () => door.playerByCar), "the player never came by the car");
        Frames(5);
        Assert.True(door.m_lockedMessage!.activeSelf, "the locked car did not say so");
        Assert.False(door.m_canvasEnter!.activeSelf, "the locked car offered to get in");
        input.Tap(KeyCode.E);
        Frames(3);
        Assert.False(door.driving, "E got the player into the locked car");

        // Into the shop, to the counter, and the keys.
        Assert.True(WalkUntil(hands, new Vector3(18.5f, 0f, 10.6f), () => BotDriver.FlatDistance(hands.feet, new Vector3(18.5f, 0f, 10.6f)) < 0.6f));
        // The goal lies beyond X = 21, so the leg ends on crossing that line and does not depend
        // on stopping exactly at 21.4.
        Assert.True(WalkUntil(hands, new Vector3(21.4f, 0f, StoryMode9.ShopDoorZ), () => hands.feet.X > 21f, straight: true));
        Assert.True(WalkUntil(hands, new Vector3(24.6f, 0f, 15.8f), () => ScreenController.Instance!.m_contextButton!.activeSelf, straight: true),
            "the counter never offered the keys");
        // Stops the player where the prompt showed, so that E is pressed while the keys are still
        // offered.
        hands.Idle();
        input.Tap(KeyCode.E);
        Frames(5);
        Assert.False(door.m_locked, "taking the keys did not open the car");
        ButtonControl counter = EngineObject.FindObjectsOfType<ButtonControl>().Single(b => b.name == "Keys zone");
        Assert.False(counter.m_desableObjects[0].activeSelf, "the keys still lie on the counter");

        // Goes back out through the doorway first, then to the point outside it, before the
        // ordinary walk to the car takes over.
        Assert.True(WalkUntil(hands, new Vector3(21.4f, 0f, StoryMode9.ShopDoorZ), () => BotDriver.FlatDistance(hands.feet, new Vector3(21.4f, 0f, StoryMode9.ShopDoorZ)) < 0.5f, straight: true));
        Assert.True(WalkUntil(hands, new Vector3(18.5f, 0f, 10.6f), () => BotDriver.FlatDistance(hands.feet, new Vector3(18.5f, 0f, 10.6f)) < 0.5f, straight: true));
        Assert.True(WalkUntil(hands, side, () => door.m_canvasEnter.activeSelf), "the opened car never offered to get in");
        hands.Idle();
        input.Tap(KeyCode.E);
        Frames(3);
        Assert.True(door.driving);
        Assert.True(Log.exceptionCount == 0 && Log.errorCount == 0, Problems());
    }

    [Fact]
    public void The_story_bot_drives_across_the_town_running_the_dead_down_and_opens_the_mall()
    {
        Load(StoryMode9.SceneName, 3);
        var bot = new StoryBot();
        // At most 14400 frames, four minutes at 60 frames a second.
        RunBot(bot, 60 * 60 * 4);
        // Gathered before the asserts, so that a failed run reports where the dead stood and which
        // were still alive.
        string near = string.Join("\n", EngineObject.FindObjectsOfType<NpcController>().Select(n => $"{n.name} {n.transform.position} alive {n.IsAlife()}"));
        Assert.False(bot.failed, bot.report + "\n" + near + "\n" + string.Join("\n", Log.entries.TakeLast(30).Select(e => e.Message)));
        Assert.Equal("finished", RunSummary.result);
        VehicleControl door = Door();
        // The car's hit controllers may be of several kinds; only the VehicleHitController ones
        // count strikes, and these are added up.
        int struck = door.m_hitController.OfType<VehicleHitController>().Sum(h => h.strikes);
        Assert.True(struck >= 3, $"the car ran only {struck} of the dead down\n{bot.report}");
        Assert.All(EngineObject.FindObjectsOfType<ButtonControl>().Where(b => b.transform.parent?.name is "Barrier switch" or "Gate switch"),
            b => Assert.True(b.m_active, $"{b.transform.parent!.name} was never worked"));
        sbyte[] map = DataController.getLevelMap().MapScore;
        // The two limits differ on purpose: a map entry of 1 or more means played and graded,
        // while 0 is enough for the next level to be open.
        Assert.True(map[(int)MapLevel.StoryMode9] >= 1, "the Town was not graded");
        Assert.True(map[(int)MapLevel.StoryMode10] >= 0, "the Town's end did not open the next level");
        Assert.True(Log.exceptionCount == 0 && Log.errorCount == 0, Problems());
    }
}
