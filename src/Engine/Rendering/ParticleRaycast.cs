using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>Finds the first surface on the segment <paramref name="from"/>–<paramref name="to"/> for particle collisions
/// (installed by physics through <see cref="ParticleSystem.collisionQuery"/>).</summary>
public delegate bool ParticleRaycast(Vector3 from, Vector3 to, int layerMask, out Vector3 point, out Vector3 normal, out SceneObject? hit);
