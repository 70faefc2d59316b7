/*
 * Plays whole scenes with StoryBot, WeaponsBot, ButtonsBot and SurvivalBot and judges the outcome
 * from three sides: the bot's own failed flag and report, the static state left by the run
 * (RunSummary, GameController.Instance, the log), and the save files read back from disk. Each
 * test loads a scene, hands a new bot to RunBot with a frame limit, and then asserts. Tests that
 * choose an input device do so before the scene loads. The reports are matched as text, so
 * rewording a bot's report breaks these tests.
 */
using Engine.Core;
using Game.Tests.Levels;
using InputControl;

namespace Game.Tests.Playthrough;

/// <summary>The bots play the levels headless through the scripted input device, as CI does.</summary>
public class PlaythroughTests : LevelTest
{
    [Fact]
    public void The_story_bot_finishes_Outskirts_is_paid_and_StoryMode1_is_open_in_the_save()
    {
        Load(StoryMode0.SceneName, frames: 1);
        var bot = new StoryBot();

        // The limit is 28,800 frames, which ends the run even when the bot gets stuck. The
        // returned count is kept because line-by-line results alone would not tell a finished bot
        // from one that was cut off.
        int frames = RunBot(bot, 60 * 60 * 8);

        // The failure check comes first and carries the report as its message, so a broken run
        // explains itself before the narrower checks fail.
        Assert.False(bot.failed, bot.report);
        Assert.Equal("finished", RunSummary.result);
        Assert.True(RunSummary.kills > 0, bot.report);
        Assert.True(RunSummary.money > 0, bot.report);
        Assert.True(RunSummary.health > 0, bot.report);
        Assert.True(frames < 60 * 60 * 8, "the bot never said it was done");

        // What the files say, read back as the next run would.
        Data_LevelMap map = SaveManager<Data_LevelMap>.Load(DataController.LevelMapFile)!;
        // A map score of -1 means locked, 0 open but not graded, and 1 or more graded. The
        // finished level therefore needs at least 1, while the next one must be exactly 0: opened
        // by the exit and not yet played.
        Assert.True(map.MapScore[(int)MapLevel.StoryMode0] >= 1);
        Assert.Equal(0, map.MapScore[(int)MapLevel.StoryMode1]);
        Data_PlayerInformation info = SaveManager<Data_PlayerInformation>.Load(DataController.PlayerInformationFile)!;
        // The saved total may be larger than the level's pay, because a first-run record already
        // holds 500. The cast cannot wrap, as money was checked to be above zero earlier.
        Assert.True(info.money >= (uint)RunSummary.money, $"saved money {info.money}, level paid {RunSummary.money}");
        Data_WeaponsUnlocked weapons = SaveManager<Data_WeaponsUnlocked>.Load(DataController.WeaponsFile)!;
        Assert.True(weapons.Unlocked[2], "the rifle found in the level is not kept");
        // Exceptions that are caught and logged do not stop a run, so a level can be finished in
        // spite of them. The counter makes them fail the test.
        Assert.Equal(0, Engine.Core.Log.exceptionCount);
    }

    [Theory]
    [InlineData(InputManager.DevicePC)]
    [InlineData(InputManager.DeviceTouch)]
    public void The_story_bot_works_the_Warehouse_fuse_box_keeps_the_shotgun_and_opens_the_Hospital_in_the_save(string device)
    {
        // The order matters: the device is requested, Initial runs, and only then is the scene
        // loaded, so the level starts with the chosen device in place.
        InputManager.requestedDevice = device;
        InputManager.Initial();
        Load(StoryMode1.SceneName, frames: 1);
        var bot = new StoryBot();

        RunBot(bot, 60 * 60 * 8);

        Assert.False(bot.failed, bot.report);
        Assert.Equal("finished", RunSummary.result);
        Assert.Contains("fuse box: 3/3 fuse(s) in", bot.report);
        PuzzleFuseControl box = Engine.Core.EngineObject.FindObjectOfType<PuzzleFuseControl>()!;
        // Solved is not enough: the puzzle must also have stopped working, or the player would
        // still be held at the box.
        Assert.True(box.m_completed && !box.m_working);
        // Exactly one start shows that completing the puzzle set off its action and did not set it
        // off twice.
        Assert.Equal(1, box.actionsStarted);
        Assert.True(((RotateObject)box.m_actionEvent!).finished, "the shutter the bot walked through is not up");
        Data_LevelMap map = SaveManager<Data_LevelMap>.Load(DataController.LevelMapFile)!;
        Assert.True(map.MapScore[(int)MapLevel.StoryMode1] >= 1, "the Warehouse is not graded");
        // Only "open" is asked here, so 0 passes and the locked value -1 fails.
        Assert.True(map.MapScore[(int)MapLevel.StoryMode2] >= 0, "the exit does not open the Hospital");
        Data_WeaponsUnlocked weapons = SaveManager<Data_WeaponsUnlocked>.Load(DataController.WeaponsFile)!;
        Assert.True(weapons.Unlocked[4], "the shotgun found in the office is not kept");
        Assert.Equal(0, Engine.Core.Log.exceptionCount);
    }

