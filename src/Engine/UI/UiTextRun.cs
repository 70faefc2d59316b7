using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>The lines of one text widget, ready to draw: size in screen pixels, colours and the outline or shadow.</summary>
public sealed class UiTextRun
{
    public List<UiTextLine> lines { get; } = new();
    public float fontSize { get; set; }
    public Color color { get; set; }
    public TextEffect effect { get; set; }
    public Color effectColor { get; set; }

    /// <summary>Shadow offset or outline thickness in screen pixels (y up).</summary>
    public Vector2 effectDistance { get; set; }
}
