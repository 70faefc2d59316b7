/*
 * Runs a seeded loop over one folder of six save files. Each case restores the good bytes, lets
 * Damaged spoil one file, empties the static record slots of DataController, loads, and then
 * checks the slots and the folder. AssertInRange looks at the loaded values, Slot fetches a record
 * by file name for comparison with SaveSamples, and the counters per kind of damage feed the
 * checks and the report after the loop. The test moves the static DataController.dataFolder to its
 * own folder and has to put it back.
 */
using Engine.Core;
using Xunit.Abstractions;

namespace Game.Tests.Save;

/// <summary>
/// Damaged save folders from a fixed seed: one of six good files bit-flipped, cut short, given huge lengths, broken
/// or shared references, or swapped with another. Whatever the damage, loading returns, every record is in range,
/// the damaged file is either read or kept aside byte for byte, and the next save leaves the good files as they were.
/// HT_SAVE_FUZZ_CASES sets the number of cases (a few thousand by default).
/// </summary>
public sealed class SaveFuzzTests(ITestOutputHelper output) : SaveTest
{
    private const int DefaultCases = 3000;

    /// <summary>
    /// The loop draws a number and casts it to this enum, so the values must run from 0 without
    /// gaps. A new member needs its own case in Damaged, because the default branch there treats it
    /// as an insertion.
    /// </summary>
    private enum Damage { BitFlips, Truncation, HugeLength, DanglingReference, SharedReference, SwappedFile, Overwrite, Insertion }

    [Fact]
    public void Damaged_save_folders_load_in_range_keep_the_damaged_file_and_spare_the_good_ones()
    {
        // Text that is no number, zero or a negative count falls back to the default. The checks
        // after the loop need four different kinds kept aside, so fewer than four cases cannot
        // pass.
        int cases = int.TryParse(Environment.GetEnvironmentVariable("HT_SAVE_FUZZ_CASES"), out int n) && n > 0 ? n : DefaultCases;
        // A RAM disk where there is one: the cases write thousands of files and the flush cost is not what is tested.
        string root = Directory.Exists("/dev/shm") ? Path.Combine("/dev/shm", "ht-save-fuzz", Guid.NewGuid().ToString("N")) : Path.Combine(folder, "fuzz");
        Directory.CreateDirectory(root);
        DataController.dataFolder = root;
        try
        {
            foreach ((string file, object record) in SaveSamples.All()) Assert.True(NrbfFormatTests.Save(file, record));
            // These bytes serve twice: they restore the folder before each case, and they are what
            // the untouched files must equal after SaveAll.
            Dictionary<string, byte[]> good = SaveSamples.All().ToDictionary(s => s.file, s => File.ReadAllBytes(Path.Combine(root, s.file + ".dat")));
            string[] names = good.Keys.ToArray();
            // The seed makes the run repeatable, but the number of draws differs between kinds of
            // damage. Case 500 therefore comes out the same only after cases 0 to 499 have run.
            var random = new Random(24_2026);
            var kept = new Dictionary<Damage, int>();
            var read = new Dictionary<Damage, int>();

            for (int c = 0; c < cases; c++)
            {
                // The previous case may have left a .bad copy. It has to go, or the checks below
                // would take it for this case's result.
                foreach (string f in Directory.GetFileSystemEntries(root)) File.Delete(f);
                foreach ((string f, byte[] bytes) in good) File.WriteAllBytes(Path.Combine(root, f + ".dat"), bytes);
                string target = names[random.Next(names.Length)];
                var damage = (Damage)random.Next(Enum.GetValues<Damage>().Length);
                byte[] damaged = Damaged(good[target], damage, random, good, target);
                string path = Path.Combine(root, target + ".dat");
                File.WriteAllBytes(path, damaged);
                string label = $"case {c}: {damage} of {target}";

                // Without this a record from the previous case could pass for one loaded now.
                ClearSlots();
                Log.Clear();
                DataController.LoadAll();

                AssertInRange(label);
                // The file's place tells the outcome: still at its path means it was read, gone
                // means it was kept aside. In the second case a missing .bad copy fails the test
                // too, as ReadAllBytes throws.
                if (File.Exists(path))
                {
                    read[damage] = read.GetValueOrDefault(damage) + 1;
                    Assert.False(File.Exists(path + ".bad"), label);
                }
                else
                {
                    kept[damage] = kept.GetValueOrDefault(damage) + 1;
                    Assert.True(damaged.AsSpan().SequenceEqual(File.ReadAllBytes(path + ".bad")), $"{label}: the kept copy differs");
                }
                foreach (string f in names.Where(f => f != target))
                    SaveSamples.AssertSame(SaveSamples.All().Single(s => s.file == f).record, Slot(f));

                // The target is left out of the comparison below, since its record may have been
                // read with changed values or replaced.
                Assert.True(DataController.SaveAll(), label);
                foreach (string f in names.Where(f => f != target))
                    Assert.True(good[f].AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(root, f + ".dat"))), $"{label}: {f}.dat changed");
            }

