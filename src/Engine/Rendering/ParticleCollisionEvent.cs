using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>A particle touching the ground or a surface: where, the surface normal, the particle's velocity, and what it hit (null for the ground plane).</summary>
public readonly record struct ParticleCollisionEvent(Vector3 intersection, Vector3 normal, Vector3 velocity, SceneObject? other);
