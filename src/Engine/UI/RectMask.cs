using Engine.Core;

namespace Engine.UI;

/// <summary>Clips the drawing and the pointer hits of this object and its children to its rectangle (a scroll view's viewport).</summary>
public sealed class RectMask : Behaviour;
