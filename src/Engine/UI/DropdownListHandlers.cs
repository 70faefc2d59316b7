using Engine.Core;

namespace Engine.UI;

/// <summary>Closes the open list of a drop-down when the player clicks outside it.</summary>
internal sealed class DropdownBlocker : Behaviour, IPointerClickHandler
{
    public Dropdown? owner;

    public void OnPointerClick(PointerEventData eventData) => owner?.Hide();
}
