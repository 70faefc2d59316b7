/*
 * Damages the save folder on the real disk, runs DataController.LoadAll and checks the live
 * records, the log and the files, mostly followed by another save. Two outcomes are kept apart:
 * content that cannot be decoded is moved to a ".bad" name and its record starts from defaults,
 * while a file that cannot be read stays where it is and is not written for the session.
 * WriteGoodSaves usually lays down the samples first, so that the undamaged files can be checked
 * as well. The records and the FileProbe.openRead hook are static, so a test that changes the hook
 * must put it back.
 */
using System.Diagnostics;
using Engine.Core;
using Engine.Platform;

namespace Game.Tests.Save;

/// <summary>
/// What players' machines do to the save folder: broken references inside a file, files that cannot be read,
/// pipes, folders and links at save paths, leftovers of a killed save. Progress in the other files is never lost.
/// </summary>
public sealed class DamagedSaveTests : SaveTest
{
    // Payload patches: the class record refers to its arrays by id (3, 4, ... in member order).
    public static TheoryData<string, string, int, int> BrokenReferences => new()
    {
        // file, what, reference patched (by its id), new id
        { "LevelMap", "dangling MapScore", 3, 99 },
        { "Weapons", "dangling material grid", 4, 99 },
        { "Weapons", "dangling weaponMaterial", 5, 0x7FFFFFFF },
        { "Skins", "dangling jackets", 4, 99 },
        { "Skins", "dangling, pointing at the class record itself", 3, 1 },
        { "Skins", "jackets share the gloves array", 4, 3 },
        { "Skins", "jacket materials share the gloves materials grid", 6, 5 },
        { "Weapons", "materials share the owned array", 5, 3 },
    };

    [Theory]
    [MemberData(nameof(BrokenReferences))]
    public void A_file_with_a_dangling_or_shared_reference_is_kept_aside_and_the_other_saves_load_and_survive(string file, string what, int id, int newId)
    {
        // The text only labels the case in the test name; the discard counts as a use of the
        // parameter, which analysers would otherwise report.
        _ = what;
        WriteGoodSaves();
        byte[] broken = PatchReference(File.ReadAllBytes(PathOf(file)), id, newId);
        File.WriteAllBytes(PathOf(file), broken);
        // Taken from disk after the damage but before LoadAll, and without the damaged file, so
        // these bytes are the reference for what the later save must reproduce.
        Dictionary<string, byte[]> good = SaveSamples.All().Where(s => s.file != file).ToDictionary(s => s.file, s => File.ReadAllBytes(PathOf(s.file)));

        DataController.LoadAll();

        // The damaged file is moved byte for byte, so whatever it still holds can be looked at
        // later.
        Assert.Equal(broken, File.ReadAllBytes(PathOf(file) + ".bad"));
        Assert.False(File.Exists(PathOf(file)));
        // The damaged slot is compared with a newly constructed record of the same type, the
        // others with the samples that were written.
        foreach ((string f, object sample) in SaveSamples.All())
            SaveSamples.AssertSame(f == file ? Activator.CreateInstance(sample.GetType())! : sample, Slot(f));

        // The next save writes the good records back as they were, and the broken one from defaults.
        Assert.True(DataController.SaveAll());
        // Comparing bytes and not values also shows that loading a record and saving it unchanged
        // gives the identical file.
        foreach ((string f, byte[] bytes) in good) Assert.Equal(bytes, File.ReadAllBytes(PathOf(f)));
        Assert.Equal(broken, File.ReadAllBytes(PathOf(file) + ".bad"));
    }

    public static TheoryData<string> UnreadableFiles => new() { "playerInfo", "Weapons", "Configuration" };

