namespace Engine.UI;

/// <summary>Receives the event when the press that went down on this object is released, wherever the pointer is. Runs during the UI's input step, right after input is polled.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
