namespace Engine.Mathematics;

/// <summary>How a curve moves from one key to the next.</summary>
public enum CurveInterpolation { Smooth, Linear, Constant }
