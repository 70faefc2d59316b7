using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// The player of third-person levels: the hero's humanoid from the character kit with its animator, a capsule mover,
/// the movement, the gun on its back, the chest aim, and the camera rig that follows it. Levels call
/// <see cref="Player"/> after building the HUD (the aim marker is taken from it).
/// </summary>
public static class ThirdPersonSetup
{
    /// <summary>The rifle the hero carries.</summary>
    public const int DefaultWeapon = 2;

    /// <summary>The camera's place behind the body (normal mode), relative to the rig's pivot at the shoulders.</summary>
    public static readonly Vector3 CameraOffset = new(0.45f, 0.25f, -3.1f);

    /// <summary>Added to <see cref="CameraOffset"/> while aiming: in over the right shoulder.</summary>
    public static readonly Vector3 AimOffset = new(0.2f, -0.08f, 1.4f);

    /// <summary>Height of the rig's pivot above the feet.</summary>
    public const float PivotHeight = 1.5f;

    /// <summary>Scale of the walk's root motion: a walk of about 2 m/s, a run of about 5.5 m/s.</summary>
    public const float GroundSpeed = 1.4f;

    /// <summary>Height of a standing jump's apex.</summary>
    public const float JumpHeight = 0.9f;

    /// <summary>Share of the walk's speed a jump takes along.</summary>
    public const float JumpDamp = 0.9f;

    /// <summary>Seconds of descent from which landing hurts (a drop of about 3 m).</summary>
    public const float FallHurtTime = 0.8f;

    /// <summary>Fall damage factor: (t × factor)²; a 10 m drop (1.43 s) kills.</summary>
    public const float FallDamage = 7f;

    /// <summary>
    /// Builds the third-person player standing at <paramref name="feet"/> facing <paramref name="yaw"/> and its camera
    /// rig, with the gun <paramref name="weaponId"/> slung; <paramref name="hud"/> (may be null) gives the aim marker.
    /// </summary>
    public static ThirdPersonController Player(Transform root, Vector3 feet, float yaw, ScreenController? hud, int weaponId = DefaultWeapon)
    {
        CameraControl rig = CameraRig(root, yaw);

        CharacterRig body = CharacterKit.Create(CharacterVariants.Player, feet, Rotations.Euler(0f, yaw, 0f), root, bodyPartColliders: false);
        SceneObject so = body.sceneObject;
        so.SetActive(false);
        so.name = "Player";
        so.tag = "Player";
        so.layer = LayerMask.NameToLayer("Player");
        CharacterController capsule = so.AddComponent<CharacterController>();
        capsule.height = LevelSetup.PlayerHeight;
        capsule.radius = LevelSetup.PlayerRadius;
        capsule.center = new Vector3(0f, LevelSetup.PlayerHeight * 0.5f + 0.02f, 0f);
        capsule.stepOffset = 0.35f;
        capsule.slopeLimit = 48f;
        Animator animator = HumanoidControllers.AddAnimator(body, HumanoidControllers.ThirdPersonPlayer);

        var aimTarget = SceneObject.CreateChild(root, "Aim target");
        aimTarget.transform.position = feet + Vector3.Transform(new Vector3(0f, 1.4f, 20f), Rotations.Euler(0f, yaw, 0f));
        var aimPivot = SceneObject.CreateChild(so.transform, "Aim pivot");
        aimPivot.transform.localPosition = new Vector3(0f, 1.3f, 0f);

        MovementControl movement = so.AddComponent<MovementControl>(m =>
        {
            m._animationSpeed = 0.18f;
            m._groundSpeed = GroundSpeed;
            m._jumpHeight = JumpHeight;
            m._jumpDamp = JumpDamp;
            m._airMaxTime = FallHurtTime;
            m._airDamage = FallDamage;
            m._turnSpeed = 540f;
        });
        // NOTE: the spread is added to a shot direction five units long: 0.1 is about a degree from the hip, half aimed.
        WeaponBodyControl gun = BodyGun.Mount(body, weaponId, so.transform, player: true, spread: 0.1f);
        IKAim aim = so.AddComponent<IKAim>(a => a.Offset = new Vector3(0f, 8f, 0f));
        AudioController sounds = PlayerSounds.AddTo(so);
        movement.m_audioController = sounds;

        ThirdPersonController player = so.AddComponent<ThirdPersonController>(p =>
        {
            p.m_faction = FactionClass.Rebels;
            p._cameraControl = rig;
            p._aimPivot = aimPivot.transform;
            p._movementControl = movement;
            p._weaponBodyControl = gun;
            p._IKAim = aim;
            p.m_camera = rig._camera;
            p.m_cameraPivot = rig._camera!.transform.Find("Shot pivot");
            p.m_CameraSensitivity = 6f;
            p.m_CameraFocusSensitivity = 3.5f;
            p.m_velocityReloadStamina = 8f;
            p.m_audioController = sounds;
            p.m_aimTarget = aimTarget.transform;
            p.m_weaponId = weaponId;
            p.m_aimFocus = hud != null ? hud.GetComponentInChildren<AimFocus>(includeInactive: true) : null;
        });

        // Hands for ledges and loads.
        ClimbingSetup.Equip(so);
        Stats stats = so.AddComponent<Stats>();
        PlayerStats mirror = so.AddComponent<PlayerStats>();
        mirror.m_player = player;
        mirror.m_stats = stats;

        var managerObject = SceneObject.CreateChild(root, "PlayerManager");
        managerObject.tag = "PlayerManager";
        managerObject.AddComponent<PlayerManager>().m_player = player;
        so.SetActive(true);
        return player;
    }

    /// <summary>The rig with its camera (tagged main) at the normal offset, the shot pivot on the camera.</summary>
    private static CameraControl CameraRig(Transform root, float yaw)
    {
        var rigObject = SceneObject.CreateChild(root, "Camera rig");
        rigObject.SetActive(false);
        rigObject.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        var eye = SceneObject.CreateChild(rigObject.transform, "Camera");
        eye.tag = Camera.MainCameraTag;
        eye.transform.localPosition = CameraOffset;
        Camera camera = eye.AddComponent<Camera>();
        camera.nearClipPlane = 0.08f;
        camera.farClipPlane = 300f;
        camera.fieldOfView = 60f;
        camera.backgroundColor = RenderSettings.fogColor;
        SceneObject.CreateChild(eye.transform, "Shot pivot");
        CameraControl rig = rigObject.AddComponent<CameraControl>(c =>
        {
            c._camera = camera;
            c._offsetCamera = CameraOffset;
            c._offsetCameraAim = AimOffset;
            c._cameraSpeed = 0.12f;
            c._cameraRotationSpeed = 0.1f;
            c._pivotHeight = PivotHeight;
            c._direction = new Vector3(8f, yaw, 0f);
        });
        rigObject.SetActive(true);
        return rig;
    }
}
