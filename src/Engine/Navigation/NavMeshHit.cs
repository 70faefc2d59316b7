using System.Numerics;

namespace Engine.Navigation;

/// <summary>Result of <see cref="NavMesh.SamplePosition"/>: the nearest walkable point.</summary>
public struct NavMeshHit
{
    public Vector3 position { get; internal set; }

    /// <summary>Distance from the sampled point.</summary>
    public float distance { get; internal set; }

    public bool hit { get; internal set; }
}
