using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;

/// <summary>
/// A ledge the third-person body can hang from: a straight edge between two end points, with a trigger volume on the
/// "ClimbObject" layer around it. Its object's rotation is the way a hanging body faces (into the wall).
/// </summary>
public class ClimbObject : Behaviour
{
    /// <summary>The ledge's ends; after start-up <see cref="_pivot0"/> is the one with the smaller world x (or z).</summary>
    public Transform? _pivot0;
    public Transform? _pivot1;

    /// <summary>The top the body stands on after climbing (kept for the scene; the climb itself does not read it).</summary>
    public Transform? _pivotUp;

    /// <summary>0: the ledge runs along world x; 1: along world z.</summary>
    public int _location;

    public override void Start()
    {
        if (_pivot0 == null || _pivot1 == null)
        {
            Log.Warning($"ClimbObject '{name}': the ledge needs both end points; it cannot be caught");
            return;
        }
        Vector3 a = _pivot0.position, b = _pivot1.position;
        if (a.X != b.X)
        {
            _location = 0;
            if (a.X > b.X) (_pivot0, _pivot1) = (_pivot1, _pivot0);
        }
        else
        {
            _location = 1;
            if (a.Z > b.Z) (_pivot0, _pivot1) = (_pivot1, _pivot0);
        }
    }

    /// <summary>Whether both ends are set (a ledge without them is ignored by the climber).</summary>
    public bool IsValid => _pivot0 != null && _pivot1 != null;

    /// <summary>Where <paramref name="value"/> projects onto the ledge line: 0 at one end, 1 at the other, not clamped.</summary>
    public float GetLerp(Vector3 value)
    {
        if (!IsValid) return 0f;
        Vector3 a = _pivot0!.position, ab = _pivot1!.position - a;
        float lengthSquared = ab.LengthSquared();
        // A ledge whose ends coincide is a single point to hang from.
        return lengthSquared > 1e-8f ? Vector3.Dot(ab, value - a) / lengthSquared : 0f;
    }

    /// <summary>The point of the ledge at <paramref name="t"/>, clamped to its ends.</summary>
    public Vector3 GetPivotPosition(float t)
    {
        if (!IsValid) return transform.position;
        Vector3 a = _pivot0!.position;
        return a + (_pivot1!.position - a) * Mathf.Clamp01(t);
    }

    /// <summary>The rotation of a body hanging from the ledge.</summary>
    public Quaternion GetRotation() => transform.rotation;

    /// <summary>Length of the ledge in metres.</summary>
    public float Length => IsValid ? Vector3.Distance(_pivot0!.position, _pivot1!.position) : 0f;

    public override void OnTriggerEnter(Collider other)
    {
        ClimbControl? climber = other.GetComponent<ClimbControl>() ?? other.GetComponentInParent<ClimbControl>();
        climber?.SetClimbObj(this);
    }

    public override void OnTriggerExit(Collider other)
    {
        ClimbControl? climber = other.GetComponent<ClimbControl>() ?? other.GetComponentInParent<ClimbControl>();
        climber?.RemoveClimbObj(this);
    }
}
