/*
 * Builds the finish tables on first use and keeps them in static fields, so later callers receive
 * the same arrays and materials. A table's index is the finish number, and the weapon table is
 * indexed first by weapon id. AddSkinsController copies the references into a controller, so a
 * change to an entry shows up wherever the table is held.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

/// <summary>
/// The finishes: five per weapon, six for gloves, three for jackets, shared by every model of a run. The models are
/// coloured per vertex; a finish tints those colours and may add a pattern.
/// </summary>
public static class WeaponMaterials
{
    /// <summary>
    /// Has to equal the number of materials listed per weapon in BuildWeapons and the length of
    /// WeaponFinishes; callers use it to keep a finish index in range.
    /// </summary>
    public const int WeaponCount = 5;
    public const int GlovesCount = 6;
    public const int JacketCount = 3;

    private static Material?[][]? _weapons;
    private static Material?[]? _gloves;
    private static Material?[]? _jackets;
    private static Material? _skin;

    /// <summary>Finish names in order: standard, desert, woodland, urban, gold.</summary>
    public static readonly string[] WeaponFinishes = ["Standard", "Desert", "Woodland", "Urban", "Gold"];

    /// <summary>
    /// The first call builds the finishes of the whole catalog, not just those of this id. An id
    /// outside the catalog throws an index error.
    /// </summary>
    public static Material?[] Weapon(int id)
    {
        _weapons ??= BuildWeapons();
        return _weapons[id];
    }

    public static Material?[] Gloves() => _gloves ??=
    [
        Tint("Gloves Black", new Color(0.2f, 0.2f, 0.21f)),
        Tint("Gloves Brown", new Color(0.45f, 0.3f, 0.2f)),
        Tint("Gloves Tan", new Color(0.78f, 0.66f, 0.48f)),
        Tint("Gloves Olive", new Color(0.4f, 0.44f, 0.28f)),
        Tint("Gloves Grey", new Color(0.55f, 0.56f, 0.58f)),
        Tint("Gloves Red", new Color(0.66f, 0.16f, 0.14f)),
    ];

    /// <summary>
    /// The first two jackets take their colour from the tint and use a near-white noise for slight
    /// variation. The camouflage does the reverse: a white tint lets the texture's two colours
    /// through.
    /// </summary>
    public static Material?[] Jackets() => _jackets ??=
    [
        Patterned("Jacket Classic", new Color(0.46f, 0.4f, 0.3f), TextureGenerator.Noise(32, 32, new Color(0.9f, 0.9f, 0.9f), new Color(1f, 1f, 1f), 6, 2, 11)),
        Patterned("Jacket Dark", new Color(0.16f, 0.16f, 0.18f), TextureGenerator.Noise(32, 32, new Color(0.85f, 0.85f, 0.85f), new Color(1f, 1f, 1f), 8, 2, 5)),
        Patterned("Jacket Camouflage", new Color(1f, 1f, 1f), TextureGenerator.Noise(32, 32, new Color(0.46f, 0.5f, 0.32f), new Color(0.26f, 0.22f, 0.15f), 4, 3, 29)),
    ];

    /// <summary>The bare skin of the arms.</summary>
    public static Material Skin() => _skin ??= new Material(Color.white, ShaderKind.Lit, "Skin");

    /// <summary>A skins controller holding every table, for a level or the shop.</summary>
    public static SkinsController AddSkinsController(SceneObject holder)
    {
        SkinsController c = holder.AddComponent<SkinsController>();
        // The ids must follow the catalog's order, because BuildWeapons names and places its rows
        // by that index; a swapped pair would give two weapons each other's finishes.
        c.m_pistolMaterials = Weapon(0);
        c.m_glockMaterials = Weapon(1);
        c.m_rifleMaterials = Weapon(2);
        c.m_ak47Materials = Weapon(3);
        c.m_shotgunMaterials = Weapon(4);
        c.m_crowbarMaterials = Weapon(5);
        c.m_magnumMaterials = Weapon(6);
        c.m_MP5Materials = Weapon(7);
        c.m_DragunovMaterials = Weapon(8);
        c.m_SniperMaterials = Weapon(9);
        c.m_F2000Materials = Weapon(10);
        c.m_katanaMaterials = Weapon(11);
        c.m_glovesMaterials = Gloves();
        c.m_jacketMaterials = Jackets();
        return c;
    }

    private static Material?[][] BuildWeapons()
    {
        // The three pattern textures are made once and shared by the weapons; only the materials
        // are created per weapon.
        Texture desert = TextureGenerator.Noise(64, 64, new Color(0.95f, 0.82f, 0.6f), new Color(0.62f, 0.5f, 0.34f), 5, 3, 21);
        Texture woodland = TextureGenerator.Noise(64, 64, new Color(0.42f, 0.5f, 0.3f), new Color(0.3f, 0.24f, 0.16f), 5, 3, 37);
        Texture urban = TextureGenerator.Noise(64, 64, new Color(0.78f, 0.8f, 0.84f), new Color(0.36f, 0.38f, 0.42f), 6, 3, 53);
        var all = new Material?[WeaponCatalog.Count][];
        for (int id = 0; id < WeaponCatalog.Count; id++)
        {
            string n = WeaponCatalog.All[id].name;
            all[id] =
            [
                Tint(n + " Standard", Color.white),
                Patterned(n + " Desert", new Color(1f, 1f, 1f), desert),
                Patterned(n + " Woodland", new Color(1f, 1f, 1f), woodland),
                Patterned(n + " Urban", new Color(1f, 1f, 1f), urban),
                Tint(n + " Gold", new Color(1f, 0.8f, 0.38f)),
            ];
        }
        return all;
    }

    private static Material Tint(string name, Color c) => new(c, ShaderKind.Lit, name);

    private static Material Patterned(string name, Color c, Texture t)
    {
        // Texture coordinates can run past 1, since WeaponModels builds with a uvScale of 8;
        // repeating lets the pattern tile there. Setting it again on a shared texture changes
        // nothing.
        t.wrapMode = TextureWrapMode.Repeat;
        return new Material(c, ShaderKind.Lit, name) { mainTexture = t };
    }
}
