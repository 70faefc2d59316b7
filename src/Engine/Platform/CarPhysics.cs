using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;

namespace Engine.Platform;

/// <summary>
/// A drivable car on a rigid body: each physics step every wheel sweeps a sphere down from its mount to find the
/// ground, its spring and damper hold the body up, and the tyre's grip pushes the body where the wheels roll
/// (steering, drive, brakes, hand brake, rolling resistance, within the tyre's friction). A car left on its side or
/// roof is put back on its wheels. The body's origin is its centre of mass: keep it low, between the axles.
/// </summary>
/// <remarks>
/// The drive command (<see cref="Move"/>) takes the pedal the way the driver input gives it: acceleration and foot
/// brake together make one pedal value whose negative side drives towards the car's nose (+Z) and whose positive side
/// towards its tail; pressing against the way the car rolls brakes first.
/// </remarks>
public sealed class CarPhysics : Behaviour
{
    public Rigidbody? body;
    public CarWheel[] wheels = [];

    /// <summary>Wheel radius and how far the wheel can hang below its mount, metres.</summary>
    public float wheelRadius = 0.36f;
    public float suspensionLength = 0.32f;

    /// <summary>Spring rate (newtons per metre) and damper (newtons per metre per second), per wheel.</summary>
    public float spring = 32000f;
    public float damper = 3200f;

    /// <summary>Anti-roll: newtons per metre of compression difference across an axle.</summary>
    public float antiRoll = 20000f;

    /// <summary>Drive force at a standstill (all driven wheels together), newtons, and the top speed, metres per second.</summary>
    public float motorForce = 7800f;
    public float maxSpeed = 30f;
    public float maxReverseSpeed = 9f;

    /// <summary>Foot brake and hand brake force (all wheels together), newtons.</summary>
    public float brakeForce = 14000f;
    public float handBrakeForce = 9000f;

    /// <summary>Tyre friction coefficient, and the rear grip left while the hand brake is pulled.</summary>
    public float grip = 1.15f;
    public float handBrakeGrip = 0.4f;

    /// <summary>Rolling resistance (newtons per metre per second per wheel) and the engine's drag with no pedal.</summary>
    public float rollingResistance = 30f;
    public float engineBraking = 1400f;

    /// <summary>Steering lock at a standstill and at top speed, degrees, and how fast the wheels turn, degrees per second.</summary>
    public float maxSteer = 34f;
    public float highSpeedSteer = 11f;
    public float steerSpeed = 160f;

    /// <summary>Air pressing the car down, newtons per (metre per second) squared.</summary>
    public float downforce = 3f;

    /// <summary>
    /// Where the tyre forces push, as a share of the way from the contact up to the centre of mass: higher keeps the
    /// car from rolling over in hard turns.
    /// </summary>
    public float forceLift = 0.8f;

    /// <summary>How hard a leaning car is pulled back upright and its roll damped, per kilogram.</summary>
    public float rollStability = 14f;
    public float rollDamping = 3f;

    /// <summary>What the wheels stand on (the car's own layer must not be in it).</summary>
    public int groundMask = ~0;

    /// <summary>How long the car lies on its side or roof, barely moving, before it is put back on its wheels, seconds.</summary>
    public float resetDelay = 2.5f;

    // The last drive command.
    [CloneIgnore] public float steering, pedal, handBrakeInput;

    /// <summary>Speed along the car's nose, metres per second (negative while reversing).</summary>
    [CloneIgnore] public float forwardSpeed;

    /// <summary>Engine revolutions in the current gear, 0 (idle) to 1 (red line), and the pedal load, 0..1.</summary>
    [CloneIgnore] public float revs, load;
    [CloneIgnore] public int gear = 1;

    /// <summary>True while the pedal brakes (pressed against the way the car rolls) or the hand brake is on.</summary>
    [CloneIgnore] public bool braking;

    /// <summary>Times the car was put back on its wheels.</summary>
    [CloneIgnore] public int resets;

    [CloneIgnore] private float _upsideDownTime;
    [CloneIgnore] private float _steerAngle;
    [CloneIgnore] private Coroutine? _parking;

    /// <summary>How far above the mount each wheel's sweep starts, and where the bump stop begins, metres.</summary>
    private const float CastLift = 0.45f, BumpStop = 0.03f;

    /// <summary>Dynamic things lighter than this share of the car are driven over, not stood on.</summary>
    private const float LooseShare = 0.15f;

    /// <summary>The most a tyre grips with, as a share of its wheel's resting load.</summary>
    private const float MaxLoadShare = 2f;

    /// <summary>The fastest a spring is taken to compress or stretch, metres per second.</summary>
    private const float MaxCompressionSpeed = 2.5f;

    private static readonly float[] GearTops = [0.2f, 0.4f, 0.62f, 0.84f, 1.02f];

