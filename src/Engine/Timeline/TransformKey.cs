using System.Numerics;

namespace Engine.Timeline;

/// <summary>Where a transform track puts its object at <see cref="time"/>; a null scale leaves the scale alone.</summary>
public readonly record struct TransformKey(double time, Vector3 position, Quaternion rotation, Vector3? scale = null);
