using Engine.Core;
using Engine.Input;

/// <summary>Turns its object about its own vertical axis with the horizontal look input of the virtual input layer.</summary>
public class RotateObjectInput : Behaviour
{
    /// <summary>Degrees per second per unit of input.</summary>
    public float Velocity = 1f;

    public override void Update()
    {
        float degrees = -(VirtualInput.GetAxisRaw("Mouse X") * Time.deltaTime * Velocity);
        if (degrees != 0f) transform.Rotate(0f, degrees, 0f);
    }
}
