namespace Engine.UI;

/// <summary>Receives the event when a navigation direction (arrows, d-pad) is pressed or repeats while this object is selected. Runs during the UI's input step, right after input is polled.</summary>
public interface IMoveHandler : IEventSystemHandler
{
    void OnMove(AxisEventData eventData);
}
