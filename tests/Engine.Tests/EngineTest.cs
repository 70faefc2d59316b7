using Engine.Core;
using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests;

/// <summary>Base of engine tests: the host's fresh test world before each test (and an empty one after).</summary>
public abstract class EngineTest : IDisposable
{
    /// <summary>The scripted keyboard, mouse, pads and touches of this test's world.</summary>
    protected readonly ScriptedInputDevice input = EngineHost.BeginTest();

    /// <summary>Runs frames of 1/60 s through the real loop.</summary>
    protected static void Frames(int count, float frameTime = 1f / 60f) => GameLoop.RunFrames(count, frameTime);

    public virtual void Dispose()
    {
        EngineHost.Reset();
        GC.SuppressFinalize(this);
    }
}
