using Engine.Core;
using Raylib_cs;

namespace Engine.Raylib.Rendering;

/// <summary>A depth-only framebuffer the sun's shadow casters are drawn into.</summary>
internal sealed class ShadowMap : IDisposable
{
    private uint _fbo;
    private uint _colorId;
    private Texture2D _depth;

    public int size { get; private set; }

    public Texture2D depthTexture => _depth;

    public bool ready => _fbo != 0;

    /// <summary>Makes sure the map is <paramref name="edge"/> texels square.</summary>
    public bool Ensure(int edge)
    {
        if (_fbo != 0 && size == edge) return true;
        Dispose();
        _fbo = Rlgl.LoadFramebuffer();
        if (_fbo == 0)
        {
            Log.Error("Renderer: could not create the shadow framebuffer; shadows are off");
            return false;
        }
        uint depthId = Rlgl.LoadTextureDepth(edge, edge, false);
        Rlgl.FramebufferAttach(_fbo, depthId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(_fbo))
        {
            // NOTE: some drivers want a colour attachment next to the depth; add a small-format one and try again.
            unsafe
            {
                _colorId = Rlgl.LoadTexture(null, edge, edge, PixelFormat.UncompressedGrayscale, 1);
            }
            Rlgl.FramebufferAttach(_fbo, _colorId, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        }
        if (!Rlgl.FramebufferComplete(_fbo))
        {
            Log.Error("Renderer: the shadow framebuffer is incomplete; shadows are off");
            Rlgl.UnloadFramebuffer(_fbo);
            Rlgl.UnloadTexture(depthId);
            _fbo = 0;
            return false;
        }
        _depth = new Texture2D { Id = depthId, Width = edge, Height = edge, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        Rlgl.TextureParameters(depthId, 0x2801, 0x2601); // min filter linear
        Rlgl.TextureParameters(depthId, 0x2800, 0x2601); // mag filter linear
        Rlgl.TextureParameters(depthId, 0x2802, 0x812F); // clamp to edge
        Rlgl.TextureParameters(depthId, 0x2803, 0x812F);
        size = edge;
        return true;
    }

    public void Dispose()
    {
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        if (_depth.Id != 0) Rlgl.UnloadTexture(_depth.Id);
        if (_colorId != 0) Rlgl.UnloadTexture(_colorId);
        _fbo = 0;
        _colorId = 0;
        _depth = default;
        size = 0;
    }

    public uint framebuffer => _fbo;
}
