namespace Engine.Raylib;

/// <summary>
/// Something drawn over the 3D picture (UI canvases, debug text). Overlays registered with
/// <see cref="OverlayRegistry"/> are called every drawn frame after all cameras, in ascending
/// <see cref="overlayOrder"/>, in raylib's 2D state (origin top left, y down, no depth test), inside the frame being
/// drawn (the window or a screenshot target), so they appear in screenshots too.
/// </summary>
public interface IOverlayRenderer
{
    int overlayOrder { get; }

    void DrawOverlay(int screenWidth, int screenHeight);
}
