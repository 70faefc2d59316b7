using Engine.Core;

/// <summary>Gives out the implementer's transform.</summary>
public interface IReference
{
    Transform GetTransform();
}
