namespace Engine.UI;

/// <summary>Receives the event when the pointer moves onto this object or one of its children. Runs during the UI's input step, right after input is polled.</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
