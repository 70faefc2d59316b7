namespace Engine.UI;

/// <summary>Receives the event when the pointer leaves this object and its children. Runs during the UI's input step, right after input is polled.</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
