using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using InputControl;

/// <summary>
/// The player's first-person gun: a magazine, a reserve held by the player, whole-magazine or one-round-at-a-time
/// reloading, aiming, spread, camera recoil by difficulty, a procedural kick of the model, muzzle flash, tracers and
/// shell casings. The rate of fire is the length of the fire clip; the reload times are those of the reload clips.
/// </summary>
public class FireWeapon : Weapon
{
    /// <summary>Optional scope of this weapon.</summary>
    public ScopeControl? m_scopeControl;

    /// <summary>The last round of the magazine uses the clip "FireEmpty".</summary>
    public bool m_fireEmpty = true;

    /// <summary>Reload one round at a time instead of a whole magazine.</summary>
    public bool m_individualReload;

    /// <summary>Pellets per shot.</summary>
    public byte m_numberBullets = 1;

    /// <summary>Spread factor of the weapon.</summary>
    public float m_stability;

    /// <summary>Strength of the camera recoil.</summary>
    public float m_shakeRecoil;

    /// <summary>Range of a shot in world units.</summary>
    public float m_distanceShoot = 80f;

    /// <summary>A zombie this weapon kills within this many metres falls limp instead of playing its death clip (0: never).</summary>
    public float m_blastRange;

    /// <summary>Repeated shots use "Fire1" instead of "Fire0".</summary>
    public bool m_automaticShoot;

    public Vector3 m_recoilPosition;
    public AnimationCurve m_recoilPositionCurve = AnimationCurve.Constant(0f, 1f, 1f);
    public Vector3 m_recoilRotation;
    public AnimationCurve m_recoilRotationCurve = AnimationCurve.Constant(0f, 1f, 1f);
    public float m_recoilRotationVelocity = 1f;

    /// <summary>The tilt of the model (Euler degrees) at the start of a reload.</summary>
    public Vector3 m_reloadPosition;
    public AnimationCurve m_reloadRotationCurve = AnimationCurve.Constant(0f, 1f, 1f);
    public float m_reloadRotationVelocity = 1f;

    /// <summary>The tracer template.</summary>
    public LineRenderer? m_bulletTracer;

    /// <summary>The template of an ejected casing.</summary>
    public SceneObject? m_shell;

    /// <summary>The muzzle: start of tracers, home of the muzzle flash.</summary>
    public Transform? m_gunPivot;

    /// <summary>The model's local position while aiming.</summary>
    public Vector3 m_focusPosition;

    /// <summary>Where casings appear.</summary>
    public Transform? m_shellPivot;

    /// <summary>Magazine capacity.</summary>
    public int m_bulletCount = 13;

    /// <summary>Rounds in the magazine.</summary>
    public int m_bulletAmount;

    /// <summary>One-round reload progress: 0 started, 1 a round went in, 2 another insertion queued, 3 closing queued.</summary>
    public int m_enabledReloadIndividual;

    [CloneIgnore] public FSM.FSMState? reloadState;

    /// <summary>"Reload" is held this frame.</summary>
    public bool reloadInput;

    /// <summary>"Focus" went down this frame.</summary>
    public bool focusInput;

    [CloneIgnore] private bool _scopeOn;

    protected override void StartUp()
    {
        base.StartUp();
        reloadState = _ => ReloadUpdate();
        m_bulletAmount = m_bulletCount;
        TextsRefresh(true, 0);
    }

    /// <summary>Aiming: the player's focus flag.</summary>
    protected bool Aiming => m_player != null && m_player.m_focusState;

    /// <summary>Rounds in the player's reserve for this weapon.</summary>
    public int Reserve => m_player != null ? m_player.GetAmmunition(m_id) : 0;

    public override int getBulletAmount() => m_bulletAmount + Reserve;

    public override void InputHandle()
    {
        base.InputHandle();
        reloadInput = InputManager.GetButton("Reload");
        focusInput = AimHeld() ? Aiming != InputManager.GetButton("Focus") : InputManager.GetButtonDown("Focus");
    }

    // The player chose to aim while "Focus" is held: the aim follows the button instead of each press switching it
    // (first person switches unless asked). The on-screen aim button stays a switch (a finger cannot hold it and look).
    private static bool AimHeld() => DesktopSettings.current.AimHeld(designedHold: false) && !InputManager.ShowCanvasKey();

