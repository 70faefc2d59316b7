using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Raylib.Labs;

/// <summary>Circles its object slowly around a point, looking at it (the lab camera).</summary>
public sealed class LabOrbit : Behaviour
{
    public Vector3 target { get; set; }

    public float radius { get; set; } = 30f;

    public float height { get; set; } = 9f;

    /// <summary>Degrees per second.</summary>
    public float speed { get; set; } = 4f;

    public float startAngle { get; set; } = 200f;

    public override void Start() => Place();

    public override void LateUpdate() => Place();

    private void Place()
    {
        float a = (startAngle + speed * Time.time) * Mathf.Deg2Rad;
        transform.position = target + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        transform.LookAt(target);
    }
}
