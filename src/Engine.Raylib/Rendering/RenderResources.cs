using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib.Rendering;

/// <summary>What every pass of the renderer draws with: the programs, the GPU copies of meshes and textures, and the frame number that keeps them alive.</summary>
internal sealed class RenderResources : IDisposable
{
    public readonly ShaderSet programs = new();
    public readonly GpuMeshCache meshes = new();
    public readonly GpuTextureCache textures = new();
    public readonly SkinnedMeshCache skinned = new();

    /// <summary>raylib's 1x1 white texture, bound where a material has none.</summary>
    public readonly Texture2D white = new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>Transposed instance matrices of one instanced draw.</summary>
    public readonly Matrix4x4[] instanceBuffer = new Matrix4x4[Engine.Rendering.Graphics.MaxInstancesPerCall];

    /// <summary>Frames drawn so far; caches free what was not used for a while.</summary>
    public int frame;

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        programs.Dispose();
    }
}
