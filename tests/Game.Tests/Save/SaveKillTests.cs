using System.Diagnostics;
using Engine.Core;
using Xunit.Abstractions;

namespace Game.Tests.Save;

/// <summary>
/// A game killed while it saves (power cut, task manager, out-of-memory killer): a child process writes the six
/// records in a loop, alternating two versions, and is killed at random moments. Every file is then the one
/// version or the other, byte for byte, and the next start loads them all and clears the leftovers.
/// </summary>
public sealed class SaveKillTests(ITestOutputHelper output) : SaveTest
{
    private const int Kills = 24;

    [SkippableFact]
    public void Every_file_is_the_old_or_the_new_version_whenever_the_save_is_killed()
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "SaveWriter.dll");
        Skip.IfNot(File.Exists(writer), "the SaveWriter child is not built beside the tests");
        Dictionary<string, byte[]>[] versions = [Reference(writer, 0), Reference(writer, 1)];
        var random = new Random(2026_12_25);
        int cut = 0, changed = 0;

        for (int k = 0; k < Kills; k++)
        {
            string run = Path.Combine(folder, "run" + k);
            Directory.CreateDirectory(run);
            foreach ((string file, byte[] bytes) in versions[0]) File.WriteAllBytes(Path.Combine(run, file), bytes);

            using Process child = Start(writer, "loop", run);
            Assert.Equal("ready", child.StandardOutput.ReadLine());
            // A few saves in, at a random point of one.
            Task.Delay(random.Next(2, 40)).Wait();
            child.Kill();
            child.WaitForExit();

            foreach ((string file, byte[] old) in versions[0])
            {
                byte[] now = File.ReadAllBytes(Path.Combine(run, file));
                Assert.True(now.AsSpan().SequenceEqual(old) || now.AsSpan().SequenceEqual(versions[1][file]), $"kill {k}: {file} is neither version");
            }
            if (Directory.GetFiles(run, "*.tmp").Length > 0) cut++;
            changed += versions[1].Count(v => File.ReadAllBytes(Path.Combine(run, v.Key)).AsSpan().SequenceEqual(v.Value));

            DataController.Reset();
            DataController.dataFolder = run;
            Log.Clear();
            DataController.LoadAll();
            Assert.Equal(0, Log.errorCount + Log.warningCount);
            Assert.Empty(Directory.GetFiles(run, "*.tmp"));
            Assert.Contains(DataController.getPlayerInformation().money, new[] { 620u, 12345u });
        }
        // NOTE: not asserted: where the kills land depends on the machine.
        output.WriteLine($"{Kills} kills: {cut} inside a write (a temporary file left), {changed} of {Kills * 6} files held the new version");
    }

    private Dictionary<string, byte[]> Reference(string writer, int version)
    {
        string dir = Path.Combine(folder, "version" + version);
        Directory.CreateDirectory(dir);
        using (Process once = Start(writer, "once", version.ToString(System.Globalization.CultureInfo.InvariantCulture), dir))
        {
            Assert.True(once.WaitForExit(60_000), "the writer did not finish");
            Assert.Equal(0, once.ExitCode);
        }
        Dictionary<string, byte[]> files = Directory.GetFiles(dir).ToDictionary(p => Path.GetFileName(p), File.ReadAllBytes);
        Assert.Equal(6, files.Count);
        return files;
    }

    private static Process Start(string writer, params string[] args)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(writer);
        foreach (string a in args) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }
}
