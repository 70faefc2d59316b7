/*
 * Runs the operations and derived properties of the save records and checks the results in memory
 * and, where an operation saves, on disk. The operation tables pair a call with a predicate, and
 * the theories apply that predicate twice: to the record just changed and to a fresh load of its
 * file, so a change that never reached the disk fails the second time. These tests count on a save
 * folder that starts empty, because they compare the complete file list. The configuration
 * theories touch no files and only compare computed values.
 */
using Engine.Core;

namespace Game.Tests.Save;

/// <summary>The game rules the records carry: money, ownership and selection, and the configuration's derived values.</summary>
public sealed class RecordRuleTests : SaveTest
{
    [Theory]
    [InlineData(500u, 500u, true, 0u)]
    [InlineData(500u, 501u, false, 500u)]
    [InlineData(500u, 0u, true, 500u)]
    [InlineData(0u, 1u, false, 0u)]
    [InlineData(10u, uint.MaxValue, false, 10u)] // unsigned comparison: a huge price is never affordable
    [InlineData(uint.MaxValue, uint.MaxValue, true, 0u)]
    public void Buy_takes_the_price_only_when_the_money_covers_it_and_writes_only_then(uint money, uint price, bool bought, uint left)
    {
        // Setting the money here changes memory only, so no playerInfo file exists until Buy
        // writes one. That is how the file check below tells a purchase from a refusal.
        Data_PlayerInformation player = DataController.getPlayerInformation();
        player.money = money;

        Assert.Equal(bought, player.Buy(price));

        Assert.Equal(left, player.money);
        // A price of 0 counts as a purchase: 500 - 0 leaves 500, Buy returns true and the file is
        // written.
        Assert.Equal(bought, File.Exists(PathOf("playerInfo")));
        if (bought) Assert.Equal(left, SaveManager<Data_PlayerInformation>.Load("playerInfo")!.money);
    }

    [Theory]
    [InlineData(500u, 70u, 570u)]
    [InlineData(uint.MaxValue, 2u, 1u)]
    public void AddMoney_adds_with_32_bit_wrap_and_writes_nothing(uint money, uint added, uint expected)
    {
        var player = new Data_PlayerInformation { money = money };
        // The maximum plus 2 is 4294967297, and taking away 2^32 leaves 1; no exception and no
        // clamping.
        player.AddMoney(added);
        Assert.Equal(expected, player.money);
        // Saving is left to the caller: money added here is lost unless a save follows.
        Assert.Empty(Files());
    }

    [Fact]
    public void UnlockAllMaps_grades_all_30_entries_as_finished_on_expert()
    {
        var map = new Data_LevelMap();
        map.UnlockAllMaps();
        Assert.Equal(Enumerable.Repeat((sbyte)3, 30), map.MapScore);
    }

    /// <summary>
    /// The counts include what a new record already holds. One weapon starts unlocked, so buying
    /// number 11 makes 2; 30 materials start unlocked, so buying [3, 9] makes 31. Changing those
    /// defaults changes these numbers. The check on [9, 3] catches swapped indexes.
    /// </summary>
    public static TheoryData<string, Action<Data_WeaponsUnlocked>, Func<Data_WeaponsUnlocked, bool>> WeaponOperations => new()
    {
        { "SelectMaterial(5, 7)", w => w.SelectMaterial(5, 7), w => w.weaponMaterial[5] == 7 && w.weaponMaterial.Count(m => m != 0) == 1 },
        { "BuyWeapon(11)", w => w.BuyWeapon(11), w => w.Unlocked[11] && w.Unlocked.Count(u => u) == 2 },
        { "BuyMaterial(3, 9)", w => w.BuyMaterial(3, 9), w => w.UnlockedMaterial[3, 9] && !w.UnlockedMaterial[9, 3] && w.UnlockedMaterial.Cast<bool>().Count(u => u) == 31 },
    };

