namespace Engine.UI;

/// <summary>Receives the event when Enter or the game pad's A is pressed while this object is selected. Runs during the UI's input step, right after input is polled.</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit(BaseEventData eventData);
}
