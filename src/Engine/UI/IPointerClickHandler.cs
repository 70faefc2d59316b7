namespace Engine.UI;

/// <summary>Receives the event when a press that went down on this object is released over it without turning into a drag. Runs during the UI's input step, right after input is polled.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
