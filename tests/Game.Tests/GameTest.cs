using Engine.Core;

namespace Game.Tests;

/// <summary>Base of game tests: a fresh, empty world before and after each test, the log quiet and cleared.</summary>
public abstract class GameTest : IDisposable
{
    protected GameTest()
    {
        GameStartup.Configure();
        Log.writeToConsole = false;
        GameLoop.Reset(removeSystems: true);
        Log.Clear();
        // Every test sees the same random sequence, so a failure can be replayed.
        GameRandom.Seed(20261222);
        RunSummary.Reset();
    }

    /// <summary>Runs frames of 1/60 s through the real loop.</summary>
    protected static void Frames(int count, float frameTime = 1f / 60f) => GameLoop.RunFrames(count, frameTime);

    public virtual void Dispose()
    {
        GameLoop.Reset(removeSystems: true);
        GC.SuppressFinalize(this);
    }
}
