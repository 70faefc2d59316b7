namespace Engine.UI;

/// <summary>A readability effect drawn behind text.</summary>
public enum TextEffect { None, Shadow, Outline }
