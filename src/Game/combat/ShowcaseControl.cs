using Engine.Audio;
using Engine.Core;
using Engine.Input;
using InputControl;

/// <summary>
/// Drives a weapon stand: the change-weapon key (or the wheel) puts the next weapon up with its flash, sound and rate
/// of fire, and while the right mouse button is held the mouse's sideways movement is published as the look input
/// the turntable follows, as a finger dragging over a touch screen would.
/// </summary>
public class ShowcaseControl : Behaviour
{
    public const string LookAxis = "Mouse X";

    public BasicHands? m_hands;
    public NewWeaponControl? m_shooter;
    public AudioSource? m_fire;
    public MuzzleFlash?[] m_muzzles = [];
    public AudioClip[][] m_shots = [];

    /// <summary>The weapon shown.</summary>
    public byte m_shown;

    [CloneIgnore] private VirtualAxis? _look;

    public override void OnEnable() => _look = VirtualInput.GetOrCreateAxis(LookAxis);

    public override void OnDisable()
    {
        _look?.Update(0f);
        VirtualInput.UnregisterVirtualAxis(LookAxis);
        _look = null;
    }

    public override void Start() => Show(m_shown);

    public override void Update()
    {
        _look?.Update(Input.GetMouseButton(1) ? InputManager.GetAxisRaw(LookAxis) : 0f);
        if (InputManager.GetButtonDown("Change Weapon")) Show((byte)((m_shown + 1) % WeaponCatalog.Count));
    }

    /// <summary>Puts weapon <paramref name="id"/> on the stand, ready to fire at its own rate.</summary>
    public void Show(byte id)
    {
        if (m_hands == null || id >= m_hands.m_weapons.Length) return;
        m_hands.ChangeParent(id);
        m_shown = id;
        if (m_shooter != null)
        {
            m_shooter.m_muzzle = id < m_muzzles.Length ? m_muzzles[id] : null;
            m_shooter.m_timeShoot = MathF.Max(0.08f, WeaponCatalog.Get(id).fireTime);
        }
        if (m_fire != null && id < m_shots.Length && m_shots[id].Length > 0) m_fire.clip = m_shots[id][0];
    }
}
