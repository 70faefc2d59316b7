using System.Numerics;

namespace Engine.UI;

/// <summary>One laid-out line of text: its characters and the top-left corner of its line box (screen pixels, y up).</summary>
public readonly record struct UiTextLine(string text, Vector2 topLeft);
