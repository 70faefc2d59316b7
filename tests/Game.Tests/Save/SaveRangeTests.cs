/*
 * Writes save files by hand with NrbfWriter, so that they can hold values beyond the game's
 * limits, and checks what DataController.LoadAll makes of them. The helpers Configuration, Skins,
 * LevelMap and Weapons build a record's member list, in range but for the values passed in. Each
 * row of _cases joins such a list to a function that reads the result and the text expected from
 * it. The theory writes the row's file, loads, and then compares the value, the log and an
 * untouched part of the record.
 */
using Engine.Core;

namespace Game.Tests.Save;

/// <summary>Values a file can hold but the game cannot use are corrected when the file loads, with one warning per record.</summary>
public sealed class SaveRangeTests : SaveTest
{
    /// <summary>
    /// The default arguments are all in range, so a row breaks only what it names. autoReload is
    /// fixed at false, which the theory later uses to see that the file was read.
    /// </summary>
    private static NrbfMember[] Configuration(byte graphics = 2, byte difficulty = 0, float sensibility = 70f, byte crosshair = 1, byte volume = 40, byte language = 3) =>
        [new("graphics", graphics), new("difficulty", difficulty), new("sensibility", sensibility), new("autoReload", false),
         new("Crosshair", crosshair), new("volumen", volume), new("language", language)];

    /// <summary>
    /// The parameter types are those written to the file: gloves and jacket are signed and can be
    /// -128, the materials are unsigned and go up to 255.
    /// </summary>
    private static NrbfMember[] Skins(sbyte gloves = 2, sbyte jacket = 3, byte glovesMaterial = 4, byte jacketMaterial = 5)
    {
        Data_Skins s = SaveSamples.Skins();
        return [new("skinsGlovesUnlocked", s.skinsGlovesUnlocked), new("skinsJacketsUnlocked", s.skinsJacketsUnlocked),
            new("skinsGlovesMaterialUnlocked", s.skinsGlovesMaterialUnlocked), new("skinsJacketMaterialsUnlocked", s.skinsJacketMaterialsUnlocked),
            new("glovesUsed", gloves), new("jacketUsed", jacket), new("glovesMaterialUsed", glovesMaterial), new("jacketMaterialUsed", jacketMaterial)];
    }

    /// <summary>
    /// SaveSamples builds a new array on each call, so the changes made here do not reach other
    /// rows.
    /// </summary>
    private static NrbfMember[] LevelMap(params (int index, sbyte score)[] scores)
    {
        sbyte[] map = SaveSamples.LevelMap().MapScore;
        foreach ((int i, sbyte v) in scores) map[i] = v;
        return [new("MapScore", map)];
    }

    private static NrbfMember[] Weapons(int index, byte material)
    {
        Data_WeaponsUnlocked w = SaveSamples.Weapons();
        w.weaponMaterial[index] = material;
        return [new("Unlocked", w.Unlocked), new("UnlockedMaterial", w.UnlockedMaterial), new("weaponMaterial", w.weaponMaterial)];
    }

