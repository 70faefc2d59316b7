using Engine.Core;

namespace Engine.UI;

/// <summary>A graphic under the pointer, with its canvas; lists of them are ordered topmost first.</summary>
public readonly record struct RaycastResult(Graphic graphic, Canvas canvas, int sortingOrder)
{
    public SceneObject sceneObject => graphic.sceneObject;
}