    [Fact]
    public void The_story_bot_kills_the_Sewers_boss_with_melee_alone_and_leaves_by_the_outfall()
    {
        Load(StoryMode7.SceneName, frames: 1);
        var bot = new StoryBot();

        RunBot(bot, 60 * 60 * 8);

        Assert.False(bot.failed, bot.report);
        Assert.Equal("finished", RunSummary.result);
        // The pattern wants at least one swing, so "0 melee" fails and "12 melee" passes. The
        // comma and space before the 0 also keep "10 gun shot(s)" from matching.
        Assert.Matches(@"boss: [1-9]\d* melee swing\(s\), 0 gun shot\(s\), power level 3, killed", bot.report);
        Assert.Equal(1, GameController.Instance!.m_counterStats[GameController.BossesKilled]);
        Data_LevelMap map = SaveManager<Data_LevelMap>.Load(DataController.LevelMapFile)!;
        Assert.True(map.MapScore[(int)MapLevel.StoryMode7] >= 1, "the Sewers are not graded");
        Assert.True(map.MapScore[(int)MapLevel.StoryMode8] >= 0, "the exit does not open the Camp");
        Data_WeaponsUnlocked weapons = SaveManager<Data_WeaponsUnlocked>.Load(DataController.WeaponsFile)!;
        Assert.True(weapons.Unlocked[5] && weapons.Unlocked[11], "the crowbar and the katana found here are not kept");
        Assert.Equal(0, Engine.Core.Log.exceptionCount);
    }

    [Fact]
    public void The_story_bot_finishes_the_Mall_through_the_falling_dead_and_the_watchman_to_the_fire_exit()
    {
        // The seed is fixed before the scene loads, so draws from GameRandom during loading belong
        // to the repeatable sequence too.
        Engine.Core.GameRandom.Seed(1);
        Load(StoryMode10.SceneName, frames: 1);
        var bot = new StoryBot();

        RunBot(bot, 60 * 60 * 8);

        Assert.False(bot.failed, bot.report);
        Assert.Equal("finished", RunSummary.result);
        Assert.Matches(@"boss: [1-9]\d* melee swing\(s\), 0 gun shot\(s\), power level 3, killed", bot.report);
        Assert.Equal(1, GameController.Instance!.m_counterStats[GameController.BossesKilled]);
        Data_LevelMap map = SaveManager<Data_LevelMap>.Load(DataController.LevelMapFile)!;
        Assert.True(map.MapScore[(int)MapLevel.StoryMode10] >= 1, "the Mall is not graded");
        Assert.True(map.MapScore[(int)MapLevel.StoryMode11] >= 0, "the exit does not open the Highway");
        Assert.Equal(0, Engine.Core.Log.exceptionCount);
    }