    /// <summary>
    /// Finite numbers go to the nearest limit: sensibility 1e30 becomes 100 and -3 becomes 0, score
    /// 127 becomes 3 and -128 becomes -1. NaN and both infinities become 50 instead. The value is
    /// read through a function because the table is built before a file has been loaded. The
    /// expected results differ from what the samples hold there: score 3 is 2 in the sample and
    /// weapon material 4 is 8.
    /// </summary>
    private static readonly Dictionary<string, (string file, string className, NrbfMember[] members, Func<string> loaded, string expected)> _cases = new()
    {
        ["sensibility NaN"] = ("Configuration", "Data_Configuration", Configuration(sensibility: float.NaN), () => $"{Config().sensibility}", "50"),
        ["sensibility +Infinity"] = ("Configuration", "Data_Configuration", Configuration(sensibility: float.PositiveInfinity), () => $"{Config().sensibility}", "50"),
        ["sensibility -Infinity"] = ("Configuration", "Data_Configuration", Configuration(sensibility: float.NegativeInfinity), () => $"{Config().sensibility}", "50"),
        ["sensibility above the slider"] = ("Configuration", "Data_Configuration", Configuration(sensibility: 1e30f), () => $"{Config().sensibility}", "100"),
        ["sensibility below the slider"] = ("Configuration", "Data_Configuration", Configuration(sensibility: -3f), () => $"{Config().sensibility}", "0"),
        ["graphics 255"] = ("Configuration", "Data_Configuration", Configuration(graphics: 255), () => $"{Config().graphics}", "3"),
        ["difficulty 9"] = ("Configuration", "Data_Configuration", Configuration(difficulty: 9), () => $"{Config().difficulty}", "2"),
        ["crosshair 200"] = ("Configuration", "Data_Configuration", Configuration(crosshair: 200), () => $"{Config().Crosshair}", "3"),
        ["volume 255"] = ("Configuration", "Data_Configuration", Configuration(volume: 255), () => $"{Config().volumen}", "100"),
        ["language 8"] = ("Configuration", "Data_Configuration", Configuration(language: 8), () => $"{Config().language}", "7"),
        ["all of the configuration at once"] = ("Configuration", "Data_Configuration", Configuration(255, 255, float.NaN, 255, 255, 255),
            () => $"{Config().graphics} {Config().difficulty} {Config().sensibility} {Config().Crosshair} {Config().volumen} {Config().language}", "3 2 50 3 100 7"),
        ["score 127"] = ("LevelMap", "Data_LevelMap", LevelMap((3, 127)), () => $"{Map()[3]}", "3"),
        ["score -128 on the next level"] = ("LevelMap", "Data_LevelMap", LevelMap((1, -128)), () => $"{Map()[1]}", "-1"),
        ["many scores"] = ("LevelMap", "Data_LevelMap", LevelMap((0, 4), (5, -2), (29, 100)), () => $"{Map()[0]} {Map()[5]} {Map()[29]}", "3 -1 3"),
        ["weaponMaterial 255"] = ("Weapons", "Data_WeaponsUnlocked", Weapons(4, 255), () => $"{DataController.getWeaponsUnlocked().weaponMaterial[4]}", "9"),
        ["glovesUsed -128"] = ("Skins", "Data_Skins", Skins(gloves: -128), () => $"{DataController.getSkins().glovesUsed}", "0"),
        ["jacketUsed 127"] = ("Skins", "Data_Skins", Skins(jacket: 127), () => $"{DataController.getSkins().jacketUsed}", "9"),
        ["materials worn 10 and 255"] = ("Skins", "Data_Skins", Skins(glovesMaterial: 10, jacketMaterial: 255),
            () => $"{DataController.getSkins().glovesMaterialUsed} {DataController.getSkins().jacketMaterialUsed}", "9 9"),
    };

    /// <summary>
    /// Hands only the names to the theory, which looks up the row itself, as xUnit cannot serialize
    /// the functions in it.
    /// </summary>
    public static TheoryData<string> Cases => new(_cases.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_value_out_of_range_is_corrected_at_load_with_one_warning_and_the_rest_kept(string name)
    {
        var (file, className, members, loaded, expected) = _cases[name];
        // The using closes the file before LoadAll opens it.
        using (var stream = File.Create(PathOf(file))) NrbfWriter.Write(stream, className, members);

        DataController.LoadAll();

        Assert.Equal(expected, loaded());
        // One warning per record, not per value: the row with six bad configuration values also
        // expects exactly 1.
        Assert.Equal(1, Log.warningCount);
        Assert.True(Logged(LogLevel.Warning, $"{file}.dat held values out of range, corrected"));
        // A corrected file stays in its place and is not treated as a damaged one.
        Assert.True(File.Exists(PathOf(file)));
        // The record's other values are the file's own, not defaults.
        switch (file)
        {
            case "Configuration": Assert.False(Config().autoReload); break;
            // Index 2 is free of changes in the LevelMap rows, which use 0, 1, 3, 5 and 29. A new
            // row must leave it alone too.
            case "LevelMap": Assert.Equal(SaveSamples.LevelMap().MapScore[2], Map()[2]); break;
            case "Weapons": Assert.Equal(SaveSamples.Weapons().Unlocked, DataController.getWeaponsUnlocked().Unlocked); break;
            default: Assert.Equal(SaveSamples.Skins().skinsJacketsUnlocked, DataController.getSkins().skinsJacketsUnlocked); break;
        }
    }

    /// <summary>
    /// The counterpart of the theory: the samples sit on several upper limits, such as graphics 3,
    /// crosshair 3 and language 7, so this shows that the limits themselves are allowed.
    /// </summary>
    [Fact]
    public void A_record_in_range_loads_without_a_warning()
    {
        foreach ((string file, object record) in SaveSamples.All()) Assert.True(NrbfFormatTests.Save(file, record));
        DataController.LoadAll();
        Assert.Equal(0, Log.warningCount + Log.errorCount);
    }

    private static Data_Configuration Config() => DataController.getConfiguration();

    private static sbyte[] Map() => DataController.getLevelMap().MapScore;
}