    /// <summary>
    /// The drive command for the coming physics steps: steering −1 (left) .. 1 (right), acceleration and foot brake
    /// (summed into the pedal, see the type's remarks), hand brake 0..1. Values outside the ranges are clamped; a
    /// value that is not a number counts as 0.
    /// </summary>
    public void Move(float steer, float acceleration, float footBrake, float handBrake)
    {
        steering = Clamp(steer, -1f, 1f);
        pedal = Clamp(acceleration, 0f, 1f) + Clamp(footBrake, -1f, 0f);
        handBrakeInput = Clamp(handBrake, 0f, 1f);
    }

    private static float Clamp(float v, float min, float max) => float.IsFinite(v) ? Math.Clamp(v, min, max) : 0f;

    public override void Awake()
    {
        body ??= GetComponent<Rigidbody>();
    }

    public override void OnDisable()
    {
        // A car left without a driver holds still: no pedal, the hand brake on, its springs settling it on its wheels
        // until it rests, then it stands parked (kinematic) until driven again.
        steering = pedal = 0f;
        handBrakeInput = 1f;
        braking = false;
        if (body != null && sceneObject.activeInHierarchy && !IsDestroyed) _parking = StartCoroutine(Park());
    }

    public override void OnEnable()
    {
        handBrakeInput = 0f;
        if (_parking != null) { StopCoroutine(_parking); _parking = null; }
        if (body != null && body.isKinematic) body.isKinematic = false;
    }

    /// <summary>True while the car stands parked: settled on its wheels with its body held still.</summary>
    public bool parked => body != null && body.isKinematic && !enabled;

    private System.Collections.IEnumerator Park()
    {
        float still = 0f;
        while (!enabled && body != null)
        {
            yield return new WaitForFixedUpdate();
            if (enabled || body == null) break;
            Step(Time.fixedDeltaTime);
            bool resting = body.velocity.LengthSquared() < 0.0025f && body.angularVelocity.LengthSquared() < 0.0025f;
            still = resting ? still + Time.fixedDeltaTime : 0f;
            if (still >= 0.4f)
            {
                body.isKinematic = true;
                break;
            }
        }
        _parking = null;
    }

    public override void FixedUpdate() => Step(Time.fixedDeltaTime);

    /// <summary>One physics step of the car: the wheels' casts and the forces they put on the body.</summary>
    public void Step(float dt)
    {
        if (body == null || dt <= 0f) return;
        Transform t = transform;
        Quaternion rotation = t.rotation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 nose = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 centre = body.position;
        Vector3 velocity = body.velocity;
        Vector3 angular = body.angularVelocity;
        float mass = body.mass;
        forwardSpeed = Vector3.Dot(velocity, nose);
        float speed = MathF.Abs(forwardSpeed);

        UpdateSteering(dt, speed);
        float drive = -pedal;
        bool against = drive != 0f && speed > 0.6f && MathF.Sign(drive) != MathF.Sign(forwardSpeed);
        braking = against || handBrakeInput > 0.1f;

        int driven = 0, grounded = 0;
        foreach (CarWheel w in wheels) if (w != null && w.driven) driven++;
        float wheelShare = mass / Math.Max(1, wheels.Length);

        for (int i = 0; i < wheels.Length; i++)
        {
            CarWheel w = wheels[i];
            if (w == null) continue;
            Vector3 mount = w.transform.position;
            // NOTE: the sweep starts above the mount: a sphere that already touches the ground is not found, so a
            // hard landing that bottoms the spring out must not lose the wheel.
            if (CastWheel(mount + up * CastLift, -up, suspensionLength + CastLift, out RaycastHit hit))
            {
                float previous = w.compression;
                float travel = hit.distance - CastLift;
                w.grounded = true;
                w.travel = MathF.Max(0f, travel);
                w.compression = suspensionLength - travel;
                w.contactPoint = hit.point;
                w.contactNormal = hit.normal;
                w.ground = hit.collider;
                grounded++;

                // Spring and damper along the suspension; a wheel never pulls the body down.
                // NOTE: a wheel landing from the air jumps from no compression to a lot in one step; its damper and
                // bump stop are held to what lifts the car, not what throws it.
                float compressionSpeed = Math.Clamp((w.compression - previous) / dt, -MaxCompressionSpeed, MaxCompressionSpeed);
                float springForce = MathF.Max(0f, w.compression * spring + compressionSpeed * damper);
                // The bump stop: past full compression the body is held up hard.
                if (travel < BumpStop) springForce += MathF.Min((BumpStop - travel) * spring * 8f, wheelShare * 9.81f * 4f);
                Vector3 hub = mount - up * w.travel;
                body.AddForceAtPosition(up * springForce, hub);

                // The tyre grips with the load it carries, but a spring slammed to its stop does not make it stick harder.
                float tyreLoad = MathF.Min(springForce, wheelShare * 9.81f * MaxLoadShare);
                TyreForces(w, hit, up, nose, centre, velocity, angular, tyreLoad, drive, against, speed, driven, wheelShare, dt);
            }
            else
            {
                w.grounded = false;
                w.travel = suspensionLength;
                w.compression = 0f;
                w.ground = null;
                w.slip = 0f;
            }
        }

        AntiRoll(up);
        if (grounded >= 2) KeepUpright(up, nose, angular, mass);
        if (grounded > 0 && downforce > 0f) body.AddForce(-up * (downforce * speed * speed));
        UpdateEngine(drive, speed, dt);
        CheckUpright(up, velocity, dt);
    }

