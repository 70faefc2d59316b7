/*
 * Submits all matrices on each Update, copying them slice by slice into reused arrays, and draws
 * nothing until both mesh and material are set.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Color = Engine.Mathematics.Color;

namespace Engine.Raylib.Labs;

/// <summary>Draws many copies of one mesh every frame through <see cref="Graphics.DrawMeshInstanced"/>, in batches of 1000.</summary>
public sealed class LabInstancedField : Behaviour
{
    [CloneIgnore] private readonly Matrix4x4[] _batch = new Matrix4x4[Graphics.MaxInstancesPerCall];
    [CloneIgnore] private readonly Color[] _tints = new Color[Graphics.MaxInstancesPerCall];

    public Mesh? mesh { get; set; }

    public Material? material { get; set; }

    public Matrix4x4[] matrices { get; set; } = [];

    public Color[] colors { get; set; } = [];

    public override void Update()
    {
        if (mesh is null || material is null) return;
        for (int start = 0; start < matrices.Length; start += Graphics.MaxInstancesPerCall)
        {
            // The last slice is the remainder: at 1000 per call, 2500 matrices give 1000, 1000 and
            // 500.
            int n = Math.Min(Graphics.MaxInstancesPerCall, matrices.Length - start);
            Array.Copy(matrices, start, _batch, 0, n);
            // Tints count only when there is exactly one per matrix; any other length draws the
            // field untinted.
            bool tinted = colors.Length == matrices.Length;
            if (tinted) Array.Copy(colors, start, _tints, 0, n);
            Graphics.DrawMeshInstanced(mesh, 0, material, _batch, n, tinted ? _tints : null);
        }
    }
}
