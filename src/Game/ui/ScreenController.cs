using Engine.Core;
using Engine.UI;

/// <summary>
/// The level's head-up display. Gameplay code never touches widgets: it calls these operations on
/// <see cref="Instance"/>. Either the play canvas or the menu canvas (which holds the end screen) is the visible one.
/// </summary>
public class ScreenController : Behaviour
{
    /// <summary>The level's HUD: the first one created in the scene.</summary>
    public static ScreenController? Instance;

    /// <summary>Health in percent.</summary>
    public Text? m_healthText;

    /// <summary>Full-screen damage overlay whose opacity grows as health drops.</summary>
    public Image? m_HealthImage;

    /// <summary>Optional: a filled bar that shows the health as a fraction of the maximum.</summary>
    public Image? m_healthFill;

    /// <summary>The plus-amount text shown when health is restored.</summary>
    public Text? m_addHealthText;

    /// <summary>Played with the health plus-amount text.</summary>
    public UiClipPlayer? m_addHealthAnimation;

    /// <summary>Stamina, shown while a melee weapon is held.</summary>
    public Slider? m_staminaSlider;

    /// <summary>The ammunition text.</summary>
    public Text? m_bulletText;

    /// <summary>The ammunition display, shown while a fire weapon is held.</summary>
    public SceneObject? m_bulletData;

    /// <summary>The plus-amount text shown when ammunition is picked up.</summary>
    public Text? m_addBulletText;

    /// <summary>Played with the ammunition plus-amount text.</summary>
    public UiClipPlayer? m_addBulletAnimation;

    // Ammunition picked up during the current plus-amount animation.
    private int m_addBulletAmmo;

    /// <summary>Optional: the plate that shows the weapon in hand, its picture and one picture per weapon id.</summary>
    public SceneObject? m_heldWeapon;

    public Image? m_heldWeaponIcon;

    public Sprite?[] m_heldWeaponSprites = [];

    /// <summary>Optional: the weapon bar, told which weapon is in hand.</summary>
    public WeaponButtonsControl? m_weaponButtons;

    /// <summary>Optional: the scope's ring and reticle, sized to the scope's view at the screen centre.</summary>
    public RectTransform? m_scopeView;

    /// <summary>Crosshair and hit marks.</summary>
    public WeaponsTarget? m_weaponTargets;

    /// <summary>The numbers that rise from the player's hits.</summary>
    public DamageNumbers? m_damageNumbers;

    /// <summary>Captions for sounds that matter heard out of sight.</summary>
    public SoundCaptions? m_captions;

    /// <summary>Damage-direction arrows (a <see cref="DamageIndicator"/>).</summary>
    public IDamageIndicator? m_damageIndicator;

    /// <summary>The weapon-unlocked notification (a <see cref="NotificationControl"/>).</summary>
    public IWeaponNotification? m_notification;

    /// <summary>The defence panel while a zombie holds the player (a <see cref="global::ScreenAttack"/>).</summary>
    public IScreenAttack? m_screenAttack;

    /// <summary>A full-screen image shown together with the play canvas by <see cref="SetActivePlayCanvas"/>.</summary>
    public SceneObject? m_rawImage;

    /// <summary>The play interface (controls and displays).</summary>
    public SceneObject? m_playCanvas;

    /// <summary>The menu interface that holds the end screen.</summary>
    public SceneObject? m_MenuCanvas;

    /// <summary>The end-of-level and lost screen.</summary>
    public IWaitingRoom? m_waitingRoom;

    /// <summary>The interaction button.</summary>
    public SceneObject? m_interactiveButton;

    /// <summary>The context button (an <see cref="InteractiveButtonControl"/>) that world buttons offer their action on.</summary>
    public SceneObject? m_contextButton;

