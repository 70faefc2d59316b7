using Engine.Core;

/// <summary>A level object the player can operate.</summary>
public interface IInteraction
{
    /// <summary>Starts operating the object on behalf of the character whose transform is <paramref name="t"/>.</summary>
    void Activate(Transform t);

    void Deactivate();

    bool IsActivate();
}
