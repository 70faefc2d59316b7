using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;

namespace Bench.Core;

/// <summary>What the frame loop costs with many behaviours: idle ones should cost nothing beyond the walk.</summary>
[MemoryDiagnoser]
public class FrameOverheadBenchmarks
{
    private sealed class IdleBehaviour : Behaviour;

    private sealed class Ticker : Behaviour
    {
        public float value;
        public override void Update() => value += Time.deltaTime;
    }

    [Params(10000)]
    public int idleCount;

    [GlobalSetup(Target = nameof(IdleFrame))]
    public void SetupIdle()
    {
        Log.writeToConsole = false;
        EngineHost.Reset();
        for (int i = 0; i < idleCount; i++) new SceneObject("idle").AddComponent<IdleBehaviour>();
        GameLoop.RunFrames(2);
    }

    [GlobalSetup(Target = nameof(UpdatingFrame))]
    public void SetupUpdating()
    {
        Log.writeToConsole = false;
        EngineHost.Reset();
        for (int i = 0; i < 1000; i++) new SceneObject("ticker").AddComponent<Ticker>();
        GameLoop.RunFrames(2);
    }

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty()
    {
        Log.writeToConsole = false;
        EngineHost.Reset();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => GameLoop.RunFrame(1f / 60f);

    /// <summary>10,000 behaviours that override nothing.</summary>
    [Benchmark]
    public void IdleFrame() => GameLoop.RunFrame(1f / 60f);

    /// <summary>1,000 behaviours with Update (goal under 0.05 ms per frame).</summary>
    [Benchmark]
    public void UpdatingFrame() => GameLoop.RunFrame(1f / 60f);
}
