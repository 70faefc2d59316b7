using System.Numerics;
using Engine.Animation;
using Engine.Core;

/// <summary>
/// The player's side of the helicopter chase, switched on when the helicopter takes up the fight: the rifle
/// shouldered, the gunner's look and trigger read every frame, its lock kept on the helicopter, the free-aim target on
/// what the view is on and the muzzle on the aim. When it first comes on, the chase's first mode begins: the player
/// drives, and the gunner fires at the helicopter on the lock.
/// </summary>
public sealed class ChaseGunner : Behaviour
{
    public ThirdPersonSimpleController? m_gunner;
    public CameraControl? m_rig;
    public WeaponBodyControl? m_weapon;
    public HelicopterControl? m_helicopter;
    public SwitchMode? m_switchMode;

    /// <summary>Where on the helicopter the lock sits (its cabin).</summary>
    public Transform? m_lockPoint;

    /// <summary>The player riding in the car (its health is the hero's), and the hero's voice for the hits it takes.</summary>
    public GeneralCharacter? m_player;
    public Engine.Audio.AudioSource? m_voice;

    [CloneIgnore] private float _health = -1f;

    /// <summary>Shots fired by the player so far.</summary>
    [CloneIgnore] public int m_shots;

    [CloneIgnore] private bool _started;

    public override void OnEnable()
    {
        if (!InputControl.InputManager.ShowCanvasKey()) Engine.Platform.Cursor.Capture();
    }

    public override void OnDisable() => Engine.Platform.Cursor.Release();

    public override void Start()
    {
        if (m_gunner == null) Log.Warning($"ChaseGunner '{name}': no gunner");
        Animator? animator = m_gunner?.GetComponent<Animator>();
        if (animator != null)
        {
            animator.SetLayerWeight(1, 1f);
            animator.SetBool(HumanoidControllers.EquipWeapon, true);
            animator.SetFloat(HumanoidControllers.Aggressive, 1f);
        }
        m_weapon?.PullFirstWeapon();
        if (m_gunner != null && m_helicopter != null) m_gunner.m_enemy = m_lockPoint ?? m_helicopter.transform;
        if (!_started)
        {
            _started = true;
            m_switchMode?.Forward();
        }
    }

    public override void Update()
    {
        Grunt();
        if (m_gunner == null) return;
        if (m_helicopter != null && m_helicopter.IsDead) return;
        if (m_gunner.m_aimLookAt != null && m_rig != null)
            m_gunner.m_aimLookAt.position = m_rig.OriginPoint() + m_rig.ForwardPoint() * 6f;
        FireWeaponBasic? gun = m_gunner.m_fireWeapon;
        float before = gun != null ? gun.timer : 0f;
        m_gunner.Input();
        if (gun != null && gun.timer < before) m_shots++;
    }

    // The hero grunts when the car takes a hit.
    private void Grunt()
    {
        if (m_player == null) return;
        float now = m_player.m_actualHealth;
        if (_health >= 0f && now < _health && m_voice != null && !m_voice.isPlaying)
        {
            Engine.Audio.AudioClip[] hurts = PlayerSounds.Hurts();
            m_voice.clip = hurts[Time.frameCount % hurts.Length];
            m_voice.Play();
        }
        _health = now;
    }

    /// <summary>After the chest aim: the muzzle onto the lock, or onto what the view is on.</summary>
    public override void LateUpdate()
    {
        if (m_gunner == null || m_weapon?.m_backWeapon is not { } gun || gun.transform.parent != m_weapon.m_hand) return;
        Transform? target = m_gunner.m_staticMode ? m_gunner.m_enemy : m_gunner.m_aimLookAt;
        if (target == null) return;
        Vector3 to = target.position - gun.transform.position;
        if (to.LengthSquared() > 0.25f) gun.transform.rotation = Engine.Mathematics.Rotations.LookRotation(Vector3.Normalize(to));
    }
}