    [Theory]
    [MemberData(nameof(WeaponOperations))]
    public void Weapon_operations_change_the_record_and_write_Weapons(string operation, Action<Data_WeaponsUnlocked> apply, Func<Data_WeaponsUnlocked, bool> changed)
    {
        Data_WeaponsUnlocked weapons = DataController.getWeaponsUnlocked();
        apply(weapons);

        Assert.True(changed(weapons), operation);
        // Exactly one file may appear, so an operation that also saved another record would fail
        // here.
        Assert.Equal(["Weapons.dat"], Files());
        Assert.True(changed(SaveManager<Data_WeaponsUnlocked>.Load("Weapons")!), $"{operation} on disk");
    }

    /// <summary>
    /// Each predicate also looks at a field that a mix-up would hit: the jacket counterpart of a
    /// gloves field, or [2, 6] when [6, 2] was bought. Those negative checks rely on a new record
    /// holding 0 or false there.
    /// </summary>
    public static TheoryData<string, Action<Data_Skins>, Func<Data_Skins, bool>> SkinOperations => new()
    {
        { "SelectGloves(4)", s => s.SelectGloves(4), s => s.glovesUsed == 4 && s.jacketUsed == 0 },
        { "SelectGlovesMaterial(3, 4)", s => s.SelectGlovesMaterial(3, 4), s => s.glovesMaterialUsed == 4 && s.glovesUsed == 0 && s.jacketMaterialUsed == 0 },
        { "BuyGloves(2)", s => s.BuyGloves(2), s => s.skinsGlovesUnlocked[2] && !s.skinsJacketsUnlocked[2] },
        { "BuyGlovesMaterial(0, 5)", s => s.BuyGlovesMaterial(0, 5), s => s.skinsGlovesMaterialUnlocked[0, 5] && !s.skinsJacketMaterialsUnlocked[0, 5] },
        { "SelectJacket(9)", s => s.SelectJacket(9), s => s.jacketUsed == 9 && s.glovesUsed == 0 },
        { "SelectJacketMaterial(1, 8)", s => s.SelectJacketMaterial(1, 8), s => s.jacketMaterialUsed == 8 && s.glovesMaterialUsed == 0 },
        { "BuyJacket(7)", s => s.BuyJacket(7), s => s.skinsJacketsUnlocked[7] && !s.skinsGlovesUnlocked[7] },
        { "BuyJacketMaterial(6, 2)", s => s.BuyJacketMaterial(6, 2), s => s.skinsJacketMaterialsUnlocked[6, 2] && !s.skinsJacketMaterialsUnlocked[2, 6] && !s.skinsGlovesMaterialUnlocked[6, 2] },
    };

    [Theory]
    [MemberData(nameof(SkinOperations))]
    public void Skin_operations_change_the_record_and_write_Skins(string operation, Action<Data_Skins> apply, Func<Data_Skins, bool> changed)
    {
        Data_Skins skins = DataController.getSkins();
        apply(skins);

        Assert.True(changed(skins), operation);
        Assert.Equal(["Skins.dat"], Files());
        // Load builds a separate object from the file, so this passes only if the operation itself
        // saved.
        Assert.True(changed(SaveManager<Data_Skins>.Load("Skins")!), $"{operation} on disk");
    }

    [Fact]
    public void SelectGlovesMaterial_stores_the_material_and_forgets_the_gloves_index()
    {
        Data_Skins skins = DataController.getSkins();
        skins.SelectGlovesMaterial(3, 4);

        // Only the material differs from a new record; the 3 leaves no trace. A caller that wants
        // those gloves worn as well has to call SelectGloves too.
        var expected = new Data_Skins { glovesMaterialUsed = 4 };
        SaveSamples.AssertSame(expected, skins);
    }