    public override void Awake()
    {
        if (Instance != null)
        {
            Log.Error("ERROR SCREENCONTROLLER INSTANCE");
            return;
        }
        Instance = this;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>The crosshair takes the style chosen in the settings each time the HUD opens.</summary>
    public override void OnEnable() => UpdateCrosshair();

    /// <summary>The crosshair style from the settings (after they were applied).</summary>
    public void UpdateCrosshair()
    {
        if (m_weaponTargets != null) m_weaponTargets.UpdateTargets();
    }

    /// <summary>The player came back to life: play interface back, lost screen hidden.</summary>
    public void CanvasResurrect()
    {
        Show(m_playCanvas, true, nameof(m_playCanvas));
        Show(m_MenuCanvas, false, nameof(m_MenuCanvas));
        if (WaitingRoom() is { } room) room.HideLostUI();
    }

    /// <summary>Menu canvas shown exactly when <paramref name="show"/>, play canvas otherwise; the lost screen is shown either way.</summary>
    public void ShowLostCanvas(bool show)
    {
        SwapCanvases(show);
        if (WaitingRoom() is { } room) room.ShowLostUI();
    }

    /// <summary>As <see cref="ShowLostCanvas"/>, with the survival lost screen that pays the money earned.</summary>
    public void ShowLostSurvivalCanvas(bool show)
    {
        SwapCanvases(show);
        if (WaitingRoom() is { } room) room.ShowLostSurvivalUI();
    }

    /// <summary>Play canvas shown or hidden (while the player is caught).</summary>
    public void ShowPlayCanvas(bool enable) => Show(m_playCanvas, enable, nameof(m_playCanvas));

    /// <summary>The full-screen image and the play canvas shown or hidden together (puzzles).</summary>
    public void SetActivePlayCanvas(bool value)
    {
        Show(m_rawImage, value, nameof(m_rawImage));
        Show(m_playCanvas, value, nameof(m_playCanvas));
    }

    /// <summary>The weapon-unlocked notification for weapon <paramref name="index"/>.</summary>
    public void ShowNotification(short index)
    {
        if (m_notification is EngineObject o && o == null) m_notification = null;
        if (m_notification is null)
        {
            Log.Warning($"ScreenController '{name}': no weapon notification set; weapon {index} unlocked silently");
            return;
        }
        m_notification.ShowNotification(index);
    }

    /// <summary>The end-of-level screen that offers the way to <paramref name="scene"/>.</summary>
    public void LoadWaitingRoom(MapLevel scene)
    {
        ShowLostCanvas(true);
        if (WaitingRoom() is { } room) room.Initial(scene);
    }

    /// <summary>The kill mark after a player shot.</summary>
    public void KillEnemy()
    {
        if (m_weaponTargets != null) m_weaponTargets.ActivateKill();
    }

    /// <summary>The damage the player dealt at a world point (when the player shows damage numbers).</summary>
    public void ShowDamage(System.Numerics.Vector3 point, float amount, bool killed)
    {
        if (m_damageNumbers != null) m_damageNumbers.Show(point, amount, killed);
    }

    /// <summary>The hit mark after a player shot.</summary>
    public void DamageEnemy()
    {
        if (m_weaponTargets != null) m_weaponTargets.ActivateDamage();
    }

    /// <summary>The crosshair shown or hidden (aiming, reloading).</summary>
    public void VisiblePointer(bool visible)
    {
        if (m_weaponTargets != null) m_weaponTargets.VisiblePointer(visible);
    }

    /// <summary>
    /// The ammunition text becomes <paramref name="bulletText"/> when <paramref name="changeText"/>; a positive
    /// <paramref name="add"/> shows the plus amount, summed over pick-ups during one running animation.
    /// </summary>
    public void UpdateBulletText(string bulletText, bool changeText, int add)
    {
        if (changeText && m_bulletText != null) m_bulletText.text = bulletText;
        if (add <= 0) return;
        if (m_addBulletAnimation != null)
        {
            m_addBulletAnimation.sceneObject.SetActive(true);
            if (m_addBulletAnimation.isPlaying) m_addBulletAmmo += add;
            else
            {
                m_addBulletAmmo = add;
                m_addBulletAnimation.Play();
            }
        }
        else m_addBulletAmmo = add;
        if (m_addBulletText != null) m_addBulletText.text = "+" + m_addBulletAmmo;
    }

    /// <summary>Weapon <paramref name="weaponId"/> is drawn (fire or melee): its picture shows and its bar button stands out.</summary>
    public void ShowHeldWeapon(int weaponId)
    {
        bool known = m_heldWeaponSprites != null && (uint)weaponId < (uint)m_heldWeaponSprites.Length && m_heldWeaponSprites[weaponId] != null;
        if (m_heldWeaponIcon != null && known) m_heldWeaponIcon.sprite = m_heldWeaponSprites![weaponId];
        if (m_heldWeapon != null) m_heldWeapon.SetActive(known);
        if (m_weaponButtons != null) m_weaponButtons.SetHeld(weaponId);
    }

    /// <summary>
    /// The player starts or stops looking through a scope whose view is a centred square of
    /// <paramref name="viewPixels"/> screen pixels: the ring and reticle frame it.
    /// </summary>
    public void ShowScope(bool on, float viewPixels)
    {
        if (m_scopeView == null) return;
        if (on)
        {
            Canvas? canvas = m_scopeView.sceneObject.GetComponentInParent<Canvas>();
            float scale = canvas != null && canvas.scaleFactor > 0f ? canvas.scaleFactor : 1f;
            float side = viewPixels / scale;
            m_scopeView.sizeDelta = new System.Numerics.Vector2(side, side);
        }
        m_scopeView.sceneObject.SetActive(on);
    }

    /// <summary>A fire weapon is drawn: ammunition display shown, stamina slider hidden.</summary>
    public void ActiveWeapon()
    {
        if (m_bulletData != null) m_bulletData.SetActive(true);
        if (m_staminaSlider != null) m_staminaSlider.sceneObject.SetActive(false);
    }

    /// <summary>A melee weapon is drawn: ammunition display hidden, stamina slider shown.</summary>
    public void ActiveMelee()
    {
        if (m_bulletData != null) m_bulletData.SetActive(false);
        if (m_staminaSlider != null) m_staminaSlider.sceneObject.SetActive(true);
    }

    /// <summary>
    /// The player's health changed: the overlay's opacity is the missing health in hundredths, the text the whole
    /// percent; a positive <paramref name="add"/> shows and plays "+" with the amount healed.
    /// </summary>
    public void UpdateHealthImage(float actualHealth, float m_maxHealth, int add)
    {
        if (m_HealthImage != null)
        {
            Engine.Mathematics.Color c = m_HealthImage.color;
            m_HealthImage.color = c with { a = (m_maxHealth - actualHealth) * 0.01f };
        }
        if (m_healthFill != null) m_healthFill.fillAmount = m_maxHealth > 0f ? actualHealth / m_maxHealth : 0f;
        if (m_healthText != null) m_healthText.text = ((int)actualHealth).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        if (m_addHealthText != null) m_addHealthText.sceneObject.SetActive(true);
        if (add <= 0) return;
        if (m_addHealthText != null) m_addHealthText.text = "+" + add.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (m_addHealthAnimation != null) m_addHealthAnimation.Play();
    }

    /// <summary>The stamina slider shows <paramref name="stamina"/>.</summary>
    public void UpdateStaminaSlider(float stamina)
    {
        if (m_staminaSlider != null) m_staminaSlider.value = stamina;
    }

    /// <summary>An arrow towards whoever just hurt the player.</summary>
    public void AddDamageIndicator(Transform target)
    {
        if (m_damageIndicator is EngineObject o && o == null) m_damageIndicator = null;
        m_damageIndicator?.addTarget(target);
    }

    /// <summary>A zombie has caught the player: the defence panel opens.</summary>
    public void ScreenAttackInitial(BasicZombieNpcController zombie)
    {
        if (m_screenAttack is EngineObject o && o == null) m_screenAttack = null;
        m_screenAttack?.Initial(zombie);
    }

    /// <summary>Does nothing (the panel's own attack hook).</summary>
    public void ScreenAttack() { }

    /// <summary>The zombie let go: the defence panel closes.</summary>
    public void ScreenAttackFinish()
    {
        if (m_screenAttack is EngineObject o && o == null) m_screenAttack = null;
        m_screenAttack?.Finish();
    }

    /// <summary>The interaction button shown or hidden.</summary>
    public void SetInteractiveButton(bool value) => Show(m_interactiveButton, value, nameof(m_interactiveButton));

    private void SwapCanvases(bool menu)
    {
        Show(m_playCanvas, !menu, nameof(m_playCanvas));
        Show(m_MenuCanvas, menu, nameof(m_MenuCanvas));
        // NOTE: the end and lost screens are worked with the pointer, whoever opened them.
        if (menu) Engine.Platform.Cursor.Release();
    }

    private IWaitingRoom? WaitingRoom()
    {
        // NOTE: a waiting room that is a component may have been destroyed with its object.
        if (m_waitingRoom is EngineObject o && o == null) m_waitingRoom = null;
        if (m_waitingRoom is null) Log.Warning($"ScreenController '{name}': no end screen set");
        return m_waitingRoom;
    }

    private void Show(SceneObject? target, bool value, string field)
    {
        if (target == null)
        {
            Log.Warning($"ScreenController '{name}': {field} is not set");
            return;
        }
        target.SetActive(value);
    }
}