    /// <summary>
    /// The wheel's sweep down to what it stands on. Loose light things (a body, a severed limb, a crate) are rolled
    /// over, not stood on: the sweep goes on through them to the ground below.
    /// </summary>
    private bool CastWheel(Vector3 origin, Vector3 down, float length, out RaycastHit hit)
    {
        float travelled = 0f;
        for (int attempt = 0; attempt < 3; attempt++)
        {
            if (!Physics.Physics.SphereCast(origin + down * travelled, wheelRadius, down, out hit, length - travelled, groundMask, QueryTriggerInteraction.Ignore))
                return false;
            Rigidbody? loose = hit.collider.attachedRigidbody;
            if (loose == null || loose.isKinematic || body == null || loose.mass >= body.mass * LooseShare)
            {
                hit.distance += travelled;
                return true;
            }
            // NOTE: the next sweep starts inside the loose thing, which a sweep skips.
            travelled += hit.distance + 0.01f;
        }
        hit = default;
        return false;
    }

    private void UpdateSteering(float dt, float speed)
    {
        float lockAngle = Mathf.Lerp(maxSteer, highSpeedSteer, Mathf.Clamp01(speed / maxSpeed));
        float target = steering * lockAngle;
        // Back to the centre quicker than away from it, as a wheel let go of.
        float rate = MathF.Abs(target) < MathF.Abs(_steerAngle) ? steerSpeed * 1.5f : steerSpeed;
        _steerAngle = Mathf.MoveTowards(_steerAngle, target, rate * dt);
    }

    private void TyreForces(CarWheel w, RaycastHit hit, Vector3 up, Vector3 nose, Vector3 centre, Vector3 velocity, Vector3 angular,
        float load, float drive, bool against, float speed, int driven, float wheelShare, float dt)
    {
        Vector3 n = hit.normal;
        if (Vector3.Dot(n, up) < 0.2f) n = up;
        w.steerAngle = w.steers ? _steerAngle : 0f;
        Vector3 heading = w.steers ? Vector3.Transform(nose, Quaternion.CreateFromAxisAngle(up, w.steerAngle * Mathf.Deg2Rad)) : nose;
        Vector3 forward = heading - n * Vector3.Dot(heading, n);
        if (forward.LengthSquared() < 1e-6f) return;
        forward = Vector3.Normalize(forward);
        Vector3 side = Vector3.Normalize(Vector3.Cross(n, forward));

        Vector3 point = hit.point;
        Vector3 pointVelocity = velocity + Vector3.Cross(angular, point - centre);
        float vf = Vector3.Dot(pointVelocity, forward);
        float vs = Vector3.Dot(pointVelocity, side);
        w.slip = MathF.Abs(vs);

        // The most one step's force may do: stop this wheel's share of the car along that direction.
        float stopForce = wheelShare / dt;
        float sideGrip = w.handBrake && handBrakeInput > 0.1f ? Mathf.Lerp(1f, handBrakeGrip, handBrakeInput) : 1f;
        float lateral = Math.Clamp(-vs * stopForce * 0.5f, -grip * load * sideGrip, grip * load * sideGrip);

        float longitudinal = 0f;
        if (against)
            longitudinal -= MathF.Sign(vf) * MathF.Min(brakeForce * MathF.Abs(drive) / Math.Max(1, wheels.Length), MathF.Abs(vf) * stopForce);
        else if (w.driven && drive != 0f && driven > 0)
        {
            float top = drive > 0f ? maxSpeed : maxReverseSpeed;
            float headroom = Mathf.Clamp01(1f - speed / top);
            longitudinal += drive * motorForce / driven * (0.25f + 0.75f * headroom) * (speed < top ? 1f : 0f);
        }
        else if (drive == 0f && w.driven)
            longitudinal -= MathF.Sign(vf) * MathF.Min(engineBraking / Math.Max(1, driven), MathF.Abs(vf) * stopForce * 0.5f);

        if (w.handBrake && handBrakeInput > 0.1f)
            longitudinal -= MathF.Sign(vf) * MathF.Min(handBrakeForce * handBrakeInput * 0.5f, MathF.Abs(vf) * stopForce);
        longitudinal -= vf * rollingResistance;

        // Both directions share the tyre's friction.
        float limit = grip * load;
        float total = MathF.Sqrt(lateral * lateral + longitudinal * longitudinal);
        if (total > limit && total > 0f)
        {
            float scale = limit / total;
            lateral *= scale;
            longitudinal *= scale;
        }
        // NOTE: pushed at the contact raised part of the way up to the centre of mass, so a hard turn leans the car
        // without tipping it.
        Vector3 at = point + up * (Vector3.Dot(centre - point, up) * forceLift);
        body!.AddForceAtPosition(side * lateral + forward * longitudinal, at);

        w.spin = Mathf.Repeat(w.spin + vf / MathF.Max(0.05f, wheelRadius) * Mathf.Rad2Deg * dt, 360f);
    }

