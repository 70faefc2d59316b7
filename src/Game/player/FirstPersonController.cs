using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

/// <summary>
/// The player of first-person levels. Its own transform is the camera head (yaw and pitch), walked by the capsule
/// mover of the same object. It holds the weapon slots, passes the standing state's input and logic to the current
/// weapon, switches weapons, takes weapon and ammunition pickups, bobs and sways the weapon pivot and slows the look
/// while an enemy is under the crosshair.
/// </summary>
public class FirstPersonController : PlayerController
{
    private const float Gravity = 9.8f;

    /// <summary>
    /// Degrees of look per unit of "Mouse X"/"Mouse Y" at a sensitivity of 1. The axes report how far the look moved
    /// this frame (mouse pixels, or a stick's rate already multiplied by the frame time by the input layer), so the
    /// angle is units × sensitivity and a mouse movement turns the view the same at any frame rate.
    /// </summary>
    public const float LookDegreesPerUnit = 1f / 60f;

    public Weapon?[] m_weapons = [];
    public Vector3 m_fpsMovementPosition;
    public float m_fpsMovementVelocity = 2f;
    public int m_indexWeapon = -1;
    public float m_tMovement;
    public int m_dirMovement = 1;
    public float m_gravityY;

    [CloneIgnore] private bool _warnedNoManager;

    /// <summary>The weapon in use, or null.</summary>
    public Weapon? CurrentWeapon
    {
        get
        {
            if (m_indexWeapon < 0 || m_indexWeapon >= m_weapons.Length) return null;
            Weapon? w = m_weapons[m_indexWeapon];
            return w == null ? null : w;
        }
    }

    public override void Awake()
    {
        base.Awake();
        foreach (Weapon? weapon in m_weapons)
        {
            if (weapon == null) continue;
            weapon.Initial(this);
            if (m_enabledLoadWeapons) weapon.CheckUnlocked();
            // NOTE: only the current weapon's object is ever active; the scene may have left others on.
            if (weapon.sceneObject.activeSelf) weapon.sceneObject.SetActive(false);
        }
        if (m_indexWeapon == -1) EquipNextWeapon();
        else SetWeapon(m_indexWeapon);
    }

    /// <summary>
    /// NOTE: the HUD may sit later in the scene than the player and wake after it, missing the weapon drawn in
    /// <see cref="Awake"/>; once everything is awake the weapon in hand is shown on it again.
    /// </summary>
    public override void Start()
    {
        base.Start();
        Weapon? current = CurrentWeapon;
        if (current == null) return;
        current.ShowOnHud();
        current.TextsRefresh(true, 0);
    }

    /// <summary>Makes a slot current: the old weapon exits, the new one (when inside the array) enters.</summary>
    public void SetWeapon(int index)
    {
        Weapon? old = CurrentWeapon;
        if (old != null) old.Exit();
        m_indexWeapon = index;
        Weapon? next = CurrentWeapon;
        if (next != null) next.Enter();
    }

    public override void EquipNextWeapon()
    {
        int next = m_indexWeapon + 1;
        if (next >= m_weapons.Length) next = 0;
        EquipWeapon(next, true);
    }

    /// <summary>
    /// Leaves focus, then takes slot <paramref name="id"/> directly, or with <paramref name="next"/> the first owned
    /// weapon from it onwards (cyclically, stopping at the current slot).
    /// </summary>
    public override void EquipWeapon(int id, bool next)
    {
        DisableFocus();
        int count = m_weapons.Length;
        if (count == 0) return;
        int slot = id;
        if (next)
        {
            slot = -1;
            int probe = ((id % count) + count) % count;
            for (int visited = 0; visited < count; visited++)
            {
                if (probe == m_indexWeapon) break;
                Weapon? w = m_weapons[probe];
                if (w != null && w.m_aggregate)
                {
                    slot = probe;
                    break;
                }
                probe = (probe + 1) % count;
            }
            if (slot < 0) return;
        }
        // NOTE: a level may leave slots empty (weapons it does not offer); picking one would leave the player
        // empty-handed, so it is ignored like a slot outside the array.
        if (slot != m_indexWeapon && slot >= 0 && slot < count && m_weapons[slot] != null) SetWeapon(slot);
    }

    public override bool OwnsSlot(int slot) => (uint)slot < (uint)m_weapons.Length && m_weapons[slot] is { m_aggregate: true };

    protected override void AddWeapon(Item item)
    {
        if (item == null) return;
        int slot = item.m_relation;
        if (slot < 0 || slot >= m_weapons.Length || m_weapons[slot] == null)
        {
            Log.Warning($"FirstPersonController '{name}': pickup '{item.name}' names weapon slot {slot}, but there are {m_weapons.Length} slots");
            return;
        }
        SetWeapon(slot);
        if (item.m_unlock) Unlock(item.m_ID);
        item.m_relation = m_weapons[slot]!.m_id;
        AddBulletAmmunition(item);
        if (GameController.Instance != null) GameController.Instance.AddWeaponFound(1);
    }

