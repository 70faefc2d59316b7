using Engine.Core;
using Engine.UI;

/// <summary>
/// Beside a button that can be locked: a click on the locked button says why (through the menu's toast) instead
/// of doing nothing.
/// </summary>
public class LockedHint : Behaviour, IPointerClickHandler, ISubmitHandler
{
    public Button? button;
    public MenuToast? toast;

    /// <summary>The message shown while the button is locked.</summary>
    public string messageId = TextIds.MenuComingSoon;

    public void OnPointerClick(PointerEventData eventData) => Explain();

    public void OnSubmit(BaseEventData eventData) => Explain();

    private void Explain()
    {
        if (button == null || button.interactable) return;
        if (toast != null) toast.Show(messageId);
    }
}
