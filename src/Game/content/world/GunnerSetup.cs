using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using C = HumanoidControllers;

/// <summary>
/// The hero as the stationary gunner of a vehicle: standing at a spot of the vehicle with the rifle shouldered
/// (<see cref="ThirdPersonSimpleController"/>), the third-person camera rig behind, the free-aim target and the aim
/// marker from the HUD. The scene adds whatever calls the gunner's input each frame.
/// </summary>
public static class GunnerSetup
{
    public readonly record struct Rig(ThirdPersonSimpleController gunner, CameraControl camera, WeaponBodyControl weapon, Animator animator);

    /// <summary>
    /// The gunner at <paramref name="seat"/> (local to <paramref name="vehicle"/>); the camera rig under
    /// <paramref name="rigParent"/> (the level root by default; the vehicle, to keep a fixed view of it when the rig
    /// is switched off).
    /// </summary>
    public static Rig Create(Transform root, Transform vehicle, Vector3 seat, Rigidbody body, ScreenController hud, Transform? rigParent = null,
        int weaponId = ThirdPersonSetup.DefaultWeapon, float farClip = 250f)
    {
        var rigObject = SceneObject.CreateChild(rigParent ?? root, "Camera rig");
        rigObject.SetActive(false);
        var eye = SceneObject.CreateChild(rigObject.transform, "Camera");
        eye.tag = Camera.MainCameraTag;
        eye.transform.localPosition = new Vector3(0.6f, 0.35f, -2.6f);
        Camera camera = eye.AddComponent<Camera>();
        camera.nearClipPlane = 0.08f;
        camera.farClipPlane = farClip;
        camera.backgroundColor = RenderSettings.fogColor;
        CameraControl rig = rigObject.AddComponent<CameraControl>(c =>
        {
            c._camera = camera;
            c._offsetCamera = eye.transform.localPosition;
            c._cameraSpeed = 0.12f;
            c._cameraRotationSpeed = 0.08f;
            c._pivotHeight = 1.5f;
        });
        rigObject.SetActive(true);

        CharacterRig hero = CharacterKit.Create(CharacterVariants.Player, Vector3.Zero, Quaternion.Identity, vehicle, bodyPartColliders: false);
        SceneObject so = hero.sceneObject;
        so.SetActive(false);
        so.name = "Gunner";
        so.transform.localPosition = seat;
        Animator animator = C.AddAnimator(hero, C.ThirdPersonPlayer);
        WeaponBodyControl gun = BodyGun.Mount(hero, weaponId, so.transform, player: true, spread: 0.1f);
        IKAim aim = so.AddComponent<IKAim>(a => a.Offset = new Vector3(0f, 8f, 0f));
        var lookAt = SceneObject.CreateChild(root, "Free aim target");
        var shotPivot = SceneObject.CreateChild(eye.transform, "Shot pivot");
        ThirdPersonSimpleController gunner = so.AddComponent<ThirdPersonSimpleController>(g =>
        {
            g._cameraControl = rig;
            g.m_rbCar = body;
            g.m_aim = hud.GetComponentInChildren<AimFocus>(includeInactive: true);
            g.m_aimLookAt = lookAt.transform;
            g.m_fireWeapon = gun.m_backWeapon;
            g.m_cameraPivot = shotPivot.transform;
            g.m_cameraSensitivity = 5f;
            g._IKAim = aim;
            g.m_animator = animator;
        });
        so.SetActive(true);
        return new Rig(gunner, rig, gun, animator);
    }
}