            // Every kind of damage was met and the broken ones were kept aside.
            foreach (Damage d in new[] { Damage.Truncation, Damage.DanglingReference, Damage.SharedReference, Damage.SwappedFile })
                Assert.True(kept.GetValueOrDefault(d) > 0, $"no {d} case was kept aside");
            output.WriteLine($"save fuzz: {cases} cases; kept aside {Describe(kept)}; read {Describe(read)}");
        }
        finally
        {
            // The folder of the base class is put back before the delete, so the static path does
            // not point at a removed folder. A root under /dev/shm lies outside that folder, so
            // Dispose would not remove it.
            DataController.dataFolder = folder;
            Directory.Delete(root, recursive: true);
        }
    }

    private static byte[] Damaged(byte[] original, Damage damage, Random random, Dictionary<string, byte[]> good, string target)
    {
        // Works on a copy, because the arrays in good are reused by the later cases.
        byte[] b = original.ToArray();
        switch (damage)
        {
            case Damage.BitFlips:
                // Flips 1 to 8 bits. Two flips can hit the same bit and cancel out, so such a file
                // may load as good.
                for (int i = random.Next(1, 9); i > 0; i--) b[random.Next(b.Length)] ^= (byte)(1 << random.Next(8));
                return b;
            case Damage.Truncation:
                // The length kept runs from 1 to b.Length - 1, so the result is neither empty nor
                // whole.
                return b[..random.Next(1, b.Length)];
            case Damage.HugeLength:
            {
                // A 32-bit count anywhere (array lengths, member counts, string lengths in a prefix) set huge or negative.
                int at = random.Next(b.Length - 4);
                int[] values = [int.MaxValue, int.MinValue, -1, 0x10000000, 1 << 20, 0x7FFF_FF00];
                // The offset is at most b.Length - 5, so the four bytes and the one after them
                // fit. On a little-endian machine 1 << 20 is written as 00 00 10 00.
                BitConverter.GetBytes(values[random.Next(values.Length)]).CopyTo(b, at);
                if (random.Next(2) == 0 && at + 4 < b.Length) b[at + 4] = 0xFF;
                return b;
            }
            case Damage.DanglingReference:
            case Damage.SharedReference:
            {
                int[] ids = References(b);
                if (ids.Length == 0) return b[..^1]; // no arrays in this record: cut off its end instead
                int id = ids[random.Next(ids.Length)];
                // The ids found are 3 to 9, so neither 99 to 1098 nor -5 to 2 can match one of
                // them. A shared reference takes another id from the list. With a single id there
                // is none to share, and 99 is used.
                int other = damage == Damage.DanglingReference
                    ? random.Next(2) == 0 ? 99 + random.Next(1000) : random.Next(-5, 3)
                    : ids.Length > 1 ? ids.Where(x => x != id).ElementAt(random.Next(ids.Length - 1)) : 99;
                return DamagedSaveTests.PatchReference(b, id, other);
            }
            case Damage.SwappedFile:
            {
                // The result is a well-formed file holding a different record, so only its content
                // can give it away.
                string[] others = good.Keys.Where(k => k != target).ToArray();
                return good[others[random.Next(others.Length)]].ToArray();
            }
            case Damage.Overwrite:
            {
                // Overwrites 1 to 31 bytes, cut at the end of the file: with 5 bytes left and 20
                // drawn, 5 are written.
                int at = random.Next(b.Length), count = Math.Min(b.Length - at, random.Next(1, 32));
                random.NextBytes(b.AsSpan(at, count));
                return b;
            }
            default:
            {
                // Puts 1 to 15 random bytes in front of an existing byte, which shifts the rest of
                // the file along.
                int at = random.Next(b.Length);
                byte[] extra = new byte[random.Next(1, 16)];
                random.NextBytes(extra);
                return [.. b[..at], .. extra, .. b[at..]];
            }
        }
    }

    /// <summary>The array ids the class record refers to (member references come before the first array record).</summary>
    private static int[] References(byte[] payload)
    {
        var ids = new List<int>();
        // Looks for the byte 0x09 followed by the id as four bytes, for id 3 on a little-endian
        // machine 09 03 00 00 00. IndexOf gives -1 when there is no match. The ids come out
        // distinct and ascending, which the choice of another id in Damaged relies on.
        for (int id = 3; id < 10; id++)
            if (payload.AsSpan().IndexOf((byte[])[0x09, .. BitConverter.GetBytes(id)]) > 0) ids.Add(id);
        return ids.ToArray();
    }

    /// <summary>
    /// Checks what must hold whichever file was damaged, so it tests limits and array sizes rather
    /// than exact values.
    /// </summary>
    private static void AssertInRange(string label)
    {
        Data_Configuration c = DataController.getConfiguration();
        Assert.True(c.graphics <= 3 && c.difficulty <= 2 && float.IsFinite(c.sensibility) && c.sensibility is >= 0f and <= 100f
            && c.Crosshair < HudSprites.CrosshairStyleCount && c.volumen <= 100 && c.language < LanguageController.languageCount, $"{label}: configuration out of range");
        Data_LevelMap map = DataController.getLevelMap();
        Assert.True(map.MapScore.Length == SizeVectors.LEVELMAP && map.MapScore.All(s => s is >= -1 and <= 3), $"{label}: level map out of range");
        Data_WeaponsUnlocked w = DataController.getWeaponsUnlocked();
        Assert.True(w.Unlocked.Length == SizeVectors.WEAPONS && w.weaponMaterial.Length == SizeVectors.WEAPONS
            && w.UnlockedMaterial.GetLength(0) == SizeVectors.WEAPONS && w.UnlockedMaterial.GetLength(1) == SizeVectors.WEAPONSMATERIALS
            && w.weaponMaterial.All(m => m < SizeVectors.WEAPONSMATERIALS), $"{label}: weapons out of range");
        Data_Skins s = DataController.getSkins();
        // The ReferenceEquals checks answer the shared-reference damage: if gloves and jackets
        // held one array, unlocking an item in one would unlock it in the other.
        Assert.True(s.glovesUsed is >= 0 and < 10 && s.jacketUsed is >= 0 and < 10 && s.glovesMaterialUsed < 10 && s.jacketMaterialUsed < 10
            && s.skinsGlovesUnlocked.Length == 10 && s.skinsJacketsUnlocked.Length == 10
            && !ReferenceEquals(s.skinsGlovesUnlocked, s.skinsJacketsUnlocked) && !ReferenceEquals(s.skinsGlovesMaterialUnlocked, s.skinsJacketMaterialsUnlocked),
            $"{label}: skins out of range");
    }

    private static void ClearSlots()
    {
        DataController.gameInformation = null;
        DataController.LevelMap = null;
        DataController.WeaponsUnlocked = null;
        DataController.Configuration = null;
        DataController.Skins = null;
        DataController.playerInformation = null;
    }

    /// <summary>
    /// The last arm takes "playerInfo" and also a name not listed. A record added to
    /// SaveSamples.All needs an arm here and a line in ClearSlots, or AssertSame would compare it
    /// with the player record and fail on the type.
    /// </summary>
    private static object Slot(string file) => file switch
    {
        "game" => DataController.getGameInformation(),
        "LevelMap" => DataController.getLevelMap(),
        "Weapons" => DataController.getWeaponsUnlocked(),
        "Configuration" => DataController.getConfiguration(),
        "Skins" => DataController.getSkins(),
        _ => DataController.getPlayerInformation(),
    };

    private static string Describe(Dictionary<Damage, int> counts) => string.Join(", ", counts.OrderBy(k => k.Key).Select(k => $"{k.Key} {k.Value}"));
}