    public override void Enter()
    {
        base.Enter();
        ActiveEffect();
        reloadInput = false;
        focusInput = false;
        if (m_player != null) m_player.DisableFocus();
    }

    public override void Exit()
    {
        base.Exit();
        DeactiveEffect();
        if (m_scopeControl != null) m_scopeControl.ChangeFocus(false);
        _scopeOn = false;
    }

    public override void ActiveUI()
    {
        if (ScreenController.Instance != null) ScreenController.Instance.ActiveWeapon();
    }

    public override void TextsRefresh(bool showText, int ammo)
    {
        if (ScreenController.Instance == null) return;
        string text = m_bulletAmount.ToString(CultureInfo.InvariantCulture) + "/" + Reserve.ToString(CultureInfo.InvariantCulture);
        ScreenController.Instance.UpdateBulletText(text, showText, ammo);
    }

    public override void AddBulletAmmunition(bool showText, short value)
    {
        if (GameController.Instance != null)
        {
            GameController.Instance.PlayAddBulletAmmunition();
            GameController.Instance.AddBulletsFound((ushort)Math.Max((short)0, value));
        }
        TextsRefresh(showText, value);
    }

    // ---------------------------------------------------------------- idle

    public override void IdleUpdate()
    {
        base.IdleUpdate();
        if (reloadInput && m_bulletAmount < m_bulletCount) StartReloadState();
        // NOTE: a reload started above ends aiming; the same frame's focus press must not turn it back on.
        if (focusInput && m_player != null && m_stateMachine!.state != reloadState)
        {
            m_player.ChangeFocus();
            PlayFocus();
        }
        // NOTE: the scope follows the aiming flag itself, so it stays on for as long as the player aims.
        SetScope(Aiming);
        if (m_player != null) m_player.FieldViewControl();
        if (m_bulletAmount > 0)
        {
            m_time += Time.deltaTime;
            if (m_time > m_timeIdle)
            {
                m_time = 0f;
                PlayIdle();
            }
        }
    }

    public override void CalculateIdleRotation() => CalculateIdleRotation(Aiming ? 1000f : 100f);

    public override void WeaponLerpPosition(float t) =>
        transform.localPosition = Vector3.Lerp(transform.localPosition, Aiming ? m_focusPosition : m_originalPosition, Mathf.Clamp01(t));

    // ---------------------------------------------------------------- shoot

    public override void StartShootState()
    {
        if (m_bulletAmount < 1) return;
        RestartCurve();
        m_stateMachine!.setState(shootState!);
        PlayShoot(false);
    }

    public override void ShootUpdate()
    {
        if (m_shootInput && m_bulletAmount > 0 && !IsFiring())
        {
            PlayShoot(m_automaticShoot);
            RestartCurve();
            return;
        }
        if (CalcualteTransform(m_recoilPosition, m_recoilRotation, m_recoilPositionCurve, m_recoilRotationCurve, m_recoilRotationVelocity) && !IsFiring())
            m_stateMachine!.setState(idleState!);
    }

    /// <summary>Fires one round (or clicks dry with an empty magazine).</summary>
    public void PlayShoot(bool fastShoot)
    {
        if (m_bulletAmount <= 0)
        {
            if (m_audioController != null) m_audioController.PlayTryFire();
            TextsRefresh(true, 0);
            return;
        }
        CameraRecoil();
        string clip = m_bulletAmount == 1 && m_fireEmpty ? "FireEmpty" : fastShoot ? "Fire1" : "Fire0";
        PlayClip(clip);
        transform.localPosition = Aiming ? m_focusPosition : m_originalPosition;
        m_idleRotationPosition = transform.localEulerAngles;
        m_curveDistance = 0f;
        if (m_shootEffect != null && m_gunPivot != null)
        {
            m_shootEffect.transform.position = m_gunPivot.position;
            m_shootEffect.transform.rotation = m_gunPivot.rotation;
            m_shootEffect.ShowFlash();
        }
        if (m_audioController != null) m_audioController.PlayFire();
        ShootBullet();
        m_bulletAmount--;
        if (m_bulletAmount == 0 && !m_individualReload && DataController.getConfiguration().autoReload) StartReloadState();
        TextsRefresh(true, 0);
    }

