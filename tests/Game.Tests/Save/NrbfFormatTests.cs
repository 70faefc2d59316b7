/*
 * Checks the files SaveManager writes from three sides: decoded by the platform's NrbfDecoder,
 * compared with bytes built by hand, and read back through SaveManager itself. Two theories take
 * their rows from Layouts and look up the matching record in SaveSamples, so every file name
 * listed there needs exactly one sample. The record type is known only at run time in those
 * theories, so the Save and Load helpers close SaveManager over it by reflection; SaveFailureTests
 * borrows both helpers.
 */
using System.Formats.Nrbf;
using System.Text;

namespace Game.Tests.Save;

/// <summary>The files on disk: exactly the record layout, readable by NrbfDecoder, values intact.</summary>
public sealed class NrbfFormatTests : SaveTest
{
    // The layout every file must have: class name and its members in order, "Name:Type" with array lengths.
    public static TheoryData<string, string, string> Layouts => new()
    {
        { "game", "Data_GameInformation", "dataVersion:Byte firstStart:Boolean" },
        { "LevelMap", "Data_LevelMap", "MapScore:SByte[30]" },
        { "Weapons", "Data_WeaponsUnlocked", "Unlocked:Boolean[30] UnlockedMaterial:Boolean[30,10] weaponMaterial:Byte[30]" },
        { "Configuration", "Data_Configuration", "graphics:Byte difficulty:Byte sensibility:Single autoReload:Boolean Crosshair:Byte volumen:Byte language:Byte" },
        { "Skins", "Data_Skins", "skinsGlovesUnlocked:Boolean[10] skinsJacketsUnlocked:Boolean[10] skinsGlovesMaterialUnlocked:Boolean[10,10] skinsJacketMaterialsUnlocked:Boolean[10,10] glovesUsed:SByte jacketUsed:SByte glovesMaterialUsed:Byte jacketMaterialUsed:Byte" },
        { "playerInfo", "Data_PlayerInformation", "money:UInt32" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_record_decodes_with_NrbfDecoder_into_its_exact_layout_and_values(string file, string className, string layout)
    {
        // Single throws when a name has no sample or two, so a new layout row also needs a sample.
        object sample = SaveSamples.All().Single(s => s.file == file).record;
        Assert.True(Save(file, sample));

        byte[] bytes = File.ReadAllBytes(PathOf(file));
        using var stream = new MemoryStream(bytes);
        // The map holds the records that carry an id, keyed by it, which lets the end of the test
        // look for stray ones.
        SerializationRecord root = NrbfDecoder.Decode(stream, out IReadOnlyDictionary<SerializationRecordId, SerializationRecord> records);

        var record = Assert.IsAssignableFrom<ClassRecord>(root);
        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, record.RecordType);
        Assert.Equal(className, record.TypeName.FullName);
        Assert.Equal(NrbfWriter.LibraryName, record.TypeName.AssemblyName?.FullName);

        string[] expected = layout.Split(' ');
        Assert.Equal(expected.Select(m => m.Split(':')[0]), record.MemberNames);
        // Counts array members for the record total below: Weapons has three, so 1 + 3 = 4 class
        // and array records are expected.
        int arrays = 0;
        foreach (string member in expected)
        {
            string name = member.Split(':')[0], type = member.Split(':')[1];
            object? raw = record.GetRawValue(name);
            // The name in the file doubles as the name of the public field, so renaming a field
            // changes the file format.
            object? value = sample.GetType().GetField(name)!.GetValue(sample);
            if (!type.Contains('['))
            {
                Assert.NotNull(raw);
                // Compares the boxed value's runtime type, so a money stored as Int32 fails even
                // when the number is equal.
                Assert.Equal(type, raw.GetType().Name);
                Assert.Equal(value, raw);
                continue;
            }
            arrays++;
            var array = Assert.IsAssignableFrom<ArrayRecord>(raw);
            // Takes what stands between the brackets: "Boolean[30,10]" gives [30, 10] and
            // "SByte[30]" gives [30].
            int[] lengths = type[(type.IndexOf('[') + 1)..^1].Split(',').Select(int.Parse).ToArray();
            Assert.Equal(lengths, array.Lengths.ToArray());
            Assert.Equal(lengths.Length == 1 ? SerializationRecordType.ArraySinglePrimitive : SerializationRecordType.BinaryArray, array.RecordType);
            // Rebuilds the CLR type from the layout text, so "Boolean[30,10]" becomes
            // System.Boolean[,].
            Type clr = Type.GetType("System." + type[..type.IndexOf('[')] + (lengths.Length == 1 ? "[]" : "[,]"))!;
            Array decoded = array.GetArray(clr, allowNulls: false);
            // Cast walks a grid row by row, last index fastest, so one comparison serves both
            // ranks and also catches a differing length.
            Assert.True(((Array)value!).Cast<object>().SequenceEqual(decoded.Cast<object>()), $"{name} differs after decoding");
        }

        // One class, its arrays and the one library record; nothing else in the payload.
        Assert.Equal(1 + arrays, records.Values.Count(r => r.RecordType is SerializationRecordType.ClassWithMembersAndTypes
            or SerializationRecordType.ArraySinglePrimitive or SerializationRecordType.BinaryArray));
        Assert.DoesNotContain(records.Values, r => r.RecordType is not (SerializationRecordType.ClassWithMembersAndTypes
            or SerializationRecordType.ArraySinglePrimitive or SerializationRecordType.BinaryArray or SerializationRecordType.BinaryLibrary));
        Assert.Equal(11, bytes[^1]); // message end
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_record_round_trips_through_SaveManager(string file, string className, string layout)
    {
        // The rows of Layouts carry three values, so the parameter has to stay although this test
        // does not need it.
        _ = layout;
        object sample = SaveSamples.All().Single(s => s.file == file).record;
        Assert.True(Save(file, sample));
        object? loaded = Load(sample.GetType(), file);
        Assert.NotNull(loaded);
        Assert.Equal(className, loaded.GetType().Name);
        SaveSamples.AssertSame(sample, loaded);
    }

    [Fact]
    public void Player_file_is_byte_for_byte_the_expected_payload()
    {
        // Four different bytes make the byte order visible: the value must appear as 04 03 02 01.
        Assert.True(SaveManager<Data_PlayerInformation>.Save("playerInfo", new Data_PlayerInformation { money = 0x01020304 }));

        var expected = new List<byte>();
        expected.AddRange([0x00, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0]); // header: root 1, header -1, version 1.0
        expected.AddRange([0x0C, 2, 0, 0, 0]); expected.AddRange(Lps(NrbfWriter.LibraryName)); // library 2
        expected.AddRange([0x05, 1, 0, 0, 0]); expected.AddRange(Lps("Data_PlayerInformation")); // class 1
        expected.AddRange([1, 0, 0, 0]); expected.AddRange(Lps("money"));
        expected.AddRange([0x00, 0x0F, 2, 0, 0, 0]); // primitive UInt32, library 2
        expected.AddRange([0x04, 0x03, 0x02, 0x01]);
        expected.Add(0x0B);

        Assert.Equal(expected.ToArray(), File.ReadAllBytes(PathOf("playerInfo")));
    }

    [Fact]
    public void Grids_are_rectangular_binary_arrays_with_the_last_index_varying_fastest()
    {
        var weapons = new Data_WeaponsUnlocked();
        // A new record already has materials unlocked; clearing the grid leaves [1, 2] as the only
        // true cell.
        Array.Clear(weapons.UnlockedMaterial);
        weapons.UnlockedMaterial[1, 2] = true;
        Assert.True(SaveManager<Data_WeaponsUnlocked>.Save("Weapons", weapons));
        byte[] bytes = File.ReadAllBytes(PathOf("Weapons"));

        // BinaryArray, id 4 (after the class 1, library 2 and the first array 3), rectangular, rank 2, 30 x 10, of primitive Boolean.
        byte[] head = [0x07, 4, 0, 0, 0, 0x02, 2, 0, 0, 0, 30, 0, 0, 0, 10, 0, 0, 0, 0x00, 0x01];
        int at = bytes.AsSpan().IndexOf(head);
        Assert.True(at > 0, "no rectangular array record for UnlockedMaterial");
        // 30 x 10 cells of one byte each follow the array header directly.
        byte[] cells = bytes.AsSpan(at + head.Length, 300).ToArray();
        // Row 1, column 2 lands at 1 * 10 + 2 = 12; with the first index fastest it would be 2 *
        // 30 + 1 = 61.
        Assert.Equal([1 * 10 + 2], cells.Select((v, i) => (v, i)).Where(c => c.v == 1).Select(c => c.i));

        // The class record points at it by id, after the reference to the first array.
        Assert.True(bytes.AsSpan().IndexOf((byte[])[0x09, 3, 0, 0, 0, 0x09, 4, 0, 0, 0, 0x09, 5, 0, 0, 0]) > 0);

        bool[,] decoded = SaveManager<Data_WeaponsUnlocked>.Load("Weapons")!.UnlockedMaterial;
        Assert.True(decoded[1, 2]);
        Assert.False(decoded[2, 1]);
    }

    [Fact]
    public void A_successful_save_leaves_only_the_file_itself()
    {
        Assert.True(DataController.SaveAll());
        // The names are in ordinal order, capitals before lower case, which puts Weapons ahead of
        // game.
        Assert.Equal(["Configuration.dat", "LevelMap.dat", "Skins.dat", "Weapons.dat", "game.dat", "playerInfo.dat"], Files());
    }

    /// <summary>
    /// Length-prefixed UTF-8: "money" becomes 5 and its five bytes. The prefix is a variable-length
    /// number that fits one byte only below 128, hence the check.
    /// </summary>
    private static byte[] Lps(string s)
    {
        byte[] text = Encoding.UTF8.GetBytes(s);
        Assert.True(text.Length < 128);
        return [(byte)text.Length, .. text];
    }

    /// <summary>
    /// Looks up the static Save of the closed generic type. An exception thrown inside it arrives
    /// wrapped in TargetInvocationException, since only Load unwraps.
    /// </summary>
    internal static bool Save(string file, object record) =>
        (bool)typeof(SaveManager<>).MakeGenericType(record.GetType()).GetMethod("Save")!.Invoke(null, [file, record])!;

    internal static object? Load(Type type, string file)
    {
        try
        {
            return typeof(SaveManager<>).MakeGenericType(type).GetMethod("Load")!.Invoke(null, [file]);
        }
        catch (System.Reflection.TargetInvocationException ex) when (ex.InnerException != null)
        {
            // Rethrows the inner exception with its own stack trace, so callers can assert on the
            // real type. The throw after it is never reached but tells the compiler that this path
            // returns nothing.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
            throw;
        }
    }
}
