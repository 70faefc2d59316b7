using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

/// <summary>
/// One list of the wardrobe screen: an item list (<see cref="m_subType"/> 0) or the material list of an item list
/// (1), of weapons, gloves or jackets. Pressing an option previews it through <see cref="SkinCustom"/>; each option's
/// text is green when owned and red when not.
/// </summary>
public class MaterialController : Behaviour
{
    public static readonly Color OwnedColor = new(0.38f, 0.82f, 0.42f);
    public static readonly Color LockedColor = new(0.92f, 0.3f, 0.26f);

    public SkinCustom? m_SkinCustom;

    /// <summary>The in-use mark.</summary>
    public RectTransform? m_check;

    /// <summary>The selection frame.</summary>
    public RectTransform? m_selected;

    /// <summary>The options.</summary>
    public RectTransform?[] m_transforms = [];

    /// <summary>One text per option, coloured by ownership.</summary>
    public Text?[] m_levelBlock = [];

    /// <summary>0 weapon, 1 gloves, 2 jacket.</summary>
    public sbyte m_type;

    /// <summary>0 item list, 1 material list.</summary>
    public sbyte m_subType;

    /// <summary>The material list belonging to this item list.</summary>
    public MaterialController? m_child;

    /// <summary>The item list this material list belongs to.</summary>
    public MaterialController? m_parent;

    /// <summary>The option chosen last.</summary>
    public int m_indexPressed;

    /// <summary>The option in use.</summary>
    public int m_indexChecked;

    public override void Start()
    {
        Centre(m_check);
        Centre(m_selected);
        setCheck();
    }

    public override void OnEnable()
    {
        if (m_subType != 0) return;
        Initial();
        m_child?.Initial();
    }

    public void Initial()
    {
        Data_Skins skins = DataController.getSkins();
        m_indexPressed = (m_type, m_subType) switch
        {
            (0, 0) => 0,
            (0, _) => DataController.getWeaponsUnlocked().weaponMaterial[0],
            (1, 0) => skins.glovesUsed,
            (1, _) => skins.glovesMaterialUsed,
            (2, 0) => skins.jacketUsed,
            (2, _) => skins.jacketMaterialUsed,
            _ => m_indexPressed,
        };
        m_indexChecked = m_indexPressed;
        MoveOnto(m_selected, m_indexPressed);
        if (m_SkinCustom != null)
        {
            if (m_subType == 0) m_SkinCustom.SetMesh(this);
            else m_SkinCustom.SetMaterial(this);
        }
        UpdateBlocks();
    }

    /// <summary>An item option was pressed.</summary>
    public void SelectSkin(int index)
    {
        // NOTE: the screen holds one pair of lists per category; the pair pressed is the one refreshed after an unlock.
        Register(this, m_child);
        m_SkinCustom?.ChangeMesh(m_type, (sbyte)index);
        m_indexPressed = index;
        setCheck();
        MoveOnto(m_selected, index);
        if (m_child != null)
        {
            m_child.UpdateBlocks();
            m_child.setCheck();
        }
        UpdateBlocks();
    }

    /// <summary>A material option was pressed.</summary>
    public void SelectMaterial(int index)
    {
        Register(m_parent, this);
        m_SkinCustom?.ChangeMaterial(m_type, (byte)index);
        m_indexPressed = index;
        setCheck();
        MoveOnto(m_selected, index);
    }

    /// <summary>The in-use mark onto the option in use, when that option is owned.</summary>
    public void setCheck()
    {
        Data_Skins skins = DataController.getSkins();
        switch (m_type, m_subType)
        {
            case (0, 0):
                if (m_check != null) m_check.sceneObject.SetActive(false);
                return;
            case (0, _):
                if (m_parent == null) return;
                byte[] applied = DataController.getWeaponsUnlocked().weaponMaterial;
                m_indexChecked = (uint)m_parent.m_indexPressed < (uint)applied.Length ? applied[m_parent.m_indexPressed] : 0;
                break;
            case (1, 0):
                m_indexChecked = skins.glovesUsed;
                break;
            case (2, 0):
                m_indexChecked = skins.jacketUsed;
                break;
            case (1, _) or (2, _):
                int used = m_type == 1 ? skins.glovesUsed : skins.jacketUsed;
                if (m_parent == null || m_parent.m_indexPressed != used)
                {
                    if (m_check != null) m_check.sceneObject.SetActive(false);
                    return;
                }
                m_indexChecked = m_type == 1 ? skins.glovesMaterialUsed : skins.jacketMaterialUsed;
                break;
            default:
                return;
        }
        if (m_check == null || !isUnlocked(m_indexChecked)) return;
        m_check.sceneObject.SetActive(true);
        MoveOnto(m_check, m_indexChecked);
    }

    /// <summary>Shows or hides the child's panel and colours every option by ownership.</summary>
    public void UpdateBlocks()
    {
        if (m_child != null)
        {
            // The child's panel: the parent of the child's own parent.
            Transform? panel = m_child.transform.parent?.parent;
            bool bare = m_type is 1 or 2 && m_indexPressed <= 0;
            if (panel != null) panel.sceneObject.SetActive(!bare);
        }
        for (int i = 0; i < m_transforms.Length; i++)
        {
            if (m_transforms[i] == null || i >= m_levelBlock.Length || m_levelBlock[i] is not { } text) continue;
            text.color = isUnlocked(i) ? OwnedColor : LockedColor;
        }
    }

    /// <summary>Whether option <paramref name="i"/> is owned.</summary>
    public bool isUnlocked(int i)
    {
        Data_Skins skins = DataController.getSkins();
        return (m_type, m_subType) switch
        {
            (1, 0) => SkinCustom.Owned(skins.skinsGlovesUnlocked, i),
            (2, 0) => SkinCustom.Owned(skins.skinsJacketsUnlocked, i),
            (1, _) => m_parent != null && SkinCustom.Owned(skins.skinsGlovesMaterialUnlocked, m_parent.m_indexPressed, i),
            (2, _) => m_parent != null && SkinCustom.Owned(skins.skinsJacketMaterialsUnlocked, m_parent.m_indexPressed, i),
            (0, 1) => m_parent != null && SkinCustom.WeaponMaterialOwned(DataController.getWeaponsUnlocked(), m_parent.m_indexPressed, i),
            _ => false,
        };
    }

    private void Register(MaterialController? items, MaterialController? materials)
    {
        if (m_SkinCustom == null) return;
        if (items != null) m_SkinCustom.SetMesh(items);
        if (materials != null) m_SkinCustom.SetMaterial(materials);
    }

    private void MoveOnto(RectTransform? frame, int index)
    {
        if (frame == null || (uint)index >= (uint)m_transforms.Length || m_transforms[index] is not { } option) return;
        frame.transform.SetParent(option.transform, worldPositionStays: false);
        frame.transform.SetAsLastSibling();
        Centre(frame);
    }

    private static void Centre(RectTransform? rect)
    {
        if (rect == null) return;
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = Vector2.Zero;
    }
}
