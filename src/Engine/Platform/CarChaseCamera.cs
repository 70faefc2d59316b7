using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;

namespace Engine.Platform;

/// <summary>
/// A camera that chases a car: behind and above it, swinging round after the car's heading with a little lag and
/// drawing back a touch with speed; walls between the car and the camera pull it in, so the car stays in view in
/// narrow streets. Put it on the camera's object (a child of the car is fine: it sets its world pose).
/// </summary>
public sealed class CarChaseCamera : Behaviour
{
    public Transform? target;
    public Rigidbody? targetBody;

    public float distance = 7f;
    public float height = 2.7f;

    /// <summary>The point looked at, above the car's origin, metres.</summary>
    public float lookHeight = 1.1f;

    /// <summary>Extra distance at top speed, metres, and the speed that counts as top.</summary>
    public float speedPullback = 1.6f;
    public float topSpeed = 30f;

    /// <summary>How fast the camera swings after the heading (per second) and follows the position.</summary>
    public float turnDamping = 3.5f;
    public float followDamping = 10f;

    /// <summary>What pulls the camera in (walls, houses).</summary>
    public int obstacleMask = ~0;

    [CloneIgnore] private float _yaw;
    [CloneIgnore] private bool _placed;

    public override void OnEnable() => _placed = false;

    public override void LateUpdate() => Follow(Time.deltaTime);

    /// <summary>Moves the camera one frame of <paramref name="dt"/> seconds after its target.</summary>
    public void Follow(float dt)
    {
        if (target == null) return;
        Vector3 nose = target.forward;
        float carYaw = MathF.Atan2(nose.X, nose.Z) * Mathf.Rad2Deg;
        float speed = targetBody != null ? targetBody.velocity.Length() : 0f;
        if (!_placed) _yaw = carYaw;
        else _yaw = Mathf.LerpAngle(_yaw, carYaw, 1f - MathF.Exp(-turnDamping * dt));

        float back = distance + speedPullback * Mathf.Clamp01(speed / topSpeed);
        Quaternion heading = Rotations.Euler(0f, _yaw, 0f);
        Vector3 look = target.position + new Vector3(0f, lookHeight, 0f);
        Vector3 wanted = target.position + new Vector3(0f, height, 0f) - Vector3.Transform(Vector3.UnitZ, heading) * back;

        // A wall between the car and the camera: come in front of it.
        Vector3 toCamera = wanted - look;
        float reach = toCamera.Length();
        if (reach > 0.01f && Physics.Physics.SphereCast(look, 0.25f, toCamera / reach, out RaycastHit hit, reach, obstacleMask, QueryTriggerInteraction.Ignore))
            wanted = look + toCamera / reach * MathF.Max(0.8f, hit.distance - 0.1f);

        Vector3 position = _placed ? Vector3.Lerp(transform.position, wanted, 1f - MathF.Exp(-followDamping * dt)) : wanted;
        _placed = true;
        Vector3 view = look - position;
        if (view.LengthSquared() < 1e-6f) return;
        transform.SetPositionAndRotation(position, Rotations.LookRotation(view));
    }
}
