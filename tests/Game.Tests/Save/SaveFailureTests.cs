/*
 * Feeds damaged, mismatched, empty and oversized files to SaveManager and DataController, makes
 * writes fail, and checks what is returned, logged and left on disk. A well-formed payload of the
 * wrong shape makes Load throw InvalidCastException, an undecodable or oversized file makes it
 * return null, and all of these are moved to a .bad name; an empty file stays where it is. LoadAll
 * turns such failures into defaults for the record concerned. Write faults are set through the
 * static SaveFiles.openTempFile and DataController.dataFolder, so a test must save its good file
 * before it sets one.
 */
using Engine.Core;

namespace Game.Tests.Save;

/// <summary>Files that are not what they should be, and writes that fail: defaults, nothing lost, the old file kept.</summary>
public sealed class SaveFailureTests : SaveTest
{
    /// <summary>
    /// Each entry is a payload NrbfWriter can write properly, but whose class name, member names,
    /// order, types or array shapes differ from what the target type expects. The key is the test's
    /// display name. The tuple gives the file to write, the type to load it as, and the class name
    /// and members to put in it.
    /// </summary>
    private static readonly Dictionary<string, (string file, Type type, string className, NrbfMember[] members)> _wrongRecords = new()
    {
        ["another record class"] = ("playerInfo", typeof(Data_PlayerInformation), "Data_GameInformation", [new("dataVersion", (byte)1), new("firstStart", true)]),
        ["the class in a namespace"] = ("playerInfo", typeof(Data_PlayerInformation), "Game.Data_PlayerInformation", [new("money", 5u)]),
        ["money as Int32"] = ("playerInfo", typeof(Data_PlayerInformation), "Data_PlayerInformation", [new("money", 5)]),
        ["money as UInt64"] = ("playerInfo", typeof(Data_PlayerInformation), "Data_PlayerInformation", [new("money", 5ul)]),
        ["a renamed member"] = ("playerInfo", typeof(Data_PlayerInformation), "Data_PlayerInformation", [new("Money", 5u)]),
        ["an extra member"] = ("playerInfo", typeof(Data_PlayerInformation), "Data_PlayerInformation", [new("money", 5u), new("gems", 1u)]),
        ["no members"] = ("playerInfo", typeof(Data_PlayerInformation), "Data_PlayerInformation", []),
        ["firstStart as Byte"] = ("game", typeof(Data_GameInformation), "Data_GameInformation", [new("dataVersion", (byte)1), new("firstStart", (byte)1)]),
        ["members swapped"] = ("Configuration", typeof(Data_Configuration), "Data_Configuration",
            [new("difficulty", (byte)1), new("graphics", (byte)0), new("sensibility", 50f), new("autoReload", true), new("Crosshair", (byte)0), new("volumen", (byte)100), new("language", (byte)0)]),
        ["sensibility as Double"] = ("Configuration", typeof(Data_Configuration), "Data_Configuration",
            [new("graphics", (byte)0), new("difficulty", (byte)1), new("sensibility", 50d), new("autoReload", true), new("Crosshair", (byte)0), new("volumen", (byte)100), new("language", (byte)0)]),
        ["MapScore of Byte"] = ("LevelMap", typeof(Data_LevelMap), "Data_LevelMap", [new("MapScore", new byte[30])]),
        ["MapScore too short"] = ("LevelMap", typeof(Data_LevelMap), "Data_LevelMap", [new("MapScore", new sbyte[12])]),
        ["MapScore a primitive"] = ("LevelMap", typeof(Data_LevelMap), "Data_LevelMap", [new("MapScore", (sbyte)0)]),
        ["grid flattened"] = ("Weapons", typeof(Data_WeaponsUnlocked), "Data_WeaponsUnlocked",
            [new("Unlocked", new bool[30]), new("UnlockedMaterial", new bool[300]), new("weaponMaterial", new byte[30])]),
        ["grid transposed"] = ("Weapons", typeof(Data_WeaponsUnlocked), "Data_WeaponsUnlocked",
            [new("Unlocked", new bool[30]), new("UnlockedMaterial", new bool[10, 30]), new("weaponMaterial", new byte[30])]),
        ["grid of Byte"] = ("Weapons", typeof(Data_WeaponsUnlocked), "Data_WeaponsUnlocked",
            [new("Unlocked", new bool[30]), new("UnlockedMaterial", new byte[30, 10]), new("weaponMaterial", new byte[30])]),
    };