    [Fact]
    public void The_weapons_bot_takes_fires_reloads_and_switches_every_weapon_in_Structure_01()
    {
        Load(Structure_01.SceneName, frames: 1);
        var bot = new WeaponsBot();

        RunBot(bot, 60 * 60 * 3);

        Assert.False(bot.failed, bot.report);
        // The loop follows the catalogue, so a weapon added there is demanded from the bot without
        // a change here. Melee weapons only have to be taken, since they have no shots or reload
        // to report.
        foreach (WeaponDefinition def in WeaponCatalog.All)
        {
            Assert.Contains($"{def.name}: taken", bot.report);
            if (!def.isMelee) Assert.Contains($"{def.name}: taken, {WeaponsBot.ShotsPerWeapon} shot(s), reloaded", bot.report);
        }
        Assert.DoesNotContain("NOT TAKEN", bot.report);
        // This counts shots in the game itself and so backs up the bot's report. It is a lower
        // bound, and extra shots do no harm.
        Assert.True(GameController.Instance!.m_counterStats[GameController.BulletsShooting] >= 10 * WeaponsBot.ShotsPerWeapon);
        Assert.True(GameController.Instance.m_effectsParent!.childCount > 0, "no shot left a decal on the walls");
        // Nothing found in the sandbox is kept.
        Assert.False(File.Exists(SaveFile(DataController.WeaponsFile)));
        Assert.Equal(0, Engine.Core.Log.exceptionCount);
    }

    [Fact]
    public void The_story_bot_finishes_Outskirts_with_fingers_on_the_touch_controls()
    {
        InputManager.requestedDevice = InputManager.DeviceTouch;
        InputManager.Initial();
        Load(StoryMode0.SceneName, frames: 1);
        var bot = new StoryBot();

        RunBot(bot, 60 * 60 * 8);

        Assert.False(bot.failed, bot.report);
        Assert.Equal("finished", RunSummary.result);
        Assert.True(RunSummary.kills > 0, bot.report);
        Assert.Contains("1 press(es) of a world button", bot.report);
        // A message logged without an exception would not raise exceptionCount, so the log text is
        // searched as well.
        Assert.DoesNotContain(Engine.Core.Log.entries, e => e.Message.Contains("is not registered"));
        Assert.Equal(0, Engine.Core.Log.exceptionCount);
    }

    [Theory]
    [InlineData(InputManager.DevicePC)]
    [InlineData(InputManager.DeviceTouch)]
    public void The_buttons_bot_uses_every_world_button_of_Structure_01_and_carries_the_crate(string device)
    {
        InputManager.requestedDevice = device;
        InputManager.Initial();
        Load(Structure_01.SceneName, frames: 1);
        var bot = new ButtonsBot();

        RunBot(bot, 60 * 60 * 3);

        Assert.False(bot.failed, bot.report);
        Assert.Contains("3 world button(s) used, 1 object(s) carried", bot.report);
        Assert.Equal(0, Engine.Core.Log.exceptionCount);
    }

    [Fact]
    public void The_survival_bot_clears_three_rounds_of_the_Parking_lot()
    {
        Load(Survival01.SceneName, frames: 1);
        // The argument is the number of rounds to clear, and it must agree with the 3 expected
        // from roundsCleared and from the summary below.
        var bot = new SurvivalBot(3);

        int frames = RunBot(bot, 60 * 60 * 8);

        Assert.False(bot.failed, bot.report);
        Assert.Equal(3, bot.roundsCleared);
        // The extra entries are pairs of strings, so the round is compared as the text "3" and not
        // as a number.
        Assert.Contains(("round", "3"), RunSummary.extra);
        Assert.True(RunSummary.kills >= 30, bot.report);
        Assert.True(frames < 60 * 60 * 8, "the bot never said it was done");
        Assert.Matches(@"[1-9]\d* drop\(s\) taken", bot.report);
        Assert.Equal(0, Engine.Core.Log.exceptionCount);
    }

    [Fact]
    public void The_survival_bot_fights_three_rounds_of_the_Cornfield_in_third_person()
    {
        Load(Survival02.SceneName, frames: 1);
        var bot = new SurvivalBot(3);

        int frames = RunBot(bot, 60 * 60 * 8);

        Assert.False(bot.failed, bot.report);
        Assert.Equal(3, bot.roundsCleared);
        // NOTE: a round ends whenever nobody of it is alive, so a quick shot may end one before all its zombies came.
        Assert.True(RunSummary.kills >= 5, bot.report);
        Assert.True(frames < 60 * 60 * 8, "the bot never said it was done");
        // IsType accepts this exact class only, so both a missing controller and a derived one
        // fail.
        Assert.IsType<ThirdPersonController>(EngineObject.FindObjectOfType<ThirdPersonController>());
        Assert.Equal(0, Engine.Core.Log.exceptionCount);
    }
}