    [SkippableTheory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_save_that_cannot_be_read_is_never_written_over_and_the_others_still_save(string file)
    {
        WriteGoodSaves();
        // The content has to be read now, because the next step takes the right to read it away.
        byte[] kept = File.ReadAllBytes(PathOf(file));
        MakeUnreadable(PathOf(file));
        try
        {
            DataController.LoadAll();

            Assert.True(Logged(LogLevel.Error, $"Cannot read save file {PathOf(file)}"));
            Assert.Equal([PathOf(file)], DataController.unreadableFiles);
            // Unreadable is not the same as damaged: the content may be fine, so the file must not
            // be moved aside.
            SaveNothingAside();

            // The end of a level saves the money, the shop saves everything: the unreadable file stays as it was.
            DataController.getPlayerInformation().money = 585;
            DataController.getWeaponsUnlocked().Unlocked[5] = true;
            DataController.getConfiguration().volumen = 12;
            // Saving the player record fails only in the case where its own file is the unreadable
            // one.
            Assert.Equal(file != "playerInfo", DataController.SavePlayerInformation());
            // One blocked file makes the whole result false, though the other five are still
            // written. The second call is there for the warning count below: repeated attempts may
            // log it only once.
            Assert.False(DataController.SaveAll());
            Assert.False(DataController.SaveAll());

            Assert.Equal(1, Log.entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains($"{PathOf(file)} is not written this session", StringComparison.Ordinal)));
            // Access has to come back before the comparison, or the test itself could not open the
            // file.
            RestoreReadable(PathOf(file));
            Assert.Equal(kept, File.ReadAllBytes(PathOf(file)));
            foreach ((string f, _) in SaveSamples.All().Where(s => s.file != file))
                Assert.NotNull(NrbfFormatTests.Load(SaveSamples.All().Single(s => s.file == f).record.GetType(), f));
            // For playerInfo the old sample amount must still be on disk; in the other cases the
            // new 585 must have arrived. The next check does the same for weapon 5.
            Assert.Equal(file == "playerInfo" ? SaveSamples.Player().money : 585u, SaveManager<Data_PlayerInformation>.Load("playerInfo")!.money);
            Assert.Equal(file == "Weapons" ? SaveSamples.Weapons().Unlocked[5] : true, SaveManager<Data_WeaponsUnlocked>.Load("Weapons")!.Unlocked[5]);
        }
        finally
        {
            // Needed when an assertion above fails, since the static hook would otherwise stay in
            // force for later tests. After a pass it merely repeats the same steps.
            RestoreReadable(PathOf(file));
        }
    }

    [SkippableFact]
    public void A_pipe_at_a_save_path_is_not_opened_but_kept_aside_with_a_warning()
    {
        Skip.If(OperatingSystem.IsWindows(), "named pipes live elsewhere on Windows");
        WriteGoodSaves();
        File.Delete(PathOf("playerInfo"));
        MakeFifo(PathOf("playerInfo"));

        // Opening a pipe for reading blocks until someone opens it for writing. Loading therefore
        // runs on another thread with a time limit, so a wrong open shows up as a failure and not
        // as a hung test run.
        Task load = Task.Run(DataController.LoadAll);
        if (!load.Wait(TimeSpan.FromSeconds(20)))
        {
            // Release the reader blocked on the pipe so the test run goes on, then fail.
            using (var writer = new FileStream(PathOf("playerInfo"), FileMode.Open, FileAccess.Write)) { }
            // The released load must end before the test does, or it would go on changing the
            // static records behind the next test.
            load.Wait();
            Assert.Fail("LoadAll blocked on a pipe at playerInfo.dat");
        }

        Assert.True(Logged(LogLevel.Warning, "playerInfo.dat cannot be decoded (it is not a regular file"));
        // The kind is still Special under the new name, so the pipe itself was moved and not
        // replaced by a copy.
        Assert.Equal(FileKind.Special, FileProbe.KindOf(PathOf("playerInfo") + ".bad"));
        Assert.Equal(500u, DataController.getPlayerInformation().money);
        SaveSamples.AssertSame(SaveSamples.Weapons(), DataController.getWeaponsUnlocked());
        Assert.True(DataController.SaveAll());
        Assert.Equal(FileKind.Regular, FileProbe.KindOf(PathOf("playerInfo")));
    }

