using System.Text;

/// <summary>
/// Writes one object as an MS-NRBF payload, the layout the save files use: the serialization header, one
/// library record, the class record with its members and their types, the arrays it references (1-D as
/// single-primitive-array records, 2-D as rectangular binary arrays, last index varying fastest), then the
/// message end. Members may be primitives or arrays of primitives; nothing else is needed by the records.
/// </summary>
internal static class NrbfWriter
{
    /// <summary>The library name written in every save file: the module that holds the record classes.</summary>
    public const string LibraryName = "Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    // Record type bytes.
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryArray = 7;
    private const byte MemberReference = 9;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ArraySinglePrimitive = 15;

    // Member type bytes.
    private const byte TypePrimitive = 0;
    private const byte TypeSystemClass = 3;
    private const byte TypePrimitiveArray = 7;

    private const byte RectangularArray = 2;

    private const int RootId = 1;
    private const int LibraryId = 2;
    private const int FirstArrayId = 3;

    /// <summary>Writes the payload of one object of class <paramref name="className"/> to <paramref name="stream"/>.</summary>
    /// <exception cref="ArgumentException">A member is null or of a type the format writer does not handle.</exception>
    public static void Write(Stream stream, string className, IReadOnlyList<NrbfMember> members, string libraryName = LibraryName)
    {
        foreach (NrbfMember m in members) Check(m);

        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);

        w.Write(SerializedStreamHeader);
        w.Write(RootId);
        w.Write(-1); // header id
        w.Write(1);  // major version
        w.Write(0);  // minor version

        w.Write(BinaryLibrary);
        w.Write(LibraryId);
        w.Write(libraryName);

        w.Write(ClassWithMembersAndTypes);
        w.Write(RootId);
        w.Write(className);
        w.Write(members.Count);
        foreach (NrbfMember m in members) w.Write(m.name);
        foreach (NrbfMember m in members) w.Write(MemberTypeOf(m.value));
        foreach (NrbfMember m in members)
        {
            switch (m.value)
            {
                case Array a when a.Rank == 1:
                    w.Write(PrimitiveCode(a.GetType().GetElementType()!));
                    break;
                case Array a:
                    // NOTE: a multi-dimensional array member is typed by its system class name, e.g. "System.Boolean[,]".
                    w.Write(a.GetType().FullName!);
                    break;
                default:
                    w.Write(PrimitiveCode(m.value.GetType()));
                    break;
            }
        }
        w.Write(LibraryId);

        int nextId = FirstArrayId;
        foreach (NrbfMember m in members)
        {
            if (m.value is Array)
            {
                w.Write(MemberReference);
                w.Write(nextId++);
            }
            else
            {
                WritePrimitive(w, m.value);
            }
        }

        nextId = FirstArrayId;
        foreach (NrbfMember m in members)
        {
            if (m.value is not Array array) continue;
            Type element = array.GetType().GetElementType()!;
            if (array.Rank == 1)
            {
                w.Write(ArraySinglePrimitive);
                w.Write(nextId++);
                w.Write(array.Length);
                w.Write(PrimitiveCode(element));
            }
            else
            {
                w.Write(BinaryArray);
                w.Write(nextId++);
                w.Write(RectangularArray);
                w.Write(array.Rank);
                for (int d = 0; d < array.Rank; d++) w.Write(array.GetLength(d));
                w.Write(TypePrimitive);
                w.Write(PrimitiveCode(element));
            }
            WriteElements(w, array);
        }

        w.Write(MessageEnd);
        w.Flush();
    }

    private static void Check(NrbfMember m)
    {
        if (string.IsNullOrEmpty(m.name)) throw new ArgumentException("A member needs a name");
        switch (m.value)
        {
            case null:
                throw new ArgumentException($"Member '{m.name}' is null");
            case Array a:
                if (!IsPrimitive(a.GetType().GetElementType()!)) throw new ArgumentException($"Member '{m.name}' is an array of {a.GetType().GetElementType()!.Name}, not of a primitive type");
                if (a.Rank > 2) throw new ArgumentException($"Member '{m.name}' has {a.Rank} dimensions; only 1 and 2 are written");
                for (int d = 0; d < a.Rank; d++)
                    if (a.GetLowerBound(d) != 0) throw new ArgumentException($"Member '{m.name}' does not start at index 0");
                break;
            default:
                if (!IsPrimitive(m.value.GetType())) throw new ArgumentException($"Member '{m.name}' is a {m.value.GetType().Name}, not a primitive");
                break;
        }
    }

    private static byte MemberTypeOf(object value) => value switch
    {
        Array { Rank: 1 } => TypePrimitiveArray,
        Array => TypeSystemClass,
        _ => TypePrimitive,
    };

    private static bool IsPrimitive(Type t) => PrimitiveCode(t) != 0;

    /// <summary>Whether a member of type <paramref name="t"/> can be written: a primitive, or a 1-D or 2-D array of one.</summary>
    public static bool CanWrite(Type t) =>
        t.IsArray ? t.GetArrayRank() <= 2 && IsPrimitive(t.GetElementType()!) : IsPrimitive(t);

    /// <summary>The format's primitive type code of <paramref name="t"/>, or 0 when it is not one the writer handles.</summary>
    private static byte PrimitiveCode(Type t) => Type.GetTypeCode(t) switch
    {
        TypeCode.Boolean => 1,
        TypeCode.Byte => 2,
        TypeCode.Double => 6,
        TypeCode.Int16 => 7,
        TypeCode.Int32 => 8,
        TypeCode.Int64 => 9,
        TypeCode.SByte => 10,
        TypeCode.Single => 11,
        TypeCode.UInt16 => 14,
        TypeCode.UInt32 => 15,
        TypeCode.UInt64 => 16,
        _ => 0,
    };

    private static void WritePrimitive(BinaryWriter w, object value)
    {
        switch (value)
        {
            case bool v: w.Write(v); break;
            case byte v: w.Write(v); break;
            case sbyte v: w.Write(v); break;
            case short v: w.Write(v); break;
            case ushort v: w.Write(v); break;
            case int v: w.Write(v); break;
            case uint v: w.Write(v); break;
            case long v: w.Write(v); break;
            case ulong v: w.Write(v); break;
            case float v: w.Write(v); break;
            case double v: w.Write(v); break;
            default: throw new ArgumentException($"{value.GetType().Name} is not a primitive the writer handles");
        }
    }

    private static void WriteElements(BinaryWriter w, Array array)
    {
        // PERF: the record arrays are small; the common element types are written without boxing.
        switch (array)
        {
            case bool[] a: foreach (bool v in a) w.Write(v); return;
            case byte[] a: w.Write(a); return;
            case sbyte[] a: foreach (sbyte v in a) w.Write(v); return;
            case bool[,] a: foreach (bool v in a) w.Write(v); return; // row-major: last index fastest
        }
        foreach (object v in array) WritePrimitive(w, v);
    }
}
