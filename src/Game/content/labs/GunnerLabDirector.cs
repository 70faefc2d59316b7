using System.Numerics;
using Engine.Core;
using Engine.Input;

/// <summary>
/// The gunner lab's mode switch: every frame it hands the look and the trigger to the gunner in the truck bed, keeps
/// the free-aim target on what the view is on, and with Tab locks on the nearest living zombie ahead (or back to free
/// aim); a locked target that dies or falls behind gives way to the next.
/// </summary>
public sealed class GunnerLabDirector : Behaviour
{
    public ThirdPersonSimpleController? m_gunner;
    public CameraControl? m_rig;
    public WeaponBodyControl? m_weapon;

    /// <summary>How far ahead a zombie may be to be locked on.</summary>
    public float m_lockRange = 45f;

    // The mouse looks, as for a player: the pointer is captured while the lab plays (the pause releases it).
    public override void OnEnable()
    {
        if (!InputControl.InputManager.ShowCanvasKey()) Engine.Platform.Cursor.Capture();
    }

    public override void OnDisable() => Engine.Platform.Cursor.Release();

    /// <summary>The rifle shouldered from the start: the upper body aiming, the gun in hand.</summary>
    public override void Start()
    {
        Engine.Animation.Animator? animator = GetComponent<Engine.Animation.Animator>();
        if (animator != null)
        {
            animator.SetLayerWeight(1, 1f);
            animator.SetBool(HumanoidControllers.EquipWeapon, true);
            animator.SetFloat(HumanoidControllers.Aggressive, 1f);
        }
        if (m_weapon != null) m_weapon.PullFirstWeapon();
    }

    /// <summary>After the chest aim: the muzzle onto the locked enemy, or onto what the view is on.</summary>
    public override void LateUpdate()
    {
        if (m_gunner == null || m_weapon?.m_backWeapon is not { } gun || gun.transform.parent != m_weapon.m_hand) return;
        Transform? target = m_gunner.m_staticMode ? m_gunner.m_enemy : m_gunner.m_aimLookAt;
        if (target == null) return;
        Vector3 to = target.position - gun.transform.position;
        if (to.LengthSquared() > 0.25f) gun.transform.rotation = Engine.Mathematics.Rotations.LookRotation(Vector3.Normalize(to));
    }

    public override void Update()
    {
        if (m_gunner == null) return;
        if (Input.GetKeyDown(KeyCode.Tab)) ToggleLock();
        if (m_gunner.m_staticMode && !Usable(m_gunner.m_enemy))
        {
            Transform? next = NearestAhead();
            m_gunner.m_enemy = next;
            m_gunner.SetStaticMode(next != null);
        }
        if (m_gunner.m_aimLookAt != null && m_rig != null)
            m_gunner.m_aimLookAt.position = m_rig.OriginPoint() + m_rig.ForwardPoint() * 6f;
        m_gunner.Input();
    }

    /// <summary>Locked on the nearest zombie ahead, or free again.</summary>
    public void ToggleLock()
    {
        if (m_gunner == null) return;
        if (m_gunner.m_staticMode)
        {
            m_gunner.SetStaticMode(false);
            return;
        }
        Transform? target = NearestAhead();
        if (target == null) return;
        m_gunner.m_enemy = target;
        m_gunner.SetStaticMode(true);
    }

    private bool Usable(Transform? t)
    {
        if (t == null || m_gunner == null) return false;
        NpcController? npc = t.sceneObject.GetComponentInParent<NpcController>();
        return npc != null && !npc.IsDead() && t.position.Z > m_gunner.transform.position.Z;
    }

    private Transform? NearestAhead()
    {
        if (m_gunner == null) return null;
        Vector3 at = m_gunner.transform.position;
        Transform? best = null;
        float bestDistance = m_lockRange;
        foreach (NpcController npc in FindObjectsOfType<NpcController>())
        {
            if (!npc.isActiveAndEnabled || npc.IsDead() || npc.transform.position.Z <= at.Z + 2f) continue;
            float d = Vector3.Distance(at, npc.transform.position);
            if (d >= bestDistance) continue;
            best = npc.m_headTransform != null ? npc.m_headTransform : npc.transform;
            bestDistance = d;
        }
        return best;
    }
}
