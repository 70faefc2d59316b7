using Engine.Core;
using Engine.Hosting;
using Engine.Input;

namespace Game.Tests;

/// <summary>Base of game tests: the host's fresh test world (the game's statics included) before and after each test.</summary>
public abstract class GameTest : IDisposable
{
    /// <summary>The scripted keyboard, mouse, pads and touches of this test's world.</summary>
    protected readonly ScriptedInputDevice input = BeginTest();

    private static ScriptedInputDevice BeginTest()
    {
        // The game's name, bindings and graphics levels (and its statics' reset) before the world is built.
        GameStartup.Configure();
        return EngineHost.BeginTest();
    }

    /// <summary>Runs frames of 1/60 s through the real loop.</summary>
    protected static void Frames(int count, float frameTime = 1f / 60f) => GameLoop.RunFrames(count, frameTime);

    public virtual void Dispose()
    {
        EngineHost.Reset();
        GC.SuppressFinalize(this);
    }
}
