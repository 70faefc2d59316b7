using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;

/// <summary>
/// Turns an animated humanoid's chest to face what it aims at (its target, or a point 10 units straight ahead), after
/// the animation has posed the body, then applies the scene's chest correction and an extra one the controllers set.
/// Disabled, it leaves the animated chest as it is.
/// </summary>
public class IKAim : Behaviour
{
    /// <summary>Distance of the aim point ahead when there is no target.</summary>
    public const float AheadDistance = 10f;

    /// <summary>What the chest faces; none faces straight ahead.</summary>
    public Transform? Target;

    /// <summary>Euler correction applied to the chest after aiming (scene value).</summary>
    public Vector3 Offset;

    /// <summary>Additional Euler correction; zero at start and whenever the gunner changes mode.</summary>
    public Vector3 OffsetPlus;

    [CloneIgnore] public Animator? anim;
    [CloneIgnore] public Transform? chest;

    public override void Start()
    {
        anim = GetComponent<Animator>();
        chest = anim != null ? anim.GetBoneTransform(HumanBodyBones.Chest) : null;
        if (chest == null) Log.Warning($"IKAim on '{name}': no humanoid chest bone; the chest will not aim");
        OffsetPlus = Vector3.Zero;
    }

    public void SetTarget(Transform? target) => Target = target;

    public void SetOffset(Vector3 offset) => OffsetPlus = offset;

    /// <summary>The point the chest turns to now.</summary>
    public Vector3 AimPoint() => Target != null ? Target.position : transform.position + transform.forward * AheadDistance;

    /// <summary>After the animator has posed the body (late in the frame, before drawing).</summary>
    public override void LateUpdate()
    {
        if (chest == null) return;
        Vector3 to = AimPoint() - chest.position;
        if (to.LengthSquared() < 1e-6f) return;
        // NOTE: the chest's own forward at rest is the body's forward; turning the whole bone by the rotation that
        // takes the body's forward onto the aim keeps its roll and the arms' hold on the gun.
        Vector3 from = transform.forward;
        Quaternion turn = Rotations.FromToRotation(from, Vector3.Normalize(to));
        chest.rotation = Quaternion.Normalize(turn * chest.rotation) * Rotations.Euler(Offset + OffsetPlus);
    }
}
