using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A push button: <see cref="onClick"/> runs when a press that began on the button is released over it, or when
/// Enter or A is pressed while it is selected. Listeners run in the UI's input step.
/// </summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler, ICloneCallback
{
    /// <summary>The click listeners; they run in the UI's input step (see the class summary), only while the button is interactable.</summary>
    public UiEvent onClick { get; private set; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }

    void ICloneCallback.OnCloned(Component source, Func<object?, object?> remap)
    {
        onClick = new UiEvent();
        onClick.CopyFrom(((Button)source).onClick, remap);
    }
}
