namespace Engine.UI;

/// <summary>Receives the event when a button or touch goes down over this object (the nearest handler up the hierarchy gets it). Runs during the UI's input step, right after input is polled.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
