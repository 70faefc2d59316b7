using Engine.Core;
using Engine.Raylib.Fonts;
using Engine.UI;

namespace Engine.Raylib.UI;

/// <summary>
/// Puts the UI on screen in a window run: locates and loads the fonts for the registered texts, installs their exact
/// metrics for layout, feeds the UI from the input devices and registers the canvas drawer as an overlay.
/// Call once the window is open (<see cref="HostOptions.windowOpened"/>); <see cref="Shutdown"/> before it closes.
/// </summary>
public static class RaylibUi
{
    private static FontFaces? _faces;

    public static RaylibFont? font { get; private set; }
    public static UiDrawer? drawer { get; private set; }

    public static void Install()
    {
        if (drawer is not null) return;
        // NOTE: the faces are looked up once per process, so a missing one is reported once.
        _faces ??= FontFaces.Locate();
        font = new RaylibFont(_faces, CodepointSet.shared);
        TextMetrics.measurer = font;
        Log.Info($"Font: {font.glyphCount} glyphs from {_faces.faces.Count} faces in {font.lastBuildMilliseconds:0.0} ms");
        drawer = new UiDrawer(font);
        Engine.Platform.Clipboard.Install(Raylib_cs.Raylib.SetClipboardText, Raylib_cs.Raylib.GetClipboardText_);
        OverlayRegistry.Add(drawer);
        UISystem ui = UISystem.Install();
        ui.input ??= new InputUiSource();
    }

    /// <summary>
    /// Removes the drawer and the font. With <paramref name="contextAlive"/> false (the window already closed) their
    /// GPU textures are simply forgotten: they died with the context.
    /// </summary>
    public static void Shutdown(bool contextAlive = true)
    {
        Engine.Platform.Clipboard.Uninstall();
        if (drawer is not null)
        {
            OverlayRegistry.Remove(drawer);
            if (contextAlive) drawer.Dispose();
            drawer = null;
        }
        if (font is not null)
        {
            if (ReferenceEquals(TextMetrics.measurer, font)) TextMetrics.measurer = ApproximateTextMeasurer.instance;
            if (contextAlive) font.Dispose();
            font = null;
        }
    }
}
