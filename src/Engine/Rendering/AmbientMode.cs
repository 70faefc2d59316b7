namespace Engine.Rendering;

/// <summary>Ambient light: one flat colour, or a sky / equator / ground gradient by surface direction.</summary>
public enum AmbientMode { Flat, Trilight }
