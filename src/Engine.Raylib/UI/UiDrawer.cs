/*
 * Turns the UI system's draw list into raylib calls once per frame. Draw rebuilds the shared list,
 * walks its commands in order, moves the scissor when the clip changes, and hands each command to
 * the mesh or the text path. The mesh path takes its texture from one of two caches, which upload
 * pixels again when the source's version differs and stamp the entry with the frame number, so
 * that a periodic sweep can free entries left unused. UI positions grow upward while raylib's grow
 * downward, so every path flips y with the screen height. Drawing, sweeping and disposing all
 * touch GPU objects and need raylib's graphics context alive.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Raylib.Fonts;
using Engine.UI;
using Raylib_cs;
using Color = Engine.Mathematics.Color;
using Sprite = Engine.UI.Sprite;
using Texture = Engine.Rendering.Texture;

namespace Engine.Raylib.UI;

/// <summary>
/// Draws every enabled canvas after the 3D pass, in sort order: triangles of images (sprites and engine textures
/// uploaded once and again when they change), text with its shadow or outline, scroll views clipped with scissor.
/// Registered as an overlay of the renderer; <see cref="Draw"/> can also be called directly inside a raylib frame.
/// </summary>
public sealed unsafe class UiDrawer : IOverlayRenderer, IDisposable
{
    private sealed class Uploaded
    {
        public Texture2D texture;
        /// <summary>
        /// Starts at -1 so a new entry differs from a source at version 0 or above and gets its
        /// first upload.
        /// </summary>
        public int version = -1;
        public int lastUsed;
    }

    private readonly UiDrawList _list = new();
    private readonly Dictionary<int, Uploaded> _sprites = new();
    /// <summary>
    /// Compared by reference, so two textures with equal content keep separate GPU copies. The key
    /// also keeps the texture object alive until it is swept or disposed.
    /// </summary>
    private readonly Dictionary<Texture, Uploaded> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<int> _staleSprites = new();
    private readonly List<Texture> _staleTextures = new();
    private int _frame;

    public UiDrawer(RaylibFont? font) => this.font = font;

    /// <summary>After other overlays of the scene, before debug statistics.</summary>
    public int overlayOrder => 100;

    public RaylibFont? font { get; set; }

    /// <summary>Commands drawn in the last frame (for statistics and tests).</summary>
    public int lastCommandCount { get; private set; }

    public void DrawOverlay(int screenWidth, int screenHeight) => Draw(screenWidth, screenHeight);

    /// <summary>Builds this frame's UI and draws it into the current raylib target of <paramref name="screenHeight"/> pixels.</summary>
    public void Draw(int screenWidth, int screenHeight)
    {
        _frame++;
        font?.Refresh();
        UISystem.RefreshLayout();
        UISystem.BuildDrawList(_list);
        lastCommandCount = _list.commands.Count;
        if (_list.commands.Count == 0) return;

        // rlgl draws batched geometry with the state in force at flush time, so whatever was
        // queued earlier must go out before culling changes.
        Rlgl.DrawRenderBatchActive();
        // Flipping y reverses the winding of each triangle, and culling could then drop it.
        Rlgl.DisableBackfaceCulling();
        Rect? scissor = null;
        try
        {
            foreach (UiDrawCommand cmd in _list.commands)
            {
                if (cmd.clip != scissor)
                {
                    // Geometry queued under the previous clip is flushed while that scissor still
                    // holds; otherwise it would be cut by the new one.
                    Rlgl.DrawRenderBatchActive();
                    if (scissor is not null) Raylib_cs.Raylib.EndScissorMode();
                    scissor = cmd.clip;
                    if (scissor is { } r)
                    {
                        // Scissor rectangles start at the top left, so the clip's upper edge
                        // becomes y: on a 600 pixel screen, a clip from 100 to 300 gives y = 300
                        // and height 200. A negative size becomes an empty scissor.
                        int x = (int)MathF.Floor(r.xMin), y = (int)MathF.Floor(screenHeight - r.yMax);
                        Raylib_cs.Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.width)), Math.Max(0, (int)MathF.Ceiling(r.height)));
                    }
                }
                if (cmd.kind == UiDrawKind.Mesh) DrawMesh(cmd, screenHeight);
                else if (cmd.text is not null) DrawText(cmd.text, screenHeight);
            }
        }
        finally
        {
            // Flushed before the scissor ends so the last commands are still clipped. Being in the
            // finally block, the state is restored even when a command throws.
            Rlgl.DrawRenderBatchActive();
            if (scissor is not null) Raylib_cs.Raylib.EndScissorMode();
            Rlgl.SetTexture(0);
            Rlgl.EnableBackfaceCulling();
        }
        if (_frame % 300 == 0) Sweep();
    }

    private void DrawMesh(UiDrawCommand cmd, int screenHeight)
    {
        // A sprite wins over a texture; with neither, rlgl's white default texture lets the vertex
        // colours show unchanged.
        uint textureId = cmd.sprite is not null ? SpriteTexture(cmd.sprite).Id
            : cmd.texture is Texture t ? EngineTexture(t).Id
            : Rlgl.GetTextureIdDefault();
        IReadOnlyList<UiVertex> vertices = _list.vertices;
        // NOTE: raylib batches textured geometry as quads (starting a batch in another mode drops the texture), so each
        // triangle goes out as a quad whose last corner repeats.
        const int chunk = 3 * 256;
        // Vertices come in threes, so the count must be a multiple of 3. For example, 900 vertices
        // go out as 768 and then 132, which become 1024 and 176 quad corners.
        for (int start = 0; start < cmd.vertexCount; start += chunk)
        {
            int n = Math.Min(chunk, cmd.vertexCount - start);
            Rlgl.CheckRenderBatchLimit(n / 3 * 4);
            // Set after the limit check, since a flush there resets the batch's texture.
            Rlgl.SetTexture(textureId);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = 0; i < n; i += 3)
            {
                int at = cmd.firstVertex + start + i;
                Emit(vertices[at], screenHeight);
                Emit(vertices[at + 1], screenHeight);
                Emit(vertices[at + 2], screenHeight);
                Emit(vertices[at + 2], screenHeight);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    private static void Emit(UiVertex v, int screenHeight)
    {
        Color c = v.color;
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
        // The vertex call comes last because it takes the colour and texture coordinate set just
        // before it.
        Rlgl.Vertex2f(v.position.X, screenHeight - v.position.Y);
    }

    private void DrawText(UiTextRun run, int screenHeight)
    {
        if (font is null) return;
        foreach (UiTextLine line in run.lines)
        {
            var topLeft = new Vector2(line.topLeft.X, screenHeight - line.topLeft.Y);
            switch (run.effect)
            {
                case TextEffect.Shadow:
                    // The distance is also y-up, hence the minus: (1, -1) puts the shadow one
                    // pixel right and one down. It is drawn first so the text covers it.
                    font.DrawLine(line.text, topLeft + new Vector2(run.effectDistance.X, -run.effectDistance.Y), run.fontSize, run.effectColor);
                    break;
                case TextEffect.Outline:
                {
                    // Eight copies sit 45 degrees apart on a circle whose radius is the larger
                    // distance, at least one pixel: (2, -3) gives 3.
                    float d = MathF.Max(1f, MathF.Max(MathF.Abs(run.effectDistance.X), MathF.Abs(run.effectDistance.Y)));
                    for (int i = 0; i < 8; i++)
                    {
                        float angle = i * MathF.PI / 4f;
                        font.DrawLine(line.text, topLeft + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * d, run.fontSize, run.effectColor);
                    }
                    break;
                }
            }
            font.DrawLine(line.text, topLeft, run.fontSize, run.color);
        }
    }

    private Texture2D SpriteTexture(Sprite sprite)
    {
        if (!_sprites.TryGetValue(sprite.id, out Uploaded? u))
        {
            u = new Uploaded();
            _sprites[sprite.id] = u;
        }
        // Stamped before the version check so that a cache hit also counts as use.
        u.lastUsed = _frame;
        if (u.version == sprite.version) return u.texture;
        Reupload(u, sprite.pixels, sprite.width, sprite.height);
        Raylib_cs.Raylib.SetTextureFilter(u.texture, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(u.texture, TextureWrap.Clamp);
        u.version = sprite.version;
        return u.texture;
    }

    // Replaces the GPU copy with the current RGBA pixels; the caller sets filtering and wrapping.
    private static void Reupload(Uploaded u, byte[] pixels, int width, int height)
    {
        if (u.texture.Id != 0) Raylib_cs.Raylib.UnloadTexture(u.texture);
        fixed (byte* p = pixels)
        {
            // The image only borrows the pinned managed array for the upload, so it must not be
            // passed to UnloadImage.
            var img = new Raylib_cs.Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            u.texture = Raylib_cs.Raylib.LoadTextureFromImage(img);
        }
    }

    private Texture2D EngineTexture(Texture tex)
    {
        if (!_textures.TryGetValue(tex, out Uploaded? u))
        {
            u = new Uploaded();
            _textures[tex] = u;
        }
        u.lastUsed = _frame;
        if (u.version == tex.version) return u.texture;
        Reupload(u, tex.pixels, tex.width, tex.height);
        // Filtering is applied only together with an upload; wrapping keeps raylib's default,
        // unlike for sprites.
        Raylib_cs.Raylib.SetTextureFilter(u.texture, tex.filterMode == Engine.Rendering.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        u.version = tex.version;
        return u.texture;
    }

    /// <summary>Frees textures of sprites and pictures no canvas used for a while.</summary>
    private void Sweep()
    {
        // Runs every 300th frame and frees entries idle for more than 600: one last used at frame
        // 300 survives the sweep at 900 and goes at 1200.
        _staleSprites.Clear();
        foreach ((int id, Uploaded u) in _sprites)
            if (_frame - u.lastUsed > 600) _staleSprites.Add(id);
        foreach (int id in _staleSprites)
        {
            Raylib_cs.Raylib.UnloadTexture(_sprites[id].texture);
            _sprites.Remove(id);
        }
        _staleTextures.Clear();
        foreach ((Texture t, Uploaded u) in _textures)
            if (_frame - u.lastUsed > 600) _staleTextures.Add(t);
        foreach (Texture t in _staleTextures)
        {
            Raylib_cs.Raylib.UnloadTexture(_textures[t].texture);
            _textures.Remove(t);
        }
    }

    /// <summary>
    /// Clearing the caches means a second call unloads nothing twice. The font is left to whoever
    /// supplied it.
    /// </summary>
    public void Dispose()
    {
        foreach (Uploaded u in _sprites.Values)
            if (u.texture.Id != 0) Raylib_cs.Raylib.UnloadTexture(u.texture);
        foreach (Uploaded u in _textures.Values)
            if (u.texture.Id != 0) Raylib_cs.Raylib.UnloadTexture(u.texture);
        _sprites.Clear();
        _textures.Clear();
        Log.Debug("UI drawer released its textures");
    }
}
