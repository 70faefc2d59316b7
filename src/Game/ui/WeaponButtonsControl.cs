using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

/// <summary>
/// The HUD's weapon buttons: only those of unlocked weapons are shown, checked each time the HUD opens and whenever a
/// weapon is unlocked during the level; the button of the weapon in hand stands out.
/// </summary>
public class WeaponButtonsControl : Behaviour
{
    /// <summary>One button per weapon id, in id order.</summary>
    public SceneObject?[] m_weaponButtons = [];

    /// <summary>Plate colours of the buttons: the weapon in hand and the others (the plate is the button's own image).</summary>
    public Color m_heldColor = new(0.62f, 0.42f, 0.12f, 0.85f), m_normalColor = new(0.05f, 0.06f, 0.08f, 0.62f);

    [CloneIgnore] private bool[] _shown = [];
    [CloneIgnore] private int _held = -1;

    public override void OnEnable() => Refresh();

    // NOTE: a pickup unlocks its weapon after the weapon is drawn; the bar follows the record rather than the caller.
    public override void Update()
    {
        bool[] unlocked = DataController.getWeaponsUnlocked().Unlocked ?? [];
        if (!unlocked.AsSpan().SequenceEqual(_shown)) Refresh();
    }

    /// <summary>Button i shown exactly when weapon i is unlocked.</summary>
    public void Refresh()
    {
        bool[] unlocked = DataController.getWeaponsUnlocked().Unlocked ?? [];
        _shown = (bool[])unlocked.Clone();
        for (int i = 0; i < m_weaponButtons.Length; i++)
        {
            SceneObject? button = m_weaponButtons[i];
            if (button == null) continue;
            button.SetActive(i < unlocked.Length && unlocked[i]);
        }
    }

    /// <summary>Marks the button of weapon <paramref name="weaponId"/> as the one in hand (−1: none).</summary>
    public void SetHeld(int weaponId)
    {
        _held = weaponId;
        for (int i = 0; i < m_weaponButtons.Length; i++)
        {
            SceneObject? button = m_weaponButtons[i];
            Image? plate = button == null ? null : button.GetComponent<Image>();
            if (plate != null) plate.color = i == _held ? m_heldColor : m_normalColor;
        }
    }

    /// <summary>The weapon id marked as in hand, or −1.</summary>
    public int held => _held;
}
