namespace Engine.UI;

/// <summary>Whether long lines wrap at the rectangle's width or run past it.</summary>
public enum HorizontalWrapMode { Wrap, Overflow }