    /// <summary>The camera kick of one shot: upward pitch and a little yaw, scaled down on the easier difficulties.</summary>
    public void CameraRecoil()
    {
        float a = GameRandom.Range(0f, 100f * m_shakeRecoil) / -100f;
        float b = GameRandom.Range(-10f * m_shakeRecoil, 10f * m_shakeRecoil) / 100f;
        float scale = RecoilScale(DataController.getConfiguration().difficulty);
        a *= scale;
        b *= scale;
        if (m_player != null) m_player.CameraRecoil(new Vector3(a, b, 0f));
    }

    /// <summary>Camera recoil scale: a tenth on Easy, half on Normal, full on Expert.</summary>
    public static float RecoilScale(byte difficulty) => difficulty switch
    {
        DifficultyMode.Easy => 0.1f,
        DifficultyMode.Normal => 0.5f,
        _ => 1f,
    };

    /// <summary>The spread passed to shot resolution: 2.5 times smaller while aiming.</summary>
    public float ShotStability()
    {
        float stability = m_player != null ? m_player.GetStability() : 1f;
        return stability * (Aiming ? m_stability / 2.5f : m_stability);
    }

    private void ShootBullet()
    {
        if (GameController.Instance != null) GameController.Instance.AddBulletsShooting(1);
        if (m_player == null)
        {
            Log.Warning($"FireWeapon '{name}': no player holds the weapon; the shot goes nowhere");
            return;
        }
        Transform? pivot = m_player.m_cameraPivot;
        if (pivot == null)
        {
            Log.Warning($"FireWeapon '{name}': the player has no camera pivot; the shot goes nowhere");
            return;
        }
        Vector3 tracerStart = m_gunPivot != null ? m_gunPivot.position : pivot.position;
        Transform? tracerParent = m_shootEffect != null ? m_shootEffect.transform : null;
        DataComunication.ShootBullet(m_player.transform, pivot.position, pivot.forward, m_distanceShoot, ShotStability(), m_damage,
            m_numberBullets, m_bulletTracer, tracerStart, tracerParent, true, DataController.getConfiguration().AimRadius, m_blastRange);
    }

    /// <summary>Firing while one of the fire clips plays.</summary>
    protected bool IsFiring() => IsPlaying("Fire0") || IsPlaying("Fire1") || IsPlaying("FireEmpty");

    /// <summary>Advances the kick (or reload tilt) blend; true once it is complete.</summary>
    protected bool CalcualteTransform(Vector3 position, Vector3 rotation, AnimationCurve curvePosition, AnimationCurve curveRotation, float velocity)
    {
        if (Aiming) transform.localPosition = m_focusPosition;
        else
            transform.localPosition = Vector3.Lerp(m_originalPosition + position, m_originalPosition,
                Mathf.Clamp01(curvePosition.Evaluate(m_curveDistance)));
        transform.localRotation = Rotations.Slerp(Rotations.Euler(rotation), Rotations.Euler(m_idleRotationPosition),
            Mathf.Clamp01(curveRotation.Evaluate(m_curveDistance)));
        if (m_curveDistance >= 1f) return true;
        m_curveDistance += Time.deltaTime * velocity;
        return false;
    }

    public override bool isPlayingShoot()
    {
        if (IsPlaying("Fire0") || IsPlaying("Fire1") || IsPlaying("Hit0") || IsPlaying("Hit1") || IsPlaying("Out of Ammo")) return true;
        float pitch = transform.localEulerAngles.X;
        if (pitch > 180f) pitch -= 360f;
        return pitch <= -3f;
    }

    // ---------------------------------------------------------------- reload

    public void StartReloadState()
    {
        EnsureStarted();
        RestartCurve();
        m_stateMachine!.setState(reloadState!);
        if (m_player != null) m_player.DisableFocus();
        SetScope(false);
        m_enabledReloadIndividual = 0;
        PlayReload();
        if (ScreenController.Instance != null) ScreenController.Instance.VisiblePointer(true);
    }

    public void PlayReload()
    {
        if (Reserve <= 0) return;
        if (m_player != null) m_player.DisableFocus();
        if (m_individualReload)
        {
            m_enabledReloadIndividual = 0;
            if (m_bulletAmount >= m_bulletCount) return;
            PlayClip("Reload_0");
            if (m_animation != null) m_animation.PlayQueued("Reload_1");
        }
        else
        {
            PlayClip(m_bulletAmount > 0 ? "StandardReload" : "ReloadEmpty");
            if (m_audioController != null) m_audioController.PlayReload();
        }
        m_curveDistance = 0f;
    }

