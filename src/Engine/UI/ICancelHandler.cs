namespace Engine.UI;

/// <summary>Receives the event when Escape or the game pad's B is pressed while this object is selected (use the event to stop the back event). Runs during the UI's input step, right after input is polled.</summary>
public interface ICancelHandler : IEventSystemHandler
{
    void OnCancel(BaseEventData eventData);
}
