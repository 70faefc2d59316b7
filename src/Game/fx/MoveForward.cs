using Engine.Core;

/// <summary>Moves its object along its forward direction by a fixed distance every physics step.</summary>
public class MoveForward : Behaviour
{
    /// <summary>Distance per physics step (not per second).</summary>
    public float speed;

    public override void FixedUpdate() => transform.position += transform.forward * speed;
}
