using System.Numerics;
using Engine.Core;

/// <summary>
/// Gives the third-person body its hands for climbing and carrying: the grip point that rests on a ledge, the
/// ledge probe at reaching height, the climbing itself and the carrying of loads in front of the chest.
/// </summary>
public static class ClimbingSetup
{
    /// <summary>Where the hands close while hanging, above the feet and ahead of the body's middle.</summary>
    public static readonly Vector3 GripPoint = new(0f, 2.05f, 0.36f);

    /// <summary>Height of the ledge probe above the feet: ledges from about 1.8 to 2.9 m up are taken by a jump.</summary>
    public const float ProbeHeight = 2f;

    /// <summary>Where a carried load is held, in the body's space: at the chest, just clear of it.</summary>
    public static readonly Vector3 HoldPoint = new(0f, 1.05f, 0.82f);

    /// <summary>Shuffle speed along a ledge, metres per second at full input.</summary>
    public const float ShuffleSpeed = 0.9f;

    /// <summary>Adds climbing and carrying to <paramref name="body"/> (call before the body is switched on).</summary>
    public static void Equip(SceneObject body)
    {
        var grip = SceneObject.CreateChild(body.transform, "Ledge grip");
        grip.transform.localPosition = GripPoint;
        var probe = SceneObject.CreateChild(body.transform, "Ledge probe");
        probe.transform.localPosition = new Vector3(0f, ProbeHeight, 0f);
        body.AddComponent<ClimbControl>(c =>
        {
            c._hand = grip.transform;
            c._climbPivot = probe.transform;
            c._speedClimb = ShuffleSpeed;
        });
        body.AddComponent<TakeObjectController>(t => t.m_holdOffset = HoldPoint);
    }
}