    /// <summary>
    /// Only the keys go to the theory, as plain strings; the tests look the tuple up again by name.
    /// </summary>
    public static TheoryData<string> WrongRecords => new(_wrongRecords.Keys);

    [Theory]
    [MemberData(nameof(WrongRecords))]
    public void A_file_of_another_record_or_member_type_is_a_type_error_and_is_kept_aside(string name)
    {
        var (file, type, className, members) = _wrongRecords[name];
        byte[] payload = WritePayload(file, className, members);

        // Assert.Throws wants this exact exception type, which works because the Load helper
        // unwraps the reflection wrapper.
        var error = Assert.Throws<InvalidCastException>(() => NrbfFormatTests.Load(type, file));
        Assert.Contains(type.Name, error.Message);
        Assert.False(File.Exists(PathOf(file)));
        // The file is moved, not rewritten: the .bad copy must match the written payload byte for
        // byte, so the player's data can still be recovered.
        Assert.Equal(payload, File.ReadAllBytes(PathOf(file) + ".bad"));
    }

    [Theory]
    [InlineData("another record class")]
    [InlineData("grid transposed")]
    public void LoadAll_turns_a_type_error_into_defaults_with_an_error_and_goes_on(string name)
    {
        var (file, type, className, members) = _wrongRecords[name];
        WritePayload(file, className, members);
        // A good file beside the wrong one shows that LoadAll carries on after the error.
        Assert.True(SaveManager<Data_Configuration>.Save("Configuration", SaveSamples.Configuration()));
        // Sets a known index before the handler is attached, so this call is not recorded in the
        // list.
        LanguageController.SetIndex(0);
        var language = new List<byte>();
        LanguageController.indexChanged += language.Add;
        try
        {
            DataController.LoadAll();
        }
        finally
        {
            // The event is static, so the handler has to come off even when LoadAll throws, or it
            // would go on collecting in later tests. Removal works because both delegates have the
            // same target and method.
            LanguageController.indexChanged -= language.Add;
        }

        Assert.True(Logged(LogLevel.Error, $"does not hold a {type.Name}"));
        Assert.True(File.Exists(PathOf(file) + ".bad"));
        // Whichever record was wrong, both now hold their defaults: the other one had no file at
        // all.
        Assert.Equal(500u, DataController.getPlayerInformation().money);
        Assert.True(DataController.getWeaponsUnlocked().UnlockedMaterial[0, 0]);
        Assert.Equal(3, DataController.getConfiguration().graphics);
        // The configuration that did load is still applied.
        Assert.Equal([SaveSamples.Configuration().language], language);
    }

    public static TheoryData<string> Corruptions => new() { "garbage", "text", "header only", "first byte", "half", "no message end", "bad record type" };

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void An_undecodable_file_gives_defaults_with_a_warning_and_is_kept_as_bad(string corruption)
    {
        // Starts from a real file, because most cases below are cuts of it.
        Assert.True(SaveManager<Data_Skins>.Save("Skins", SaveSamples.Skins()));
        byte[] good = File.ReadAllBytes(PathOf("Skins"));
        // The stream header takes 17 bytes, so "header only" ends just before the first record,
        // and "bad record type" puts 0xEE exactly where that record's type byte belongs. "no
        // message end" drops only the closing byte, so a file with all its values but no end mark
        // is still refused. The garbage follows a fixed formula and is therefore the same on every
        // run.
        byte[] bad = corruption switch
        {
            "garbage" => Enumerable.Range(0, 400).Select(i => (byte)(i * 131 + 17)).ToArray(),
            "text" => "money=1000000\n"u8.ToArray(),
            "header only" => good[..17],
            "first byte" => good[..1],
            "half" => good[..(good.Length / 2)],
            "no message end" => good[..^1],
            "bad record type" => [.. good[..17], 0xEE, .. good[17..]],
            _ => throw new ArgumentException(corruption),
        };
        File.WriteAllBytes(PathOf("Skins"), bad);

        Assert.Null(SaveManager<Data_Skins>.Load("Skins"));

        // Undecodable content is logged as a warning, whereas a readable file of the wrong type is
        // logged as an error.
        Assert.True(Logged(LogLevel.Warning, "Skins.dat cannot be decoded"));
        Assert.False(File.Exists(PathOf("Skins")));
        Assert.Equal(bad, File.ReadAllBytes(PathOf("Skins") + ".bad"));
    }

