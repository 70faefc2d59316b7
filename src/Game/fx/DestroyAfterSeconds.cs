using Engine.Core;

/// <summary>Removes its object a fixed time after it starts.</summary>
public class DestroyAfterSeconds : Behaviour
{
    /// <summary>Lifetime in seconds.</summary>
    public float seconds;

    public override void Start() => Destroy(sceneObject, seconds);
}
