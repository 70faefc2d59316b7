using System.Numerics;
using Engine.Core;

/// <summary>Turns its object at a steady rate.</summary>
public sealed class Spin : Behaviour
{
    public Vector3 degreesPerSecond = new(0, 90, 0);

    public override void Update() => transform.Rotate(degreesPerSecond * Time.deltaTime);
}
