using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// One step of drawing a canvas: a batch of triangles or a text run, with the screen rectangle it is clipped to.
/// Commands come in draw order (bottom first).
/// </summary>
public readonly record struct UiDrawCommand(UiDrawKind kind, int firstVertex, int vertexCount, Sprite? sprite, object? texture, UiTextRun? text, Rect? clip);
