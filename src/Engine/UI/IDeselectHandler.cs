namespace Engine.UI;

/// <summary>Receives the event when this object stops being the selected object. Runs during the UI's input step, right after input is polled.</summary>
public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect(BaseEventData eventData);
}
