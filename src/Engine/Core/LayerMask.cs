namespace Engine.Core;

/// <summary>The 32 named layers and masks built from their names.</summary>
public static class LayerMask
{
    private static readonly string[] _names = new string[32];

    static LayerMask()
    {
        string[] builtIn = ["Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI", "", "",
            "BodyPart", "Player", "Vehicle", "Interactive", "Transparent", "Character", "Hit", "Wall",
            "Item", "View", "ClimbObject", "Interesting"];
        for (int i = 0; i < 32; i++) _names[i] = i < builtIn.Length ? builtIn[i] : "";
    }

    public const int Everything = -1;
    public const int Nothing = 0;

    /// <summary>Index of the named layer, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        return Array.IndexOf(_names, name);
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? _names[layer] : "";

    /// <summary>A mask with the bits of the named layers; unknown names are skipped with a warning.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (string n in names)
        {
            int layer = NameToLayer(n);
            if (layer < 0) { Log.Warning($"Unknown layer '{n}' in a mask"); continue; }
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Names a free layer slot (for tools and tests); returns its index.</summary>
    public static int Define(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        _names[layer] = name;
        return layer;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
