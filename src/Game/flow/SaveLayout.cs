using System.Formats.Nrbf;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;

/// <summary>
/// How a record class maps to its file: its public instance fields in declared order, each a primitive or a 1-D
/// or 2-D array of one, with the array lengths of a newly constructed record. Built once per record class.
/// </summary>
internal sealed class SaveLayout
{
    private static readonly Dictionary<Type, SaveLayout> _layouts = new();

    private readonly Type _type;
    private readonly FieldInfo[] _fields;
    private readonly int[][] _lengths; // per field: the array lengths of a new record, empty for primitives

    private SaveLayout(Type type)
    {
        _type = type;
        // NOTE: metadata order is declaration order, which is also the order on disk.
        _fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken).ToArray();
        FieldInfo? hidden = type.GetFields(BindingFlags.NonPublic | BindingFlags.Instance).FirstOrDefault();
        if (hidden != null) throw new InvalidOperationException($"{type.Name}.{hidden.Name} is not public and would not be saved");

        // NOTE: a record is constructed only when it has arrays whose lengths must be learnt: constructing a
        // configuration record would pick the device language again, which is a change of game state.
        object? fresh = _fields.Any(f => f.FieldType.IsArray)
            ? Activator.CreateInstance(type) ?? throw new InvalidOperationException($"{type.Name} cannot be constructed")
            : null;
        _lengths = new int[_fields.Length][];
        for (int i = 0; i < _fields.Length; i++)
        {
            FieldInfo f = _fields[i];
            if (f.IsInitOnly) throw new InvalidOperationException($"{type.Name}.{f.Name} is read-only and could not be loaded");
            if (!NrbfWriter.CanWrite(f.FieldType)) throw new InvalidOperationException($"{type.Name}.{f.Name} is a {f.FieldType.Name}; a save record holds only primitives and 1-D or 2-D arrays of them");
            if (f.FieldType.IsArray)
            {
                var array = (Array?)f.GetValue(fresh!) ?? throw new InvalidOperationException($"{type.Name}.{f.Name} starts as null");
                _lengths[i] = Enumerable.Range(0, array.Rank).Select(array.GetLength).ToArray();
            }
            else
            {
                _lengths[i] = [];
            }
        }
    }

    /// <summary>The class name on disk: the record's class name without namespace.</summary>
    public string className => _type.Name;

    public static SaveLayout Of(Type type)
    {
        lock (_layouts)
        {
            if (!_layouts.TryGetValue(type, out SaveLayout? layout))
            {
                layout = new SaveLayout(type);
                _layouts.Add(type, layout);
            }
            return layout;
        }
    }

    /// <summary>Forgets every layout (tests that watch what building one does).</summary>
    internal static void ClearCache()
    {
        lock (_layouts) _layouts.Clear();
    }

    /// <summary>The record's members in file order.</summary>
    /// <exception cref="ArgumentException">An array field is null or no longer has the record's lengths.</exception>
    public NrbfMember[] Members(object record)
    {
        var members = new NrbfMember[_fields.Length];
        for (int i = 0; i < _fields.Length; i++)
        {
            FieldInfo f = _fields[i];
            object? value = f.GetValue(record);
            if (value is Array array && !HasLengths(array, _lengths[i]))
                throw new ArgumentException($"{_type.Name}.{f.Name} has lengths {Describe(array)}, the record needs {string.Join(" x ", _lengths[i])}");
            members[i] = new NrbfMember(f.Name, value ?? throw new ArgumentException($"{_type.Name}.{f.Name} is null"));
        }
        return members;
    }

    /// <summary>Builds a record from a decoded payload, checking that it is exactly this record's layout.</summary>
    /// <exception cref="InvalidCastException">The payload holds another class, other members, or members of other types or sizes.</exception>
    /// <exception cref="InvalidDataException">Two members refer to one array.</exception>
    /// <exception cref="SerializationException">A member refers to a record the payload does not hold.</exception>
    public object Read(SerializationRecord root)
    {
        if (root is not ClassRecord record)
            throw new InvalidCastException($"the file holds a {root.RecordType} record, not a {_type.Name}");
        string name = record.TypeName.FullName;
        if (name != _type.Name)
            throw new InvalidCastException($"the file holds a {name}, not a {_type.Name}");

        string[] names = record.MemberNames.ToArray();
        string[] expected = _fields.Select(f => f.Name).ToArray();
        if (!names.SequenceEqual(expected))
            throw new InvalidCastException($"{_type.Name} in the file has members ({string.Join(", ", names)}), expected ({string.Join(", ", expected)})");

        object result = RuntimeHelpers.GetUninitializedObject(_type);
        var arrays = new List<(string member, ArrayRecord record)>();
        for (int i = 0; i < _fields.Length; i++)
        {
            FieldInfo f = _fields[i];
            // NOTE: a member reference to a record the file does not hold throws here (SerializationException).
            object? raw = record.GetRawValue(f.Name);
            if (raw is ArrayRecord shared)
            {
                // Two members pointing at one array would load as one shared array: owning one item would own the other.
                foreach ((string member, ArrayRecord seen) in arrays)
                    if (ReferenceEquals(seen, shared) || seen.Id.Equals(shared.Id))
                        throw new InvalidDataException($"{_type.Name}.{f.Name} and {member} refer to the same array in the file");
                arrays.Add((f.Name, shared));
            }
            f.SetValue(result, f.FieldType.IsArray ? ReadArray(f, raw, _lengths[i]) : ReadPrimitive(f, raw));
        }
        return result;
    }

    private object ReadPrimitive(FieldInfo f, object? raw)
    {
        if (raw == null || raw.GetType() != f.FieldType)
            throw new InvalidCastException($"{_type.Name}.{f.Name} is {TypeOf(raw)} in the file, expected {f.FieldType.Name}");
        return raw;
    }

    private Array ReadArray(FieldInfo f, object? raw, int[] lengths)
    {
        if (raw is not ArrayRecord array || array.Rank != lengths.Length)
            throw new InvalidCastException($"{_type.Name}.{f.Name} is {TypeOf(raw)} in the file, expected {f.FieldType.Name}");
        if (!array.Lengths.SequenceEqual(lengths))
            throw new InvalidCastException($"{_type.Name}.{f.Name} has lengths {string.Join(" x ", array.Lengths.ToArray())} in the file, expected {string.Join(" x ", lengths)}");
        try
        {
            return array.GetArray(f.FieldType, allowNulls: false);
        }
        catch (Exception ex) when (ex is InvalidOperationException or SerializationException or NotSupportedException)
        {
            throw new InvalidCastException($"{_type.Name}.{f.Name} in the file is not an array of {f.FieldType.GetElementType()!.Name}: {ex.Message}", ex);
        }
    }

    private static string TypeOf(object? raw) => raw switch
    {
        null => "null",
        ArrayRecord a => $"an array of rank {a.Rank}",
        SerializationRecord r => $"a {r.RecordType} record",
        _ => raw.GetType().Name,
    };

    private static bool HasLengths(Array array, int[] lengths)
    {
        if (array.Rank != lengths.Length) return false;
        for (int d = 0; d < lengths.Length; d++)
            if (array.GetLength(d) != lengths[d]) return false;
        return true;
    }

    private static string Describe(Array array) => string.Join(" x ", Enumerable.Range(0, array.Rank).Select(array.GetLength));
}