    [Fact]
    public void LoadAll_with_an_undecodable_file_starts_from_defaults_for_that_record_only()
    {
        Assert.True(SaveManager<Data_PlayerInformation>.Save("playerInfo", SaveSamples.Player()));
        // Four bytes are too few even for the 17-byte header.
        File.WriteAllBytes(PathOf("LevelMap"), [0, 1, 2, 3]);

        DataController.LoadAll();

        Assert.Equal(SaveSamples.Player().money, DataController.getPlayerInformation().money);
        Assert.Equal(new Data_LevelMap().MapScore, DataController.getLevelMap().MapScore);
        Assert.True(File.Exists(PathOf("LevelMap") + ".bad"));
        // Undecodable content must not raise the error count, even when it is met through LoadAll.
        Assert.Equal(0, Log.errorCount);
    }

    [Fact]
    public void An_oversized_file_is_not_read_but_kept_aside()
    {
        // One byte above the limit, the smallest size that must be turned away.
        File.WriteAllBytes(PathOf("playerInfo"), new byte[SaveFiles.MaxFileSize + 1]);
        Assert.Null(SaveManager<Data_PlayerInformation>.Load("playerInfo"));
        Assert.True(File.Exists(PathOf("playerInfo") + ".bad"));
    }

    [Fact]
    public void Earlier_bad_copies_shift_along_and_the_newest_is_NAME_dat_bad()
    {
        // Writes three files more than are kept, each marked with its number. With a limit of 3
        // the numbers would run from 0 to 5: .bad ends with 5, .bad.1 with 4, .bad.2 with 3, and 0
        // to 2 are gone.
        for (int n = 0; n < SaveFiles.KeptBadCopies + 3; n++)
        {
            File.WriteAllBytes(PathOf("game"), [0xEE, (byte)n]);
            // Load has to move the file away each time, otherwise the next round would only
            // overwrite it and no copies would pile up.
            Assert.Null(SaveManager<Data_GameInformation>.Load("game"));
        }

        string[] bad = Files().Where(f => f.StartsWith("game.dat.bad", StringComparison.Ordinal)).ToArray();
        Assert.Equal(SaveFiles.KeptBadCopies, bad.Length);
        int newest = SaveFiles.KeptBadCopies + 2;
        Assert.Equal([0xEE, (byte)newest], File.ReadAllBytes(PathOf("game") + ".bad"));
        // The suffix counts age: .bad.k holds the file that arrived k rounds before the newest.
        for (int k = 1; k < SaveFiles.KeptBadCopies; k++)
            Assert.Equal([0xEE, (byte)(newest - k)], File.ReadAllBytes(PathOf("game") + ".bad." + k));
    }

    [Theory]
    [InlineData("game")]
    [InlineData("LevelMap")]
    [InlineData("Weapons")]
    [InlineData("Configuration")]
    [InlineData("Skins")]
    [InlineData("playerInfo")]
    public void An_empty_file_counts_as_no_record_and_stays(string file)
    {
        File.WriteAllBytes(PathOf(file), []);
        DataController.LoadAll();

        // The sample serves only to supply the type; each slot is compared with a newly
        // constructed record.
        foreach ((string f, object sample) in SaveSamples.All())
            SaveSamples.AssertSame(Activator.CreateInstance(sample.GetType())!, Slot(f));
        // Pins the starting money as a number, since the comparison above would still pass if the
        // default itself changed.
        Assert.Equal(500u, DataController.getPlayerInformation().money);
        // No .bad copy appears, and LoadAll does not write the missing files either.
        Assert.Equal([file + ".dat"], Files());
        Assert.Equal(0, Log.warningCount + Log.errorCount);
    }

    // Write failures: the old file must survive whole and the caller must hear of it.
    public static TheoryData<string> WriteFailures => new() { "temporary name taken by a folder", "stream fails mid-write", "stream fails on open", "folder is a file" };

