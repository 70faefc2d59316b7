namespace Engine.UI;

/// <summary>Receives the event when the pointer moved past the drag threshold while pressed. Runs during the UI's input step, right after input is polled.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
