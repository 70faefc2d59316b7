namespace Engine.UI;

/// <summary>Receives the event when each frame the pointer moves while dragging. Runs during the UI's input step, right after input is polled.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
