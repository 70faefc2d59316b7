namespace Engine.UI;

/// <summary>Receives the event when the mouse wheel turns over this object. Runs during the UI's input step, right after input is polled.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