    public void ReloadUpdate()
    {
        if (reloadInput && m_individualReload) PlayIndividualReload();
        if (m_player != null) m_player.FieldViewControl();
        if (CalcualteTransform(Vector3.Zero, m_reloadPosition, m_reloadRotationCurve, m_reloadRotationCurve, m_reloadRotationVelocity)
            && !IsPlaying("Reload_0") && !IsPlaying("Reload_1") && !IsPlaying("Reload_2"))
        {
            m_enabledReloadIndividual = 0;
            m_stateMachine!.setState(idleState!);
        }
    }

    private void PlayIndividualReload()
    {
        if (m_enabledReloadIndividual != 1 || m_bulletAmount >= m_bulletCount || Reserve < 1) return;
        m_enabledReloadIndividual = 2;
        if (m_animation != null) m_animation.PlayQueued("Reload_1");
    }

    /// <summary>Clip event: the rounds go in (one round, or a magazine).</summary>
    public void AddBulletReload()
    {
        if (m_individualReload)
        {
            if (Reserve > 0 && m_bulletAmount < m_bulletCount)
            {
                m_bulletAmount++;
                m_player!.ReduceAmmunition(m_id, 1);
            }
            if (m_enabledReloadIndividual is 0 or 2) m_enabledReloadIndividual = 1;
            if (m_audioController != null) m_audioController.PlayReload();
        }
        else if (m_player != null)
        {
            (int loaded, int reserve) = WholeMagazineReload(m_bulletAmount, m_bulletCount, Reserve, DataController.getConfiguration().difficulty);
            m_bulletAmount = loaded;
            m_player.SetAmmunition(m_id, reserve);
        }
        TextsRefresh(true, 0);
    }

    /// <summary>
    /// A whole-magazine reload: on Easy and Normal only the missing rounds are taken from the reserve; on Expert the
    /// rounds left in the magazine are thrown away with it. Returns the rounds loaded and the reserve left.
    /// </summary>
    public static (int Loaded, int Reserve) WholeMagazineReload(int loaded, int capacity, int reserve, byte difficulty)
    {
        bool expert = difficulty == DifficultyMode.Expert;
        int needed = expert ? capacity : capacity - loaded;
        if (reserve >= needed) return (capacity, reserve - needed);
        return (expert ? reserve : loaded + reserve, 0);
    }

    /// <summary>Clip event at the end of each single-round insertion: close the reload unless another round is queued.</summary>
    public void FinishIndividualBulletAnimation()
    {
        if (m_enabledReloadIndividual is not (0 or 1)) return;
        m_enabledReloadIndividual = 3;
        if (m_animation == null) return;
        m_animation.PlayQueued("Reload_2");
        m_animation.PlayQueued("Idle1");
    }

    /// <summary>Clip event: eject a casing at the shell pivot.</summary>
    public void CreateShell()
    {
        if (m_shellPivot == null || m_shell == null) return;
        Instantiate(m_shell, m_shellPivot.position, m_shellPivot.rotation);
    }

    // ---------------------------------------------------------------- muzzle flash

    /// <summary>Drawn: the flash leaves the muzzle for the weapon's parent, so the model's kick does not shake it.</summary>
    public void ActiveEffect()
    {
        if (m_shootEffect != null && transform.parent != null) m_shootEffect.transform.SetParent(transform.parent, worldPositionStays: true);
        TextsRefresh(true, 0);
    }

    /// <summary>Put away: the flash back under the muzzle, the model at rest.</summary>
    public void DeactiveEffect()
    {
        if (m_shootEffect != null && m_gunPivot != null)
        {
            m_shootEffect.transform.SetParent(m_gunPivot, worldPositionStays: false);
            m_shootEffect.transform.localPosition = Vector3.Zero;
            m_shootEffect.transform.localRotation = Quaternion.Identity;
        }
        transform.localPosition = m_originalPosition;
        transform.localRotation = Rotations.Euler(0f, 0f, 0f);
    }

    private void SetScope(bool on)
    {
        if (m_scopeControl == null || _scopeOn == on) return;
        _scopeOn = on;
        m_scopeControl.ChangeFocus(on);
    }
}
