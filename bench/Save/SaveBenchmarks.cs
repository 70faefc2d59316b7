using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Engine.Core;

namespace Bench.Save;

/// <summary>
/// Saving: all six records as the shop does after a purchase (goal: under 5 ms, each file written to a temporary
/// name, flushed and renamed), one record alone, and loading all six at start-up. The median and the 95th
/// percentile are the figures to watch: a save that is usually quick but sometimes slow still stalls a frame.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Percentiles))]
public class SaveBenchmarks
{
    private sealed class Percentiles : ManualConfig
    {
        public Percentiles() => AddColumn(StatisticColumn.Median, StatisticColumn.P95);
    }

    private string _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.writeToConsole = false;
        // NOTE: beside the real save folder's file system, not /tmp (often a RAM disk that hides the flush cost).
        string root = Environment.GetEnvironmentVariable("HT_BENCH_DIR") ?? Path.Combine(AppContext.BaseDirectory, "save-bench");
        _folder = Path.Combine(root, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        DataController.dataFolder = _folder;
        DataController.getLevelMap().UnlockAllMaps();
        DataController.getWeaponsUnlocked().UnlockedMaterial[4, 7] = true;
        DataController.getPlayerInformation().money = 123456;
        DataController.SaveAll();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        DataController.dataFolder = null;
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Description = "SaveAll (six files)")]
    public bool SaveAll() => DataController.SaveAll();

    [Benchmark(Description = "SavePlayerInformation (one file)")]
    public bool SaveOne() => DataController.SavePlayerInformation();

    [Benchmark(Description = "LoadAll (six files)")]
    public void LoadAll() => DataController.LoadAll();
}
