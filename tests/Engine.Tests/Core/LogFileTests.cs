/*
 * Checks the log against a real file in a temporary directory made for each test: filtering by
 * level, encoding, appending across runs and rotation by size. The tests set the limits, open the
 * file, log lines, close it and then read the result back from disk. Closing comes before reading
 * so that the lines are written out and the file is released. Rotated files get the suffixes .1
 * and .2, with .1 the newer.
 */
using System.Text;
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>What the log keeps at each level, and the file it writes: plain UTF-8, kept across runs, rotated at a size.</summary>
public sealed class LogFileTests : EngineTest
{
    /// <summary>
    /// A fresh name for each test keeps files left by another test or run out of the result.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ht-log-" + Guid.NewGuid().ToString("N"));
    private string LogPath => Path.Combine(_dir, "hollowtown.log");

    public LogFileTests() => Directory.CreateDirectory(_dir);

    public override void Dispose()
    {
        Log.CloseFile();
        base.Dispose();
        // The log must be closed by now, since some systems refuse to delete an open file. A
        // directory that still cannot be removed is left behind and does not fail the test.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    public static TheoryData<LogLevel, string[]> Levels => new()
    {
        // threshold, the lines of "d i w e" (debug, info, warning, error) that are kept
        { LogLevel.Debug, ["[DEBUG] d", "[INFO ] i", "[WARN ] w", "[ERROR] e"] },
        { LogLevel.Info, ["[INFO ] i", "[WARN ] w", "[ERROR] e"] },
        { LogLevel.Warning, ["[WARN ] w", "[ERROR] e"] },
        { LogLevel.None, [] },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Lines_below_the_level_are_neither_recorded_nor_written(LogLevel level, string[] kept)
    {
        Log.OpenFile(LogPath);
        Log.level = level;
        Log.Debug("d");
        Log.Info("i");
        Log.Warning("w");
        Log.Error("e");
        Log.CloseFile();

        Assert.Equal(kept, File.ReadAllLines(LogPath));
        // The recorded entries match the file in number, so opening and closing the log add no
        // entries of their own.
        Assert.Equal(kept.Length, Log.entries.Count);
    }

    [Fact]
    public void A_normal_session_leaves_debug_lines_out()
    {
        // Goes back to the default settings, under which debug lines are off.
        Log.ResetSettings();
        Assert.False(Log.isDebugEnabled);
        Log.Debug("Walk Path State");
        Assert.Empty(Log.entries);
    }

    [Fact]
    public void The_file_has_no_byte_order_mark_and_a_new_run_adds_to_it()
    {
        Log.OpenFile(LogPath);
        Log.Info("first run, ü");
        // Opened again without a close, as a second run would: the file is continued, not emptied.
        Log.OpenFile(LogPath);
        Log.Info("second run, ж");
        Log.CloseFile();

        byte[] bytes = File.ReadAllBytes(LogPath);
        // 0xEF is the first byte of the UTF-8 byte order mark.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Equal("[INFO ] first run, ü\n[INFO ] second run, ж\n", new UTF8Encoding(false).GetString(bytes).Replace("\r\n", "\n"));
    }

    [Fact]
    public void A_full_file_is_rotated_and_only_the_kept_number_of_old_files_stays()
    {
        Log.maxFileBytes = 200;
        Log.keptOldFiles = 2;
        Log.OpenFile(LogPath);
        // Each line is 30 characters plus the line end, so about seven reach 200 bytes. The 60
        // lines fill far more than three files, and the oldest must be dropped.
        for (int i = 0; i < 60; i++) Log.Info($"line {i:00} of the session");
        Log.CloseFile();

        Assert.True(File.Exists(LogPath + ".1"));
        Assert.True(File.Exists(LogPath + ".2"));
        Assert.False(File.Exists(LogPath + ".3"));
        string[] live = File.ReadAllLines(LogPath), one = File.ReadAllLines(LogPath + ".1"), two = File.ReadAllLines(LogPath + ".2");
        foreach (string f in new[] { LogPath, LogPath + ".1", LogPath + ".2" })
            Assert.InRange(new FileInfo(f).Length, 1, 200 + 40);
        // Newest in the live file, the lines in order across the files, none lost between them.
        Assert.Equal("[INFO ] line 59 of the session", live[^1]);
        string[] all = [.. two, .. one, .. live];
        // Characters 13 and 14 are the two-digit line number, after "[INFO ] line ". Numbers
        // rising by one across the joined files show that no line was lost or repeated at a
        // rotation.
        for (int i = 1; i < all.Length; i++) Assert.Equal(int.Parse(all[i - 1][13..15]) + 1, int.Parse(all[i][13..15]));
        Assert.Equal(0, Log.errorCount);
    }

    [Fact]
    public void A_file_left_full_by_an_earlier_run_is_rotated_when_the_log_opens()
    {
        // Must be set before OpenFile, because the size is checked on opening. The 151 bytes
        // already there exceed it, so they move to .1 and the live file starts empty.
        Log.maxFileBytes = 100;
        File.WriteAllText(LogPath, new string('x', 150) + "\n");

        Log.OpenFile(LogPath);
        Log.Info("new run");
        Log.CloseFile();

        Assert.Equal(["[INFO ] new run"], File.ReadAllLines(LogPath));
        Assert.Equal(new string('x', 150), File.ReadAllLines(LogPath + ".1").Single());
    }
}
