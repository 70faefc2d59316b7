using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>A corner of a UI triangle: screen position (pixels, y up), texture coordinate (v down) and colour.</summary>
public readonly record struct UiVertex(Vector2 position, Vector2 uv, Color color);
