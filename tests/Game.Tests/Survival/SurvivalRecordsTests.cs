/*
 * Tests how survival records are merged, saved and recovered when the file is damaged. Submit
 * raises a scene's figures and writes them, Get returns them, and Restart drops what is in memory
 * so that the next Get must read the disk. The damage tests therefore put their bad content in
 * place before the first Get, which sets it aside under a .bad name and starts from empty records.
 */
using Engine.Core;
using Game.Tests.Flow;

namespace Game.Tests.Survival;

/// <summary>The best round and most kills per survival scene, kept in survival.json beside the save records.</summary>
public class SurvivalRecordsTests : FlowTest
{
    private string RecordsFile => Path.Combine(dataDir, SurvivalRecords.FileName);

    /// <summary>A new session: what was loaded is forgotten and the file is read again.</summary>
    private static void Restart() => SurvivalRecords.Reset();

    [Fact]
    public void Records_only_rise_and_survive_a_restart()
    {
        // The two figures rise separately: 4 and 20 are both new, then 31 kills beat 20 although
        // round 3 does not beat 4, and the third result beats neither. The out value tells whether
        // anything rose.
        SurvivalRecords.Submit("Survival01", 4, 20, out bool first);
        SurvivalRecords.Submit("Survival01", 3, 31, out bool second);
        SurvivalRecords.Submit("Survival01", 2, 5, out bool third);
        SurvivalRecords.Submit("Survival02", 1, 2, out _);
        Assert.Equal((true, true, false), (first, second, third));

        Restart();

        // Combines the round of the first game with the kills of the second.
        Assert.Equal(new SurvivalRecords.Record(4, 31), SurvivalRecords.Get("Survival01"));
        Assert.Equal(new SurvivalRecords.Record(1, 2), SurvivalRecords.Get("Survival02"));
        // A scene with no entry gives the default record instead of failing.
        Assert.Equal(default, SurvivalRecords.Get("Survival03"));
        Assert.False(File.Exists(RecordsFile + ".tmp"), "the write left its temporary file");
    }

    /// <summary>
    /// The first content is cut off and cannot be parsed; the others are valid JSON with a wrong
    /// shape or value, so parsing alone does not catch them.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "not JSON", "{ \"Survival01\": { \"bestRound\": 7" },
        { "a list", "[1, 2, 3]" },
        { "a negative round", "{ \"Survival01\": { \"bestRound\": -3, \"mostKills\": 4 } }" },
        { "a round in words", "{ \"Survival01\": { \"bestRound\": \"seven\", \"mostKills\": 4 } }" },
        { "a record that is a number", "{ \"Survival01\": 7 }" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_is_kept_aside_and_the_records_start_again(string why, string content)
    {
        File.WriteAllText(RecordsFile, content);

        Assert.True(SurvivalRecords.Get("Survival01") == default, why);
        Assert.True(File.Exists(RecordsFile + ".bad"), $"{why}: the broken file was not kept aside");
        // The kept copy must hold the same text, so nothing the player had is lost.
        Assert.Equal(content, File.ReadAllText(RecordsFile + ".bad"));
        Assert.Contains(Log.entries, e => e.Level == LogLevel.Warning && e.Message.Contains(SurvivalRecords.FileName));

        // Saving has to work again after the recovery, and the restart proves that the new record
        // reached the disk.
        SurvivalRecords.Submit("Survival01", 2, 9, out _);
        Restart();
        Assert.Equal(new SurvivalRecords.Record(2, 9), SurvivalRecords.Get("Survival01"));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_moved_aside_and_a_leftover_temporary_file_removed()
    {
        // A directory under the file's name can be neither read nor overwritten as a file, so it
        // has to be moved before saving can work.
        Directory.CreateDirectory(RecordsFile);
        File.WriteAllText(RecordsFile + ".tmp", "{ half");

        // This first read does the clearing up that the next two checks look for.
        Assert.Equal(default, SurvivalRecords.Get("Survival01"));
        Assert.False(File.Exists(RecordsFile + ".tmp"));
        Assert.True(Directory.Exists(RecordsFile + ".bad"));

        SurvivalRecords.Submit("Survival01", 5, 40, out _);
        Restart();
        Assert.Equal(new SurvivalRecords.Record(5, 40), SurvivalRecords.Get("Survival01"));
        Assert.Equal(0, Log.exceptionCount);
    }
}
