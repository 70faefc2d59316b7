namespace Engine.UI;

/// <summary>Marks components that receive UI events; the event system finds them on the objects it hits.</summary>
public interface IEventSystemHandler;
