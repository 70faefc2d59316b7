using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Game.Tests.Chase;

/// <summary>
/// The Highway as a player meets it, with the real car and the hero in its sunroof: the modes the gunship's phases
/// switch (who drives, the driving display, the lock, the view, the road's obstacles), the door gun on a crawling
/// car, and the story bot's whole chase to the closing screen, the credits and the graded end.
/// </summary>
public class HighwayTests : ChaseTest
{
    private CarDriverInput driver = null!;
    private VehicleControl door = null!;
    private MapRandomGeneratorControl road = null!;

    private void LoadHighway()
    {
        GameRandom.Seed(1);
        LoadChase(StoryMode11.SceneName);
        driver = (CarDriverInput)modes.m_carUser!;
        door = (VehicleControl)modes.m_vehicleControl!;
        road = (MapRandomGeneratorControl)modes.m_mapGenerator!;
    }

    private readonly record struct Mode(bool Auto, bool DrivingHud, bool Locked, bool FreeView, bool Obstacles);

    private Mode Now() => new(driver.m_autoController, door.m_canvasVehicleControl!.activeSelf, gunner.m_staticMode,
        gunner._cameraControl!.enabled, road.m_blocks.Any(b => b.m_obstacles!.activeSelf));

    [Fact]
    public void The_story_bot_beats_the_gunship_through_its_modes_and_the_story_ends_with_the_closing_screen_credits_and_grade()
    {
        LoadHighway();
        var modesSeen = new List<(int Phase, float Health, Mode Mode)>();
        heli.phaseChanged += p => modesSeen.Add((p, heli.m_health / heli.m_maxHealth, Now()));
        // The car drives itself while the gunship flies in, the road clear of obstacles.
        Mode start = Now();
        Assert.True(start.Auto && !start.Obstacles, $"at the start {start}");
        Assert.True(RunUntil(() => controls.sceneObject.activeSelf, 30f), "the gunship never took up the fight");
        Step();
        Mode first = Now();
        var stages = new HashSet<StoryEnding.Stage>();
        StoryEnding ending = EngineObject.FindObjectsOfType<StoryEnding>(includeInactive: true).Single();
        var bot = new StoryBot();
        bot.Begin();
        bool done = false, overlapped = false;
        for (int f = 0; f < 60 * 300 && !done; f++)
        {
            Step();
            done = bot.Step();
            if (ending.isActiveAndEnabled) stages.Add(ending.stage);
            // The closing screen and the roll never overlap.
            if (ending.m_closing!.activeInHierarchy && ending.m_credits!.sceneObject.activeInHierarchy) overlapped = true;
        }
        Assert.False(bot.failed, bot.report);
        Assert.Equal("finished", RunSummary.result);

        // Phase 0: the player drives (display on, obstacles on the road) while the hero fires on the lock.
        Assert.Equal(new Mode(false, true, true, false, true), first);
        Assert.Equal([1, 2], modesSeen.Select(m => m.Phase));
        // Below 70 %: the car drives itself, the player aims by hand, the road is cleared. Below 40 %: the wheel again.
        Assert.True(modesSeen[0].Health is <= 0.7f and > 0.4f, $"phase 1 at {modesSeen[0].Health:P0}");
        Assert.Equal(new Mode(true, false, false, true, false), modesSeen[0].Mode);
        Assert.True(modesSeen[1].Health is <= 0.4f and > 0f, $"phase 2 at {modesSeen[1].Health:P0}");
        Assert.Equal(new Mode(false, true, true, false, true), modesSeen[1].Mode);

        Assert.True(heli.IsDead && heli.m_wrecked);
        Assert.True(driver.m_autoController, "the car was not handed to its own driving at the end");
        Assert.Equal(2, GameController.Instance!.m_counterStats[GameController.BossesKilled]);
        Assert.False(overlapped, "the credits rolled over the closing screen");
        Assert.Superset(new HashSet<StoryEnding.Stage> { StoryEnding.Stage.Fade, StoryEnding.Stage.Closing, StoryEnding.Stage.Credits }, stages);
        Data_LevelMap map = SaveManager<Data_LevelMap>.Load(DataController.LevelMapFile)!;
        Assert.True(map.MapScore[(int)MapLevel.StoryMode11] >= 1, "the Highway is not graded");
        Assert.Equal(0, Log.exceptionCount);
    }

    [Theory]
    [InlineData(KeyCode.S, true)]
    [InlineData(KeyCode.W, false)]
    public void The_door_gun_fires_at_the_car_only_while_it_crawls(KeyCode pedal, bool fires)
    {
        LoadHighway();
        Assert.True(RunUntil(() => controls.sceneObject.activeSelf, 30f));
        RunFor(0.1f);
        Assert.False(driver.m_autoController);
        input.Press(pedal);
        int bursts = heli.m_bursts;
        float slowest = float.MaxValue;
        var burstSpeeds = new List<float>();
        RunFor(8f, () =>
        {
            float speed = heli.CarLaneVelocity().Z;
            slowest = MathF.Min(slowest, speed);
            if (heli.m_bursts > bursts + burstSpeeds.Count) burstSpeeds.Add(speed);
        });
        input.Release(pedal);
        // Every burst was fired at a car at or under the speed that lets the gun bear.
        Assert.All(burstSpeeds, v => Assert.True(v <= heli.m_minSpeed + 0.5f, $"a burst at a car doing {v:0.0} m/s"));
        if (fires)
        {
            Assert.True(slowest <= heli.m_minSpeed, $"braking, the car never came under {heli.m_minSpeed} m/s ({slowest:0.0})");
            Assert.True(burstSpeeds.Count >= 2, $"{burstSpeeds.Count} bursts at a crawling car");
        }
        else if (slowest > heli.m_minSpeed) Assert.Empty(burstSpeeds);
    }
}
