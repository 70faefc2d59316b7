using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.Physics;

/// <summary>
/// The PhysicsLab's capsule walker: WASD or arrows move it (relative to the view), Space jumps. Without input for a
/// couple of seconds it walks its demonstration route (stairs, ledge, ramps, the trigger pad), pausing at the stops.
/// </summary>
public sealed class LabWalker : Behaviour
{
    // Stops of the demonstration route; "direct" ones are walked straight at (the steep ramp throws the walker back).
    private static readonly (Vector3 Point, float Pause, bool Direct)[] Route =
    [
        (new Vector3(4f, 0f, -8f), 5f, false),    // the trigger pad: the agents gather round
        (new Vector3(-8f, 1.2f, 8f), 2f, false),  // up the stairs onto the ledge
        (new Vector3(-8f, 1.2f, 9.8f), 0f, true), // and off its far edge
        (new Vector3(-7f, 0f, 13f), 0f, true),
        (new Vector3(0f, 2f, 10f), 2f, false),    // round to the walkable ramp and up onto the deck
        (new Vector3(8f, 0f, -1f), 0f, false),
        (new Vector3(8f, 0f, 5f), 1f, true),      // into the steep ramp: it slides back
        (new Vector3(-6f, 0f, -14f), 5f, false),  // behind the walls, among the agents
    ];

    public float speed { get; set; } = 4f;

    public float jumpSpeed { get; set; } = 5f;

    /// <summary>The transform whose heading turns keyboard input (the lab camera).</summary>
    public Transform? view { get; set; }

    private CharacterController? _controller;
    private float _fall;
    private float _idle = 10f;
    private int _waypoint;
    private float _pause;
    private float _stuck;

    public override void Awake() => _controller = GetComponent<CharacterController>();

    public override void Update()
    {
        if (_controller is null) return;
        float dt = Time.deltaTime;
        var input = new Vector2(Engine.Input.Input.GetAxisRaw("Horizontal"), Engine.Input.Input.GetAxisRaw("Vertical"));
        Vector3 move;
        if (input.LengthSquared() > 0.01f || Engine.Input.Input.GetButton("Jump"))
        {
            _idle = 0f;
            Vector3 forward = view is null ? Vector3.UnitZ : VectorMath.SafeNormalize(VectorMath.Flat(view.forward));
            if (forward == Vector3.Zero) forward = Vector3.UnitZ;
            Vector3 right = new(forward.Z, 0f, -forward.X);
            move = VectorMath.ClampMagnitude(right * input.X + forward * input.Y, 1f) * speed;
            if (_controller.isGrounded && Engine.Input.Input.GetButtonDown("Jump")) _fall = jumpSpeed;
        }
        else
        {
            _idle += dt;
            move = _idle > 2f ? Autopilot(dt) : Vector3.Zero;
        }
        if (_controller.isGrounded && _fall < 0f) _fall = -1f;
        _fall += Physics.gravity.Y * dt;
        CollisionFlags flags = _controller.Move(new Vector3(move.X, _fall, move.Z) * dt);
        if ((flags & CollisionFlags.Above) != 0 && _fall > 0f) _fall = 0f;
        if (move.LengthSquared() > 0.1f) transform.rotation = Rotations.RotateTowards(transform.rotation, Rotations.LookRotation(VectorMath.Flat(move)), 540f * dt);
    }

    private readonly List<Vector3> _path = new();
    private int _corner;

    private Vector3 Autopilot(float dt)
    {
        if (_pause > 0f)
        {
            _pause -= dt;
            return Vector3.Zero;
        }
        (Vector3 stop, float pause, bool direct) = Route[_waypoint];
        if (_path.Count == 0)
        {
            // Plan around the walls on the agents' grid; straight at it when the grid has no way (or is not wanted).
            if (direct || Engine.Navigation.NavMesh.CalculatePath(transform.position, stop, _path) != Engine.Navigation.NavMeshPathStatus.PathComplete)
            {
                _path.Clear();
                _path.Add(stop);
            }
            _corner = _path.Count > 1 ? 1 : 0;
        }
        Vector3 target = _path[_corner];
        Vector3 to = VectorMath.Flat(target - transform.position);
        _stuck += dt;
        if (to.Length() < 0.4f && _corner < _path.Count - 1)
        {
            _corner++;
            return Vector3.Normalize(to + new Vector3(0f, 0f, 1e-4f)) * speed * 0.8f;
        }
        // A stop counts as reached when close, or after trying for a while (crowds and the steep ramp get in the way).
        if (to.Length() < 0.4f || _stuck > 8f)
        {
            _pause = pause;
            _waypoint = (_waypoint + 1) % Route.Length;
            _stuck = 0f;
            _path.Clear();
            return Vector3.Zero;
        }
        return Vector3.Normalize(to) * speed * 0.8f;
    }
}
