using Engine.Core;

namespace Engine.UI;

/// <summary>What every UI event carries: the event system and whether a handler used the event up.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem) => this.eventSystem = eventSystem;

    public EventSystem? eventSystem { get; }

    public bool used { get; private set; }

    /// <summary>Marks the event as handled (a cancel that closed a list does not also go back).</summary>
    public void Use() => used = true;

    internal void Reset() => used = false;

    public SceneObject? selectedObject => eventSystem?.currentSelectedGameObject;
}
