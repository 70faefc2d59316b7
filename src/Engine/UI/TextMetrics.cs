namespace Engine.UI;

/// <summary>The metrics texts lay out with: the loaded font's when a window runs, else the approximate ones.</summary>
public static class TextMetrics
{
    private static ITextMeasurer _measurer = ApproximateTextMeasurer.instance;

    public static ITextMeasurer measurer
    {
        get => _measurer;
        set => _measurer = value ?? ApproximateTextMeasurer.instance;
    }
}
