using System.Numerics;

namespace Engine.UI;

/// <summary>A navigation step: its direction and the raw axis that produced it.</summary>
public sealed class AxisEventData : BaseEventData
{
    public AxisEventData(EventSystem? eventSystem) : base(eventSystem) { }

    public MoveDirection moveDir { get; set; } = MoveDirection.None;
    public Vector2 moveVector { get; set; }
}
