/// <summary>A scene object part that follows the graphics level (carried by objects tagged "GraphicElements").</summary>
public interface IGraphicsElement
{
    /// <summary>Applies the current graphics level.</summary>
    void Refresh();
}