    [Theory]
    [MemberData(nameof(WriteFailures))]
    public void A_failed_write_keeps_the_old_file_logs_an_error_and_reports_failure(string failure)
    {
        // Saves 123 while writing still works; this is the content that has to outlive the fault.
        DataController.getPlayerInformation().money = 123;
        Assert.True(DataController.SavePlayerInformation());
        byte[] old = File.ReadAllBytes(PathOf("playerInfo"));

        switch (failure)
        {
            case "temporary name taken by a folder":
                // A folder with the temporary file's name means that file cannot be opened for
                // writing.
                Directory.CreateDirectory(PathOf("playerInfo") + ".tmp");
                break;
            case "stream fails mid-write":
                // Lets 20 bytes through, the 17-byte header and 3 more, so a partly written
                // temporary file really exists when the error comes.
                SaveFiles.openTempFile = path => new FailingStream(new FileStream(path, FileMode.Create), failAfter: 20);
                break;
            case "stream fails on open":
                SaveFiles.openTempFile = _ => throw new IOException("No space left on device");
                break;
            case "folder is a file":
                string blocker = Path.Combine(folder, "blocker");
                File.WriteAllBytes(blocker, [1]);
                // A folder cannot be created below a plain file, so the save fails before any
                // temporary file is opened.
                DataController.dataFolder = Path.Combine(blocker, "saves");
                break;
        }
        // Changed in memory only: if the failed save reached the real file after all, the load at
        // the end would give 999.
        DataController.getPlayerInformation().money = 999;

        Assert.False(DataController.SavePlayerInformation());

        Assert.True(Logged(LogLevel.Error, "Cannot write save file"));
        Assert.Equal(old, File.ReadAllBytes(PathOf("playerInfo")));
        // File.Exists is false for a folder, so this also holds where the test itself put a folder
        // under that name. In the other cases it proves that no partial file is left behind.
        Assert.False(File.Exists(PathOf("playerInfo") + ".tmp"));
        // Needed for the blocked folder case, because Load looks in dataFolder and would otherwise
        // search below the blocker file.
        DataController.dataFolder = folder;
        Assert.Equal(123u, SaveManager<Data_PlayerInformation>.Load("playerInfo")!.money);
    }

    public static TheoryData<string> UnwritableRecords => new() { "null array", "resized array", "resized grid" };

    [Theory]
    [MemberData(nameof(UnwritableRecords))]
    public void A_record_that_no_longer_fits_its_layout_is_not_written(string fault)
    {
        Assert.True(DataController.SaveWeaponsUnlocked());
        byte[] old = File.ReadAllBytes(PathOf("Weapons"));
        // The getter hands out the live record, so the damage done below is what the next save
        // sees.
        Data_WeaponsUnlocked weapons = DataController.getWeaponsUnlocked();
        // Each fault breaks the fixed layout in its own way: no array at all, 31 entries instead
        // of 30, or 11 columns instead of 10.
        switch (fault)
        {
            case "null array": weapons.Unlocked = null!; break;
            case "resized array": weapons.weaponMaterial = new byte[31]; break;
            case "resized grid": weapons.UnlockedMaterial = new bool[30, 11]; break;
        }

        Assert.False(DataController.SaveWeaponsUnlocked());

        Assert.True(Logged(LogLevel.Error, "Cannot save Weapons"));
        // The record must be refused before the existing file is replaced.
        Assert.Equal(old, File.ReadAllBytes(PathOf("Weapons")));
    }

