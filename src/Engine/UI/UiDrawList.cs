using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// The triangles and text runs the UI draws this frame, in order. Built headless by <see cref="UISystem.BuildDrawList"/>
/// and executed by the window back end; consecutive triangles with the same texture and clip share one command.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiVertex> _vertices = new();
    private readonly List<UiDrawCommand> _commands = new();

    public IReadOnlyList<UiVertex> vertices => _vertices;
    public IReadOnlyList<UiDrawCommand> commands => _commands;

    /// <summary>The clip rectangle applied to what is added next (screen pixels); null draws unclipped.</summary>
    public Rect? clip { get; set; }

    public void Clear()
    {
        _vertices.Clear();
        _commands.Clear();
        clip = null;
    }

    /// <summary>Adds a triangle; <paramref name="sprite"/> or <paramref name="texture"/> textures it (neither: plain colour).</summary>
    public void AddTriangle(UiVertex a, UiVertex b, UiVertex c, Sprite? sprite = null, object? texture = null)
    {
        int count = _commands.Count;
        if (count > 0)
        {
            UiDrawCommand last = _commands[count - 1];
            if (last.kind == UiDrawKind.Mesh && ReferenceEquals(last.sprite, sprite) && ReferenceEquals(last.texture, texture) && last.clip == clip)
            {
                _commands[count - 1] = last with { vertexCount = last.vertexCount + 3 };
                goto add;
            }
        }
        _commands.Add(new UiDrawCommand(UiDrawKind.Mesh, _vertices.Count, 3, sprite, texture, null, clip));
    add:
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
    }

    /// <summary>Adds a quad from four corners in order (bottom-left, top-left, top-right, bottom-right) with matching texture coordinates.</summary>
    public void AddQuad(Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Vector2 uvBl, Vector2 uvTl, Vector2 uvTr, Vector2 uvBr, Color color,
        Sprite? sprite = null, object? texture = null)
    {
        var a = new UiVertex(bl, uvBl, color);
        var b = new UiVertex(tl, uvTl, color);
        var c = new UiVertex(tr, uvTr, color);
        var d = new UiVertex(br, uvBr, color);
        AddTriangle(a, b, c, sprite, texture);
        AddTriangle(a, c, d, sprite, texture);
    }

    public void AddText(UiTextRun run) => _commands.Add(new UiDrawCommand(UiDrawKind.Text, _vertices.Count, 0, null, null, run, clip));
}
