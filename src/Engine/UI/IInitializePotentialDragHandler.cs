namespace Engine.UI;

/// <summary>Receives the event when a press lands on a drag handler, before any drag starts (a handler may switch off the drag threshold). Runs during the UI's input step, right after input is polled.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
