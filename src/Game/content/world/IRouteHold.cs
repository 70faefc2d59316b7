/// <summary>Something a level's route waits at: the bots hold their ground there until it says the way on is open.</summary>
public interface IRouteHold
{
    bool wayOpen { get; }
}
