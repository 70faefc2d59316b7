using System.Numerics;
using Engine.Rendering;

/// <summary>
/// A built weapon model in the grip's frame (origin where the right hand holds it, +Z along the barrel, +Y up): its
/// parts (the first is the body; the others move in clips), and the points the hands, tracers and casings use.
/// </summary>
public sealed class GunModel
{
    /// <summary>Parts by name, each with its pivot in the model's frame; the mesh is relative to the pivot.</summary>
    public List<(string Name, Mesh Mesh, Vector3 Pivot)> parts { get; } = new();

    /// <summary>The muzzle (tracers start here, the flash shows here).</summary>
    public Vector3 muzzle;

    /// <summary>Where casings appear.</summary>
    public Vector3 shell;

    /// <summary>Where the left hand supports the weapon.</summary>
    public Vector3 supportHand;

    /// <summary>The scope's centre, when there is one.</summary>
    public Vector3? scope;

    public void Add(string name, Mesh mesh, Vector3 pivot = default) => parts.Add((name, mesh, pivot));

    public bool Has(string name) => parts.Exists(p => p.Name == name);
}
