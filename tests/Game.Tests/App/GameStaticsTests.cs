/*
 * Guards against game state leaking between tests: it changes static fields across the game, runs
 * the engine's test reset and expects the starting values back. The game takes part through a
 * reset registered with the host under GameStatics.ResetOwner.
 */
using Engine.Core;
using Engine.Hosting;
using InputControl;

namespace Game.Tests.App;

public class GameStaticsTests : GameTest
{
    [Fact]
    public void TheHostsResetAlsoPutsTheGamesStaticsBack()
    {
        // Checked first so that a missing registration shows up as itself and not as a stale field
        // below.
        Assert.Contains(GameStatics.ResetOwner, EngineHost.registeredResets);
        var manager = new SceneObject("GameManager").AddComponent<GameManager>();
        GameManager.Instance = manager;
        RunSummary.kills = 5;
        RunSummary.result = "dead";
        InputManager.suspended = true;
        InputManager.requestedDevice = InputManager.DeviceTouch;
        DataController.dataFolder = "/nowhere";
        LoadingScene.loadingScene = "StoryMode0";
        StartupTargets.initialInput = () => { };
        LocalAdsProvider.failLoads = true;
        DataController.graphicsOverride = 0;
        // The lower-case field is the adjustable count; the constant BenchArena.ZombieCount is the
        // value it must return to.
        BenchArena.zombieCount = 500;

        EngineHost.BeginTest();

        Assert.Null(GameManager.Instance);
        Assert.Equal(0, RunSummary.kills);
        Assert.Equal("running", RunSummary.result);
        Assert.False(InputManager.suspended);
        Assert.Equal(InputManager.DevicePC, InputManager.requestedDevice);
        Assert.Null(DataController.dataFolder);
        Assert.Equal("", LoadingScene.loadingScene);
        Assert.Null(StartupTargets.initialInput);
        Assert.False(LocalAdsProvider.failLoads);
        Assert.Null(DataController.graphicsOverride);
        Assert.Equal(BenchArena.ZombieCount, BenchArena.zombieCount);
    }
}
