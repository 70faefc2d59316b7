namespace Engine.Rendering;

/// <summary>Shadow map size of a light; <see cref="FromQualitySettings"/> takes the current quality level's.</summary>
public enum LightShadowResolution { FromQualitySettings = -1, Low = 0, Medium = 1, High = 2, VeryHigh = 3 }
