/// <summary>The places a bindable action takes a control: two keyboard or mouse keys and one game-pad button.</summary>
public enum BindingSlot
{
    Primary = 0,
    Secondary = 1,
    Pad = 2,
}