    private void AntiRoll(Vector3 up)
    {
        if (antiRoll <= 0f || body == null) return;
        // Pairs: the wheels with the same mount height front to back, one on each side.
        for (int i = 0; i < wheels.Length; i++)
            for (int j = i + 1; j < wheels.Length; j++)
            {
                CarWheel a = wheels[i], b = wheels[j];
                if (a == null || b == null) continue;
                Vector3 la = a.transform.localPosition, lb = b.transform.localPosition;
                if (MathF.Abs(la.Z - lb.Z) > 0.05f || MathF.Sign(la.X) == MathF.Sign(lb.X)) continue;
                float difference = a.compression - b.compression;
                if (difference == 0f) continue;
                float force = difference * antiRoll;
                if (a.grounded) body.AddForceAtPosition(up * force, a.transform.position);
                if (b.grounded) body.AddForceAtPosition(-up * force, b.transform.position);
            }
    }

    /// <summary>
    /// A car on its wheels leans in a hard turn but does not tip over: the lean about its length is pulled back and
    /// damped (its pitch on a slope is left alone).
    /// </summary>
    private void KeepUpright(Vector3 up, Vector3 nose, Vector3 angular, float mass)
    {
        if (rollStability <= 0f) return;
        Vector3 axis = Vector3.Cross(up, Vector3.UnitY);
        float lean = Vector3.Dot(axis, nose);
        float rollRate = Vector3.Dot(angular, nose);
        body!.AddTorque(nose * ((lean * rollStability - rollRate * rollDamping) * mass));
    }

    private void UpdateEngine(float drive, float speed, float dt)
    {
        float share = Mathf.Clamp01(speed / maxSpeed);
        int g = 0;
        while (g < GearTops.Length - 1 && share > GearTops[g]) g++;
        gear = g + 1;
        float low = g == 0 ? 0f : GearTops[g - 1];
        float inGear = Mathf.Clamp01((share - low) / (GearTops[g] - low));
        float target = Mathf.Lerp(0.18f, 1f, inGear);
        // Revving with the pedal pressed at a standstill.
        if (speed < 1f) target = MathF.Max(target, MathF.Abs(drive) * 0.55f);
        revs = Mathf.MoveTowards(revs, target, 2.5f * dt);
        load = Mathf.MoveTowards(load, MathF.Abs(drive), 4f * dt);
    }

    private void CheckUpright(Vector3 up, Vector3 velocity, float dt)
    {
        if (up.Y < 0.35f && velocity.Length() < 2f) _upsideDownTime += dt;
        else _upsideDownTime = 0f;
        if (_upsideDownTime >= resetDelay) PutBackOnWheels();
    }

    /// <summary>Puts the car back upright on its wheels where it lies, facing the way it faced.</summary>
    public void PutBackOnWheels()
    {
        _upsideDownTime = 0f;
        resets++;
        Vector3 nose = Vector3.Transform(Vector3.UnitZ, transform.rotation);
        nose.Y = 0f;
        float yaw = nose.LengthSquared() < 1e-4f ? Rotations.ToEuler(transform.rotation).Y : MathF.Atan2(nose.X, nose.Z) * Mathf.Rad2Deg;
        Vector3 at = transform.position + new Vector3(0f, 1.2f, 0f);
        if (body != null)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            body.position = at;
            body.rotation = Rotations.Euler(0f, yaw, 0f);
        }
        else transform.SetPositionAndRotation(at, Rotations.Euler(0f, yaw, 0f));
        foreach (CarWheel w in wheels) if (w != null) w.compression = 0f;
        Log.Debug($"CarPhysics '{name}': put back on its wheels");
    }

    public override void LateUpdate()
    {
        // The wheel models follow the suspension, steer and roll.
        foreach (CarWheel w in wheels)
        {
            if (w?.visual == null) continue;
            w.visual.localPosition = new Vector3(0f, -w.travel, 0f);
            w.visual.localRotation = Rotations.Euler(w.spin, w.steerAngle, 0f);
        }
    }
}
