namespace Engine.Raylib.Fonts;

/// <summary>A font file loaded into memory with its character coverage.</summary>
public sealed class FontFace
{
    public FontFace(string family, string path, byte[] data, TrueTypeCoverage coverage)
    {
        this.family = family;
        this.path = path;
        this.data = data;
        this.coverage = coverage;
    }

    public string family { get; }
    public string path { get; }

    /// <summary>The file's bytes; for a collection, rewritten so its first face reads as a plain font.</summary>
    public byte[] data { get; }

    public TrueTypeCoverage coverage { get; }
}
