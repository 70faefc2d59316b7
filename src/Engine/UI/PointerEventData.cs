using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>The state of one pointer (the mouse, id -1, or a touch by its finger id) as the UI sees it.</summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem? eventSystem) : base(eventSystem) { }

    public int pointerId { get; set; }

    /// <summary>Screen position in pixels (origin bottom-left).</summary>
    public Vector2 position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 delta { get; set; }

    public Vector2 pressPosition { get; set; }

    /// <summary>Wheel movement this frame (y up is away from the user).</summary>
    public Vector2 scrollDelta { get; set; }

    /// <summary>The object the pointer is over (topmost raycast hit).</summary>
    public SceneObject? pointerEnter { get; set; }

    /// <summary>The object that received the press (its down or click handler).</summary>
    public SceneObject? pointerPress { get; set; }

    /// <summary>The object actually hit when the press went down.</summary>
    public SceneObject? rawPointerPress { get; set; }

    public SceneObject? pointerDrag { get; set; }

    public RaycastResult? pointerCurrentRaycast { get; set; }
    public RaycastResult? pointerPressRaycast { get; set; }

    /// <summary>Every object the pointer is inside, innermost first.</summary>
    public List<SceneObject> hovered { get; } = new();

    public bool dragging { get; set; }

    /// <summary>False once the press turned into a drag: releasing then does not click.</summary>
    public bool eligibleForClick { get; set; }

    /// <summary>Drag handlers may clear it in OnInitializePotentialDrag to start dragging at once (sliders).</summary>
    public bool useDragThreshold { get; set; } = true;

    public int clickCount { get; set; }
    public float clickTime { get; set; }

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    internal bool isDown;
    internal bool seenThisFrame;
}
