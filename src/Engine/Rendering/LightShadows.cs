namespace Engine.Rendering;

/// <summary>Shadow kind of a light: none, hard (one sample) or soft (filtered edges).</summary>
public enum LightShadows { None, Hard, Soft }
