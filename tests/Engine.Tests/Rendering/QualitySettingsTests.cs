using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>The application's own quality levels replace the stock ladder and survive a reset of the world.</summary>
public class QualitySettingsTests : EngineTest
{
    public override void Dispose()
    {
        QualitySettings.UseLevels(null, 2);
        QualitySettings.Reset();
        base.Dispose();
    }

    private static readonly QualityLevel[] TwoLevels =
    [
        new("Plain", false, LightShadowResolution.Low, 0f, 1),
        // Out-of-range values are brought into range when the table is taken.
        new("Rich", true, LightShadowResolution.FromQualitySettings, -5f, 9),
    ];

    [Fact]
    public void ConfiguredLevelsAreUsedClampedAndKeptAcrossAReset()
    {
        QualitySettings.SetQualityLevel(3);
        QualitySettings.UseLevels(TwoLevels, defaultLevel: 0);
        Assert.Equal(["Plain", "Rich"], QualitySettings.names);
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        Assert.Equal((true, LightShadowResolution.Medium, 0f, 4),
            (QualitySettings.shadows, QualitySettings.shadowResolution, QualitySettings.shadowDistance, QualitySettings.pixelLightCount));

        // A change made at run time is undone by a reset; the configured table and its default level come back.
        QualitySettings.shadows = false;
        EngineHost.Reset();
        Assert.Equal(0, QualitySettings.GetQualityLevel());
        QualitySettings.SetQualityLevel(1);
        Assert.True(QualitySettings.shadows);

        QualitySettings.SetQualityLevel(5);
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        Assert.Single(Log.entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Quality level 5"));
    }

    [Fact]
    public void AnEmptyTableIsRefused()
    {
        Assert.Throws<ArgumentException>(() => QualitySettings.UseLevels([], 0));
        Assert.Equal(4, QualitySettings.levelCount);
    }
}