    [Fact]
    public void A_folder_at_a_save_path_is_kept_aside_with_a_warning_and_the_record_saves_again()
    {
        WriteGoodSaves();
        File.Delete(PathOf("Skins"));
        Directory.CreateDirectory(PathOf("Skins"));
        // A file inside lets the test see that the folder was moved with its content and not
        // emptied or recreated.
        File.WriteAllText(Path.Combine(PathOf("Skins"), "inside.txt"), "mine");

        DataController.LoadAll();

        Assert.True(Logged(LogLevel.Warning, "Skins.dat cannot be decoded (it is a folder"));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(PathOf("Skins") + ".bad", "inside.txt")));
        // No save call follows, so finding the jacket on disk shows that BuyJacket writes the
        // record itself and that the path is free again.
        DataController.getSkins().BuyJacket(4);
        Assert.True(SaveManager<Data_Skins>.Load("Skins")!.skinsJacketsUnlocked[4]);
        Assert.Equal(0, Log.errorCount);
    }

    [SkippableFact]
    public void A_linked_save_stays_a_link_and_the_file_it_points_to_gets_the_new_content()
    {
        Skip.If(OperatingSystem.IsWindows(), "links need extra rights on Windows");
        string elsewhere = Path.Combine(folder, "synced");
        Directory.CreateDirectory(elsewhere);
        string target = Path.Combine(elsewhere, "money.dat");
        DataController.getPlayerInformation().money = 777;
        Assert.True(DataController.SavePlayerInformation());
        // A real save is moved away and a link put in its place. The link target is relative and
        // resolves from the link's own folder.
        File.Move(PathOf("playerInfo"), target);
        File.CreateSymbolicLink(PathOf("playerInfo"), Path.Combine("synced", "money.dat"));
        DataController.Reset();
        DataController.dataFolder = folder;

        DataController.LoadAll();
        Assert.Equal(777u, DataController.getPlayerInformation().money);
        DataController.getPlayerInformation().AddMoney(100);
        Assert.True(DataController.SavePlayerInformation());

        // Renaming a new file over the link would turn it into a regular file, and LinkTarget
        // would then be null.
        Assert.Equal(Path.Combine("synced", "money.dat"), new FileInfo(PathOf("playerInfo")).LinkTarget);
        DataController.Reset();
        DataController.dataFolder = folder;
        Assert.Equal(877u, SaveManager<Data_PlayerInformation>.Load("playerInfo")!.money);
        // The list must hold one name only, so no temporary file may stay behind next to the real
        // one.
        Assert.Equal(["money.dat"], Directory.GetFiles(elsewhere).Select(Path.GetFileName));
    }

    [Fact]
    public void Start_up_removes_the_temporary_files_a_killed_save_left_and_nothing_else()
    {
        WriteGoodSaves();
        File.WriteAllBytes(PathOf("playerInfo") + ".tmp", [0, 1, 2]);
        File.WriteAllBytes(PathOf("Weapons") + ".tmp", []);
        File.WriteAllText(Path.Combine(folder, "notes.tmp"), "mine");
        File.WriteAllText(Path.Combine(folder, "desktop.json"), "{}");

        DataController.LoadAll();

        // Expected are the six saves plus the two foreign files. The ".tmp" files named after
        // saves are gone, while notes.tmp stays because it matches no save name. The names are in
        // ordinal order, capitals first.
        Assert.Equal(["Configuration.dat", "LevelMap.dat", "Skins.dat", "Weapons.dat", "desktop.json", "game.dat", "notes.tmp", "playerInfo.dat"], Files());
        SaveSamples.AssertSame(SaveSamples.Player(), DataController.getPlayerInformation());
    }

    private void WriteGoodSaves()
    {
        foreach ((string file, object record) in SaveSamples.All()) Assert.True(NrbfFormatTests.Save(file, record));
    }

    private void SaveNothingAside() => Assert.DoesNotContain(Files(), f => f.Contains(".bad", StringComparison.Ordinal));

    /// <summary>Changes the id of the member reference to <paramref name="id"/> in the class record.</summary>
    internal static byte[] PatchReference(byte[] payload, int id, int newId)
    {
        // The pattern is the marker byte and the id as four bytes. On a little-endian machine,
        // changing id 3 to 99 turns 09 03 00 00 00 into 09 63 00 00 00.
        byte[] reference = [0x09, .. BitConverter.GetBytes(id)];
        int at = payload.AsSpan().IndexOf(reference);
        // IndexOf gives -1 when nothing matches. Failing here keeps a changed sample layout from
        // passing as a damaged file that was never damaged.
        Assert.True(at > 0, $"no reference to {id}");
        byte[] patched = payload.ToArray();
        // Writing starts one byte after the marker and covers just the id, so the length and all
        // other offsets stay as they were. The caller's array is not touched, since the patch goes
        // into a copy.
        BitConverter.GetBytes(newId).CopyTo(patched, at + 1);
        return patched;
    }

    /// <summary>
    /// Maps a file name without extension to its live record. The last arm serves "playerInfo" but
    /// also takes any unknown name, so a new save file needs its own arm.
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

    // As root every file is readable, so the read itself is made to fail the way it does for a player without the right.
    private static void MakeUnreadable(string path)
    {
        if (!OperatingSystem.IsWindows() && Environment.UserName != "root")
        {
            File.SetUnixFileMode(path, UnixFileMode.None);
            return;
        }
        // Only the given path throws; other paths open normally, so the test can tell one blocked
        // file from a general failure.
        FileProbe.openRead = p => p == path
            ? throw new UnauthorizedAccessException($"Access to the path '{p}' is denied.")
            : new FileStream(p, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    private static void RestoreReadable(string path)
    {
        FileProbe.openRead = null!;
        // The file may be gone by now, and setting the mode of a missing file throws, hence the
        // check for it.
        if (!OperatingSystem.IsWindows() && File.Exists(path)) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    internal static void MakeFifo(string path)
    {
        using Process mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        // Skip works by throwing, so callers must be marked SkippableFact or SkippableTheory;
        // under a plain Fact it would count as a failure.
        Skip.If(mkfifo.ExitCode != 0, "mkfifo is not available");
    }
}
