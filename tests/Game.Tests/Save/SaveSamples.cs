/*
 * Supplies filled save records and a field-by-field comparison for the save tests. All pairs each
 * record with its file name. The records are built anew on every call and every enumeration, so a
 * test may change one without affecting the next. The same values serve as what is written and as
 * what is expected back, which works only while the formulas here stay free of randomness.
 */
namespace Game.Tests.Save;

/// <summary>
/// Records with a non-default value in every field, each within its range (a loaded value outside it is corrected);
/// the grids are asymmetric so a transposed or shifted grid shows.
/// </summary>
internal static class SaveSamples
{
    public static Data_GameInformation Game() => new() { dataVersion = 7, firstStart = false };

    public static Data_LevelMap LevelMap()
    {
        var r = new Data_LevelMap();
        // Repeats -1, 0, 1, 2, 3, the whole range of a score. The last two entries are then set to
        // 3 and -1. Index 28 would otherwise be 2.
        for (int i = 0; i < r.MapScore.Length; i++) r.MapScore[i] = (sbyte)((i % 5) - 1);
        r.MapScore[29] = 3;
        r.MapScore[28] = -1;
        return r;
    }

    public static Data_WeaponsUnlocked Weapons()
    {
        var r = new Data_WeaponsUnlocked();
        for (int w = 0; w < SizeVectors.WEAPONS; w++)
        {
            r.Unlocked[w] = w % 3 == 1;
            // Gives 0, 7, 4, 1, 8 and so on, always below 10. Weapon 29 would get 3 and is raised
            // to the limit 9 below.
            r.weaponMaterial[w] = (byte)(w * 7 % 10);
            for (int m = 0; m < SizeVectors.WEAPONSMATERIALS; m++) r.UnlockedMaterial[w, m] = (w * 7 + m * 3) % 4 == 0;
        }
        r.weaponMaterial[29] = 9;
        // The formula gives false for both [1, 2] (13 % 4) and [2, 1] (17 % 4). Making one true
        // tells the grid from its transpose.
        r.UnlockedMaterial[1, 2] = true;
        r.UnlockedMaterial[2, 1] = false;
        return r;
    }

    public static Data_Configuration Configuration() => new()
    {
        graphics = 3,
        difficulty = DifficultyMode.Expert,
        sensibility = 87.25f,
        autoReload = false,
        Crosshair = 3,
        volumen = 35,
        language = 7,
    };

    public static Data_Skins Skins()
    {
        var r = new Data_Skins();
        for (int i = 0; i < 10; i++)
        {
            r.skinsGlovesUnlocked[i] = i % 2 == 1;
            r.skinsJacketsUnlocked[i] = i % 3 == 2;
            for (int m = 0; m < 10; m++)
            {
                r.skinsGlovesMaterialUnlocked[i, m] = (i + 2 * m) % 3 == 0;
                r.skinsJacketMaterialsUnlocked[i, m] = (3 * i + m) % 4 == 1;
            }
        }
        // The formula gives true at both [0, 9] and [9, 0], so clearing the second makes the
        // opposite corners differ.
        r.skinsGlovesMaterialUnlocked[0, 9] = true;
        r.skinsGlovesMaterialUnlocked[9, 0] = false;
        // Four different numbers, so two fields read in swapped order show up.
        r.glovesUsed = 7;
        r.jacketUsed = 6;
        r.glovesMaterialUsed = 8;
        r.jacketMaterialUsed = 9;
        return r;
    }

    /// <summary>
    /// The value is above int.MaxValue, so it comes back right only if it is handled as unsigned.
    /// </summary>
    public static Data_PlayerInformation Player() => new() { money = 0xDEADBEEF };

    /// <summary>Every record with its file name, as (file, filled record) rows.</summary>
    public static IEnumerable<(string file, object record)> All()
    {
        yield return ("game", Game());
        yield return ("LevelMap", LevelMap());
        yield return ("Weapons", Weapons());
        yield return ("Configuration", Configuration());
        yield return ("Skins", Skins());
        yield return ("playerInfo", Player());
    }

    /// <summary>Asserts that two records hold the same values in every public field (arrays by shape and content).</summary>
    public static void AssertSame(object expected, object actual)
    {
        Assert.Equal(expected.GetType(), actual.GetType());
        foreach (var f in expected.GetType().GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            object? e = f.GetValue(expected), a = f.GetValue(actual);
            if (e is Array ea)
            {
                var aa = Assert.IsAssignableFrom<Array>(a);
                Assert.Equal(ea.Rank, aa.Rank);
                // The sizes are compared first because the content check below flattens the array:
                // a 2 by 3 and a 3 by 2 grid can give the same sequence.
                for (int d = 0; d < ea.Rank; d++) Assert.Equal(ea.GetLength(d), aa.GetLength(d));
                Assert.True(ea.Cast<object>().SequenceEqual(aa.Cast<object>()), $"{f.Name} differs");
            }
            else
            {
                Assert.True(Equals(e, a), $"{f.Name}: expected {e}, got {a}");
            }
        }
    }
}
