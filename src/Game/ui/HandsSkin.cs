using Engine.Core;
using Engine.Rendering;

/// <summary>
/// Puts the owned and selected look on one hands model: which gloves and jacket variant shows and which material
/// the gloves, the jacket and the weapon wear. Index 0 of gloves and jackets is the bare entry; variant v is index v + 1,
/// and its two renderers are entries 2v and 2v + 1.
/// </summary>
public class HandsSkin : Behaviour
{
    /// <summary>The weapon id whose hands these are.</summary>
    public sbyte m_idWeapon;

    /// <summary>The material table (the level's own replaces it in levels).</summary>
    public SkinsController? m_skinController;

    /// <summary>The weapon's visible parts.</summary>
    public MeshRenderer?[] m_weapon = [];

    public SceneObject?[] m_jacket = [];
    public SkinnedMeshRenderer?[] m_jacketMesh = [];
    public SceneObject?[] m_gloves = [];
    public SkinnedMeshRenderer?[] m_glovesMeshs = [];

    public override void Start()
    {
        GameController? level = GameController.Instance;
        if (level != null)
        {
            SkinsController? table = level.getSkinController();
            if (table != null) m_skinController = table;
        }
        UpdateSkins();
    }

    /// <summary>The look saved in the skins and weapons records.</summary>
    public void UpdateSkins()
    {
        Data_Skins skins = DataController.getSkins();
        ChangeGloves(skins.glovesUsed, skins.glovesMaterialUsed);
        ChangeJacket(skins.jacketUsed, skins.jacketMaterialUsed);
        byte[] materials = DataController.getWeaponsUnlocked().weaponMaterial;
        byte weaponMaterial = m_idWeapon >= 0 && m_idWeapon < materials.Length ? materials[m_idWeapon] : (byte)0;
        ChangeWeapon(m_idWeapon, weaponMaterial);
    }

    public void ChangeGloves(sbyte gloves, byte glovesMat) =>
        ShowVariant(m_gloves, m_glovesMeshs, gloves - 1, Table()?.getGlovesMaterials(glovesMat));

    public void ChangeJacket(sbyte jacket, byte jacketMat) =>
        ShowVariant(m_jacket, m_jacketMesh, jacket - 1, Table()?.getJacketMaterials(jacketMat));

    /// <summary>Every weapon renderer wears the weapon's material <paramref name="weaponMat"/>; an unknown one changes nothing.</summary>
    public void ChangeWeapon(sbyte weapon, byte weaponMat)
    {
        SkinsController? table = Table();
        if (table == null) return;
        int count = table.getWeaponMaterialsCount(weapon);
        if (count < 0 || weaponMat >= count) return;
        Material? material = table.getWeaponMaterials(weapon, weaponMat);
        if (material == null || m_weapon == null) return;
        foreach (MeshRenderer? r in m_weapon)
            if (r != null) r.sharedMaterial = material;
    }

    private SkinsController? Table()
    {
        if (m_skinController == null)
        {
            Log.Warning($"HandsSkin '{name}': no skins controller; the model keeps its materials");
            return null;
        }
        return m_skinController;
    }

    private void ShowVariant(SceneObject?[]? variants, SkinnedMeshRenderer?[]? renderers, int v, Material? material)
    {
        if (variants == null) return;
        for (int i = 0; i < variants.Length; i++)
        {
            SceneObject? variant = variants[i];
            if (i != v)
            {
                if (variant != null) variant.SetActive(false);
                continue;
            }
            if (variant != null) variant.SetActive(true);
            SetMaterial(renderers, 2 * v, material);
            SetMaterial(renderers, 2 * v + 1, material);
        }
    }

    private void SetMaterial(SkinnedMeshRenderer?[]? renderers, int index, Material? material)
    {
        if (renderers == null || index >= renderers.Length)
        {
            Log.Warning($"HandsSkin '{name}': no renderer {index} for the variant shown");
            return;
        }
        SkinnedMeshRenderer? r = renderers[index];
        if (r != null) r.sharedMaterial = material;
    }
}
