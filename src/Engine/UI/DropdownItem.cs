using Engine.Core;

namespace Engine.UI;

/// <summary>An entry of an open drop-down list: Escape or B on it closes the list.</summary>
internal sealed class DropdownItem : Behaviour, ICancelHandler
{
    public Dropdown? owner;
    public int index;

    public void OnCancel(BaseEventData eventData)
    {
        if (owner is null) return;
        owner.Hide();
        eventData.Use();
    }
}
