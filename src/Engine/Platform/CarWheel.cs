using System.Numerics;
using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// One wheel of a <see cref="CarPhysics"/>, on its own child of the car body: the child's local position is the top
/// of the suspension, where the wheel's centre sits when the spring is fully compressed; the wheel hangs up to
/// <see cref="CarPhysics.suspensionLength"/> below it. Its model (<see cref="visual"/>) is moved, spun and steered by
/// the car. The live state is written by the car every physics step.
/// </summary>
public sealed class CarWheel : Behaviour
{
    public bool steers;
    public bool driven;

    /// <summary>A rear wheel: the hand brake locks it and lets it slide.</summary>
    public bool handBrake;

    /// <summary>The wheel's model, a child of this object. Optional.</summary>
    public Transform? visual;

    /// <summary>The wheel stands on something this step.</summary>
    [CloneIgnore] public bool grounded;

    /// <summary>How far the wheel's centre hangs below the mount (0 = fully compressed).</summary>
    [CloneIgnore] public float travel;

    /// <summary>Spring compression in metres (suspension length minus travel while grounded, else 0).</summary>
    [CloneIgnore] public float compression;

    [CloneIgnore] public Vector3 contactPoint;
    [CloneIgnore] public Vector3 contactNormal = Vector3.UnitY;

    /// <summary>The collider under the wheel, when grounded.</summary>
    [CloneIgnore] public Physics.Collider? ground;

    /// <summary>Rolling angle of the model, degrees.</summary>
    [CloneIgnore] public float spin;

    /// <summary>Sideways sliding speed at the contact, metres per second (for skid sounds).</summary>
    [CloneIgnore] public float slip;

    /// <summary>The current steering angle of this wheel, degrees.</summary>
    [CloneIgnore] public float steerAngle;
}
