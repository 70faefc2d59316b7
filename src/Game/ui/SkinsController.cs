using Engine.Core;
using Engine.Rendering;

/// <summary>
/// The material tables of the level (or the shop): one list per weapon id, and the gloves and jacket materials.
/// Entry i of a list is material index i of the save data.
/// </summary>
public class SkinsController : Behaviour
{
    public Material?[] m_pistolMaterials = [];
    public Material?[] m_glockMaterials = [];
    public Material?[] m_magnumMaterials = [];
    public Material?[] m_MP5Materials = [];
    public Material?[] m_rifleMaterials = [];
    public Material?[] m_ak47Materials = [];
    public Material?[] m_F2000Materials = [];
    public Material?[] m_DragunovMaterials = [];
    public Material?[] m_SniperMaterials = [];
    public Material?[] m_shotgunMaterials = [];
    public Material?[] m_crowbarMaterials = [];
    public Material?[] m_katanaMaterials = [];
    public Material?[] m_glovesMaterials = [];
    public Material?[] m_jacketMaterials = [];

    /// <summary>Gloves material <paramref name="index"/>, or null past the list.</summary>
    public Material? getGlovesMaterials(byte index) => Entry(m_glovesMaterials, index);

    /// <summary>Jacket material <paramref name="index"/>, or null past the list.</summary>
    public Material? getJacketMaterials(byte index) => Entry(m_jacketMaterials, index);

    /// <summary>Material <paramref name="material"/> of weapon <paramref name="weapon"/>, or null for a weapon id outside the table.</summary>
    public Material? getWeaponMaterials(sbyte weapon, byte material)
    {
        Material?[]? list = WeaponList(weapon);
        if (list == null) return null;
        // NOTE: callers keep the index below the count; an index past it is a data error, answered with none.
        if (material >= list.Length)
        {
            Log.Warning($"SkinsController '{name}': weapon {weapon} has no material {material}");
            return null;
        }
        return list[material];
    }

    /// <summary>The number of materials of weapon <paramref name="weapon"/>, or −1 for a weapon id outside the table.</summary>
    public int getWeaponMaterialsCount(sbyte weapon) => WeaponList(weapon)?.Length ?? -1;

    private Material?[]? WeaponList(sbyte weapon) => weapon switch
    {
        0 => m_pistolMaterials,
        1 => m_glockMaterials,
        2 => m_rifleMaterials,
        3 => m_ak47Materials,
        4 => m_shotgunMaterials,
        5 => m_crowbarMaterials,
        6 => m_magnumMaterials,
        7 => m_MP5Materials,
        8 => m_DragunovMaterials,
        9 => m_SniperMaterials,
        10 => m_F2000Materials,
        11 => m_katanaMaterials,
        _ => null,
    } ?? (weapon is >= 0 and <= 11 ? [] : null);

    private static Material? Entry(Material?[]? list, byte index) => list != null && index < list.Length ? list[index] : null;
}
