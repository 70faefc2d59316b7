using Engine.Core;
using Engine.UI;

/// <summary>
/// The weapon-unlocked notification: the picture of the weapon and the "Notification" clip of its own object. A new
/// notification while one is showing replaces it and plays the clip from the start.
/// </summary>
public class NotificationControl : Behaviour, IWeaponNotification
{
    /// <summary>The clip that is played.</summary>
    public const string ClipName = "Notification";

    /// <summary>The clip player of this object, taken at start.</summary>
    public UiClipPlayer? m_animation;

    /// <summary>Weapon pictures indexed by weapon id.</summary>
    public Sprite?[] m_sprites = [];

    /// <summary>The image that shows the weapon.</summary>
    public Image? m_weapon;

    /// <summary>Optional: the weapon's localised name.</summary>
    public Text? m_weaponName;

    public override void Start() => m_animation = GetComponent<UiClipPlayer>();

    public void ShowNotification(short index)
    {
        // NOTE: an unlock can arrive in the level's first frame, before Start.
        if (m_animation == null) m_animation = GetComponent<UiClipPlayer>();
        if (m_sprites == null || index < 0 || index >= m_sprites.Length)
        {
            Log.Warning($"NotificationControl '{name}': no picture for weapon {index}");
        }
        else if (m_weapon != null)
        {
            m_weapon.sprite = m_sprites[index];
        }
        if (m_weaponName != null)
            m_weaponName.text = index >= 0 && index < TextIds.WeaponNames.Count ? Texts.Get(TextIds.WeaponNames[index]).getText() : "";
        if (!sceneObject.activeSelf) sceneObject.SetActive(true);
        if (m_animation == null)
        {
            Log.Warning($"NotificationControl '{name}': no clip player; the notification is not animated");
            return;
        }
        m_animation.Play(ClipName);
    }
}
