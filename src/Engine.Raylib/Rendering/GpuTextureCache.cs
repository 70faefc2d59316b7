/*
 * Uploads a texture's pixels to the GPU on its first Get and again whenever its version differs
 * from the uploaded one. Get stamps the entry with the caller's frame number; Sweep frees entries
 * whose stamp has grown too old, so both must be given the same frame count. Every call that loads
 * or unloads needs the GL context to be current.
 */
using Raylib_cs;
using Texture = Engine.Rendering.Texture;

namespace Engine.Raylib.Rendering;

/// <summary>GPU copies of engine textures (mipmapped, filter and wrap as set), refreshed on version change, freed when unused.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private sealed class Entry
    {
        public Texture2D texture;
        /// <summary>
        /// Starting at -1 makes the first Get upload a texture whose version is 0.
        /// </summary>
        public int version = -1, lastUsed;
    }

    /// <summary>
    /// Keyed by reference: distinct texture objects with equal contents get separate uploads.
    /// </summary>
    private readonly Dictionary<Texture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> _scratch = new();

    public int count => _entries.Count;

    public Texture2D Get(Texture tex, int frame)
    {
        if (!_entries.TryGetValue(tex, out Entry? e))
        {
            e = new Entry();
            _entries[tex] = e;
        }
        e.lastUsed = frame;
        if (e.version == tex.version) return e.texture;
        // Handles returned by earlier Gets for this texture die here, so callers should not keep
        // them across a version change.
        if (e.texture.Id != 0) Raylib_cs.Raylib.UnloadTexture(e.texture);
        fixed (byte* p = tex.pixels)
        {
            var img = new Image { Data = p, Width = tex.width, Height = tex.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            e.texture = Raylib_cs.Raylib.LoadTextureFromImage(img);
        }
        // Zero only for powers of two: 256 & 255 is 0, 300 & 299 is 296.
        bool mip = (tex.width & (tex.width - 1)) == 0 && (tex.height & (tex.height - 1)) == 0;
        if (mip && tex.filterMode == Engine.Rendering.FilterMode.Bilinear)
        {
            Raylib_cs.Raylib.GenTextureMipmaps(ref e.texture);
            Raylib_cs.Raylib.SetTextureFilter(e.texture, TextureFilter.Trilinear);
        }
        else Raylib_cs.Raylib.SetTextureFilter(e.texture, tex.filterMode == Engine.Rendering.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(e.texture, tex.wrapMode == Engine.Rendering.TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        e.version = tex.version;
        return e.texture;
    }

    /// <summary>
    /// With maxAge 1 at frame 10, a texture last used in frame 9 stays and one from frame 8 is
    /// freed.
    /// </summary>
    public void Sweep(int frame, int maxAge)
    {
        _scratch.Clear();
        foreach ((Texture t, Entry e) in _entries)
            if (frame - e.lastUsed > maxAge) _scratch.Add(t);
        foreach (Texture t in _scratch)
        {
            Raylib_cs.Raylib.UnloadTexture(_entries[t].texture);
            _entries.Remove(t);
        }
    }

    public void Dispose()
    {
        foreach (Entry e in _entries.Values)
            if (e.texture.Id != 0) Raylib_cs.Raylib.UnloadTexture(e.texture);
        _entries.Clear();
    }
}