    /// <summary>
    /// The rows sit at or beyond the edges: 30 is the first index past the weapons, 10 the first
    /// past the materials and skins, and negatives fall below zero. Each lambda fetches its record
    /// when the test runs it, not when the table is built.
    /// </summary>
    public static TheoryData<string, Action> OutOfRangeOperations => new()
    {
        { "BuyWeapon(30)", () => DataController.getWeaponsUnlocked().BuyWeapon(30) },
        { "BuyWeapon(-1)", () => DataController.getWeaponsUnlocked().BuyWeapon(-1) },
        { "SelectMaterial(0, 10)", () => DataController.getWeaponsUnlocked().SelectMaterial(0, 10) },
        { "BuyMaterial(30, 0)", () => DataController.getWeaponsUnlocked().BuyMaterial(30, 0) },
        { "SelectGloves(10)", () => DataController.getSkins().SelectGloves(10) },
        { "SelectJacketMaterial(0, -2)", () => DataController.getSkins().SelectJacketMaterial(0, -2) },
        { "BuyGlovesMaterial(10, 0)", () => DataController.getSkins().BuyGlovesMaterial(10, 0) },
        { "BuyJacket(12)", () => DataController.getSkins().BuyJacket(12) },
    };

    [Theory]
    [MemberData(nameof(OutOfRangeOperations))]
    public void An_index_outside_the_record_is_logged_and_changes_nothing(string operation, Action apply)
    {
        // No exception may escape: the operation has to catch the bad index itself and report it
        // in the log.
        apply();

        Assert.True(Logged(LogLevel.Error, "nothing changed"), operation);
        // Both records are compared whole with new ones, so a partial change, such as one made
        // before the second index was checked, would show.
        SaveSamples.AssertSame(new Data_WeaponsUnlocked(), DataController.getWeaponsUnlocked());
        SaveSamples.AssertSame(new Data_Skins(), DataController.getSkins());
        Assert.Empty(Files());
    }

    /// <summary>
    /// Level 0 switches every effect off, level 1 adds particles and light, and shadow joins at
    /// level 2. Both limits grow with each level.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, false, 10f, 500f)]
    [InlineData(1, true, true, false, 30f, 750f)]
    [InlineData(2, true, true, true, 50f, 1500f)]
    [InlineData(3, true, true, true, 70f, 2750f)]
    public void Graphics_level_derives_effects_and_limits(byte graphics, bool particles, bool light, bool shadow, float npcLimit, float viewDistance)
    {
        var c = new Data_Configuration { graphics = graphics };
        Assert.Equal((particles, light, shadow, npcLimit, viewDistance), (c.Particles, c.Light, c.Shadow, c.NpcLimit, c.ViewDistance));
        // The top limits do not follow the chosen level: even level 0 reports the 70 and 2750 that
        // level 3 uses.
        Assert.Equal((70f, 2750f), (c.TopNpcLimit, c.TopViewDistance));
    }

    /// <summary>
    /// The last row is a value outside the three modes. It gets no aim help and normal health and
    /// time as Expert does, but keeps the body vulnerable as Normal does.
    /// </summary>
    [Theory]
    [InlineData(DifficultyMode.Easy, 0.3f, true, true, true, 2.5f, 0.5f)]
    [InlineData(DifficultyMode.Normal, 0.15f, true, false, false, 1.5f, 0.75f)]
    [InlineData(DifficultyMode.Expert, 0f, false, false, false, 1f, 1f)]
    [InlineData(9, 0f, true, false, false, 1f, 1f)]
    public void Difficulty_derives_aim_help_vulnerability_health_and_focus_time(byte difficulty, float aimRadius, bool body, bool hand, bool leg, float reducedHealth, float focusScale)
    {
        var c = new Data_Configuration { difficulty = difficulty };
        Assert.Equal((aimRadius, body, hand, leg, reducedHealth), (c.AimRadius, c.BodyVulnerable, c.HandVulnerable, c.LegVulnerable, c.ReducedHealth));

        // Time.timeScale is global, so the second call matters beyond its own check: it puts the
        // scale back to 1. On Easy the value goes to 0.5 and back.
        c.ChangeFocusTime(true);
        Assert.Equal(focusScale, Time.timeScale);
        c.ChangeFocusTime(false);
        Assert.Equal(1f, Time.timeScale);
    }
}