    [Fact]
    public void SaveAll_reports_a_failure_but_still_writes_the_other_files()
    {
        // The hook receives the full path of the temporary file, so its ending picks out one
        // record. UnauthorizedAccessException is not an IOException, so the save code has to
        // handle both kinds.
        SaveFiles.openTempFile = path => path.EndsWith("Skins.dat.tmp", StringComparison.Ordinal)
            ? throw new UnauthorizedAccessException("denied")
            : new FileStream(path, FileMode.Create);

        Assert.False(DataController.SaveAll());

        // Neither Skins.dat nor its temporary file may appear, while the files around it are all
        // written.
        Assert.Equal(["Configuration.dat", "LevelMap.dat", "Weapons.dat", "game.dat", "playerInfo.dat"], Files());
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../outside")]
    [InlineData("sub/inner")]
    [InlineData("sub\\inner")]
    [InlineData("/etc/passwd")]
    public void A_name_that_is_not_a_plain_file_name_is_refused(string name)
    {
        // Puts the save folder one level below the test folder, so a file written through
        // "../outside" would land where the check on Files can see it.
        DataController.dataFolder = Path.Combine(folder, "saves");
        Directory.CreateDirectory(DataController.dataFolder);

        Assert.False(SaveManager<Data_PlayerInformation>.Save(name, new Data_PlayerInformation()));
        Assert.Null(SaveManager<Data_PlayerInformation>.Load(name));

        Assert.True(Logged(LogLevel.Error, "is not a plain file name"));
        // Only the folder made above may be there; the next check makes sure that it is empty too.
        Assert.Equal(["saves"], Files());
        Assert.Empty(Directory.GetFileSystemEntries(DataController.dataFolder));
    }

    /// <summary>
    /// Four shapes that the layout does not cover: a text field, a private field, no parameterless
    /// constructor, and an array of rank three.
    /// </summary>
    public sealed class WithText { public string title = "x"; }
    public sealed class WithHiddenField { public int shown; private int _hidden = 1; public int Hidden() => _hidden; }
    public sealed class WithoutDefaultConstructor(int size) { public int[] cells = new int[size]; }
    public sealed class WithCube { public bool[,,] cube = new bool[2, 2, 2]; }

    [Theory]
    [InlineData(typeof(WithText))]
    [InlineData(typeof(WithHiddenField))]
    [InlineData(typeof(WithoutDefaultConstructor))]
    [InlineData(typeof(WithCube))]
    public void A_class_the_save_layout_cannot_hold_is_refused_with_an_error(Type type)
    {
        // Activator.CreateInstance needs a parameterless constructor, so this one type is built by
        // hand.
        object record = type == typeof(WithoutDefaultConstructor) ? new WithoutDefaultConstructor(3) : Activator.CreateInstance(type)!;
        // Three bytes that would not decode: if Load got as far as reading them, the file would be
        // moved to .bad.
        File.WriteAllBytes(PathOf("odd"), [1, 2, 3]);

        Assert.False(NrbfFormatTests.Save("odd", record));
        Assert.Null(NrbfFormatTests.Load(type, "odd"));

        // One error from Save and one from Load; the untouched file below shows that the class is
        // judged before the file.
        Assert.Equal(2, Log.errorCount);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(PathOf("odd")));
    }

    /// <summary>
    /// Writes through NrbfWriter directly, past the checks in SaveManager, which would not produce
    /// such a file. The stream must be closed before the bytes are read back, hence the braced
    /// using.
    /// </summary>
    private byte[] WritePayload(string file, string className, NrbfMember[] members)
    {
        using (var stream = File.Create(PathOf(file))) NrbfWriter.Write(stream, className, members);
        return File.ReadAllBytes(PathOf(file));
    }

    /// <summary>
    /// Gives the record DataController currently holds for a file name. The last arm takes
    /// playerInfo and also any unknown name, so a new record needs its own arm.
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

    /// <summary>Passes writes through until <c>failAfter</c> bytes, then fails like a full disk.</summary>
    private sealed class FailingStream(Stream inner, int failAfter) : Stream
    {
        /// <summary>
        /// Bytes passed on so far; never more than failAfter.
        /// </summary>
        private int _written;
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        /// <summary>
        /// Sends the array overload through the span one, so both count against the same limit.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // With a limit of 20, a first write of 17 bytes passes whole. A following write of 5
            // finds room for 3, passes those and throws. After that any write that is not empty
            // fails at once.
            int room = Math.Max(0, failAfter - _written);
            inner.Write(buffer[..Math.Min(room, buffer.Length)]);
            _written += Math.Min(room, buffer.Length);
            if (buffer.Length > room) throw new IOException("No space left on device");
        }

        protected override void Dispose(bool disposing)
        {
            // Closes the real file as well; while its handle stayed open, Windows would not let
            // the temporary file be deleted.
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
