using Engine.Core;

namespace Engine.Tests;

/// <summary>Base of engine tests: a fresh, empty world before each test, and the log kept quiet and cleared.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        Log.writeToConsole = false;
        GameLoop.Reset(removeSystems: true);
        Log.Clear();
        // Every test sees the same random sequence, so a failure can be replayed.
        GameRandom.Seed(20261222);
    }

    /// <summary>Runs frames of 1/60 s through the real loop.</summary>
    protected static void Frames(int count, float frameTime = 1f / 60f) => GameLoop.RunFrames(count, frameTime);

    public virtual void Dispose()
    {
        GameLoop.Reset(removeSystems: true);
        GC.SuppressFinalize(this);
    }
}
