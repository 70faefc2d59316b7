namespace Engine.UI;

/// <summary>Receives the event when this object becomes the event system's selected object. Runs during the UI's input step, right after input is polled.</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(BaseEventData eventData);
}
