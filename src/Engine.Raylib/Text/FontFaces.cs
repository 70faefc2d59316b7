using System.Buffers.Binary;
using Engine.Core;

namespace Engine.Raylib.Fonts;

/// <summary>
/// The game's font faces in order of preference: DejaVu Sans for Latin and Cyrillic, Droid Sans Fallback for
/// Chinese. A face that cannot be found or read is reported once, here, with what the player will see instead.
/// </summary>
public sealed class FontFaces
{
    public const string LatinFamily = "DejaVu Sans";
    public const string CjkFamily = "Droid Sans Fallback";

    private readonly List<FontFace> _faces = new();

    public IReadOnlyList<FontFace> faces => _faces;

    public bool hasLatin { get; private set; }
    public bool hasCjk { get; private set; }

    /// <summary>Looks the faces up through fontconfig (or <paramref name="locate"/>) and loads them.</summary>
    public static FontFaces Locate(Func<string, string?>? locate = null)
    {
        locate ??= FontFaceLocator.Find;
        var result = new FontFaces();
        FontFace? latin = Load(LatinFamily, locate);
        if (latin is null)
            Log.Warning($"Font: '{LatinFamily}' was not found through fontconfig; text falls back to the built-in ASCII font (install fonts-dejavu-core)");
        else result._faces.Add(latin);
        FontFace? cjk = Load(CjkFamily, locate);
        if (cjk is null)
            Log.Warning($"Font: '{CjkFamily}' was not found through fontconfig; Chinese text shows '?' boxes (install fonts-droid-fallback)");
        else result._faces.Add(cjk);
        result.hasLatin = latin is not null;
        result.hasCjk = cjk is not null;
        return result;
    }

    private static FontFace? Load(string family, Func<string, string?> locate)
    {
        string? path = locate(family);
        if (path is null) return null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Font file {path} could not be read: {ex.Message}");
            return null;
        }
        TrueTypeCoverage? coverage = TrueTypeCoverage.Read(data);
        if (coverage is null)
        {
            Log.Info($"Font file {path} is not a TrueType face this game can read");
            return null;
        }
        if (coverage.isCollection)
        {
            byte[]? single = ExtractFirstFace(data, coverage.faceOffset);
            if (single is null)
            {
                Log.Info($"Font collection {path} could not be opened as a single face");
                return null;
            }
            data = single;
        }
        return new FontFace(family, path, data, coverage);
    }

    /// <summary>
    /// Turns a collection into a plain font of its first face: table offsets in a collection count from the file's
    /// start, so copying the face's table directory to the front is enough when it fits before the first table.
    /// </summary>
    internal static byte[]? ExtractFirstFace(byte[] data, int faceOffset)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(faceOffset + 4, 2));
        int directory = 12 + tables * 16;
        uint firstTable = uint.MaxValue;
        for (int i = 0; i < tables; i++)
            firstTable = Math.Min(firstTable, BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(faceOffset + 12 + i * 16 + 8, 4)));
        if (firstTable < directory) return null;
        byte[] copy = (byte[])data.Clone();
        Array.Copy(data, faceOffset, copy, 0, directory);
        return copy;
    }

    /// <summary>
    /// Sends every character to the first face that has it; characters no face has are returned in
    /// <paramref name="missing"/> (they draw as '?').
    /// </summary>
    public List<int>[] Assign(IReadOnlyList<int> codepoints, List<int> missing)
    {
        var perFace = new List<int>[_faces.Count];
        for (int i = 0; i < perFace.Length; i++) perFace[i] = new List<int>();
        missing.Clear();
        foreach (int cp in codepoints)
        {
            int face = _faces.FindIndex(f => f.coverage.Covers(cp));
            if (face < 0) missing.Add(cp);
            else perFace[face].Add(cp);
        }
        return perFace;
    }
}
