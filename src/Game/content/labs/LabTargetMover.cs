using System.Numerics;
using Engine.Core;

/// <summary>Flies the animation lab's look-at target along a slow figure of eight in front of the row.</summary>
public sealed class LabTargetMover : Behaviour
{
    public Vector3 center = new(0f, 1.6f, 0f);
    public Vector3 extent = new(3.5f, 0.6f, 1.2f);
    /// <summary>Seconds per loop.</summary>
    public float period = 9f;

    public override void Update()
    {
        float a = Time.time * MathF.Tau / MathF.Max(0.5f, period);
        transform.position = center + new Vector3(MathF.Sin(a) * extent.X, MathF.Sin(a * 2f) * extent.Y, MathF.Sin(a * 2f) * extent.Z);
    }
}
