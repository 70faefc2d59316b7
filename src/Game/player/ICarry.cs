/// <summary>
/// Something on the third-person body that carries objects in front of it. The "Interact" press goes to it first:
/// it picks up the object within reach or drops the one carried, and says whether it did anything (otherwise the
/// press operates level objects as usual).
/// </summary>
public interface ICarry
{
    /// <summary>An object is being carried.</summary>
    bool IsCarrying { get; }

    /// <summary>Picks up or drops; false when there was nothing to do.</summary>
    bool ToggleCarry();
}