    private void Unlock(short weaponId)
    {
        if (GameManager.Instance != null)
        {
            GameManager.Instance.UnlockWeapon(weaponId);
            return;
        }
        if (_warnedNoManager) return;
        _warnedNoManager = true;
        Log.Warning($"FirstPersonController '{name}': no game manager; picked-up weapons are not saved as unlocked");
    }

    /// <summary>Rounds for the weapon identifier <c>item.m_relation</c>; the HUD shows the gain only for the weapon in hand.</summary>
    public override void AddBulletAmmunition(Item item)
    {
        int id = item.m_relation;
        if (id < 0 || id >= m_ammunitionWeapons.Length) return;
        m_ammunitionWeapons[id] += item.m_extra;
        Weapon? current = CurrentWeapon;
        if (current != null) current.AddBulletAmmunition(current.m_id == id, item.m_extra);
    }

    public override void InputWeapon() => CurrentWeapon?.InputHandle();

    public override void LogicUpdateWeapon() => CurrentWeapon?.LogicUpdate();

    /// <summary>Shows or hides the weapon holder, leaving focus.</summary>
    public override void SetActiveWeapon(bool value)
    {
        if (m_pivot != null) m_pivot.sceneObject.SetActive(value);
        DisableFocus();
    }

    public override void Kill()
    {
        base.Kill();
        SetActiveWeapon(false);
    }

    /// <summary>Walks (not normalised: diagonals are faster), bobs the weapon and falls.</summary>
    public override void Move(float horizontal, float vertical)
    {
        float dt = Time.deltaTime;
        bool input = horizontal != 0f || vertical != 0f;
        if (CharacterController != null && CharacterController.isGrounded)
        {
            if (input && m_audioController != null) m_audioController.PlayWalk();
            m_gravityY = 0f;
        }
        WalkBob(horizontal, vertical, input, dt);
        Vector3 direction = LocalMath.TransformDirection(new Vector3(horizontal, 0f, vertical), transform.eulerAngles.Y);
        m_gravityY -= Gravity * dt;
        if (CharacterController != null)
            CharacterController.Move(new Vector3(direction.X * m_playerVelocity * dt, m_gravityY * dt, direction.Z * m_playerVelocity * dt));
    }

    private void WalkBob(float horizontal, float vertical, bool input, float dt)
    {
        if (m_focusState || !input || !DesktopSettings.current.cameraBob) return;
        if (m_pivot != null)
        {
            Vector3 p = m_fpsMovementPosition;
            m_pivot.localPosition = LocalMath.Lerp3(new Vector3(-p.X, -p.Y, 0f), Vector3.Zero, new Vector3(p.X, -p.Y, 0f), m_tMovement);
        }
        m_tMovement += Mathf.Clamp(MathF.Abs(horizontal) + MathF.Abs(vertical), 0f, 1f) * 0.5f * m_fpsMovementVelocity * dt * m_dirMovement;
        if (m_dirMovement == 1 && m_tMovement > 1f)
        {
            m_tMovement = 1f;
            m_dirMovement = -1;
        }
        else if (m_dirMovement == -1 && m_tMovement < 0f)
        {
            m_tMovement = 0f;
            m_dirMovement = 1;
        }
    }

    /// <summary>
    /// Yaw and pitch (±60 degrees) eased onto the head; the weapon sways against the look while not aiming. The inputs
    /// are look distances of this frame (see <see cref="LookDegreesPerUnit"/>), not rates.
    /// </summary>
    public override void CameraRotation(float CameraX, float CameraY)
    {
        float dt = Time.deltaTime;
        float s = GetSensivility() * LookDegreesPerUnit;
        m_followCamera.Y += CameraX * s;
        m_followCamera.X = Mathf.Clamp(m_followCamera.X - CameraY * s, -MAX_MOV_CAMERA, MAX_MOV_CAMERA);
        m_followCamera.Z = 0f;
        bool damaged = m_timeDamageReceive > 0f;
        transform.localRotation = Rotations.Slerp(transform.localRotation, Rotations.Euler(m_followCamera), damaged ? 0.1f : 0.5f);
        if (damaged) m_timeDamageReceive -= dt;
        if (!m_focusState && m_pivot != null) m_pivot.Rotate(new Vector3(CameraY / 100f, -CameraX / 100f, 0f), Transform.Space.Self);
    }

    /// <summary>After moving: bob and sway drift back to rest, 2 % a frame.</summary>
    public override void FPSUpdate()
    {
        if (m_pivot == null) return;
        m_pivot.localRotation = Rotations.Lerp(m_pivot.localRotation, Quaternion.Identity, 0.02f);
        m_pivot.localPosition = Vector3.Lerp(m_pivot.localPosition, Vector3.Zero, 0.02f);
    }

    /// <summary>On Easy and Normal, twice a second: the look factor for an enemy under the crosshair.</summary>
    public override void AutoAimController()
    {
        if (CurrentWeapon == null) return;
        if (DataController.getConfiguration().difficulty >= DifficultyMode.Expert) return;
        m_actualAimTime += Time.deltaTime;
        if (m_actualAimTime <= m_autoAimTimeUpdate) return;
        m_actualAimTime = 0f;
        m_actualAimSensiblity = CollisionAim(out _, 0.1f) ? m_autoAimSensibility : 1f;
    }
}
