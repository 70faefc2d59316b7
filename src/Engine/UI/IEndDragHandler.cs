namespace Engine.UI;

/// <summary>Receives the event when the press of a drag is released. Runs during the UI's input step, right after input is polled.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
