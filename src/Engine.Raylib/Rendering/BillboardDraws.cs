/*
 * Turns line renderers and particle systems into quads in world space and sends them through
 * rlgl's immediate batch. Both draw methods flush what is already batched, change the culling
 * state, emit four vertices per quad through a shared helper, and restore the state at the end.
 * Each non-empty renderer or system gets its own blend mode, texture and flush, and adds one to
 * the submitter's draw call count. Lines turn each segment towards the eye, while particles share
 * the camera's own axes.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using Color = Engine.Mathematics.Color;
using Material = Engine.Rendering.Material;
using Texture = Engine.Rendering.Texture;

namespace Engine.Raylib.Rendering;

/// <summary>Line renderers as camera-facing strips and particles as camera-facing quads, through raylib's immediate batch.</summary>
internal sealed class BillboardDraws
{
    private readonly RenderResources _res;
    private readonly DrawSubmitter _submit;
    /// <summary>
    /// Scratch list reused for each line renderer; its Count is taken as the point count, so it
    /// must hold just the current renderer's points.
    /// </summary>
    private readonly List<Vector3> _linePoints = new();
    private readonly Texture _particleTexture = TextureGenerator.SoftDisc(64, 0.15f);

    public BillboardDraws(RenderResources resources, DrawSubmitter submitter)
    {
        _res = resources;
        _submit = submitter;
    }

    public void DrawLines(List<LineRenderer> lines, Camera cam)
    {
        Vector3 eye = cam.transform.position;
        // Batched vertices are drawn with the GL state in force at the flush, so earlier geometry
        // has to go out before culling changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (LineRenderer lr in lines)
        {
            lr.GetWorldPositions(_linePoints);
            int n = _linePoints.Count;
            if (n < 2) continue;
            Material? m = lr.sharedMaterial;
            Color tint = m?.color ?? Color.white;
            bool additive = m?.shader == ShaderKind.Additive;
            Raylib_cs.Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Quads);
            // A loop adds a closing segment through the modulo below: 4 points give 4 segments
            // when looped and 3 when open.
            int segments = lr.loop ? n : n - 1;
            for (int i = 0; i < segments; i++)
            {
                Vector3 a = _linePoints[i], b = _linePoints[(i + 1) % n];
                // Progress runs by point index, not by length: in an open line of 4 points, the
                // second segment covers 1/3 to 2/3 of the width and colour ramps.
                float ta = i / (float)segments, tb = (i + 1) / (float)segments;
                Vector3 side = Vector3.Cross(b - a, eye - (a + b) * 0.5f);
                // The cross product vanishes when the two points coincide or the segment points
                // straight at the eye; normalizing it would give NaN corners.
                if (side.LengthSquared() < 1e-12f) continue;
                side = Vector3.Normalize(side);
                float wa = Mathf.Lerp(lr.startWidth, lr.endWidth, ta) * 0.5f, wb = Mathf.Lerp(lr.startWidth, lr.endWidth, tb) * 0.5f;
                Color ca = Color.Lerp(lr.startColor, lr.endColor, ta) * tint, cb = Color.Lerp(lr.startColor, lr.endColor, tb) * tint;
                Rlgl.CheckRenderBatchLimit(4);
                Vertex(a - side * wa, ca, 0f, 0f);
                Vertex(a + side * wa, ca, 0f, 1f);
                Vertex(b + side * wb, cb, 1f, 1f);
                Vertex(b - side * wb, cb, 1f, 0f);
            }
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            Raylib_cs.Raylib.EndBlendMode();
            _submit.drawCalls++;
        }
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Colour and texture coordinate come first because Vertex3f stores the current values with the
    /// vertex.
    /// </summary>
    private static void Vertex(Vector3 p, Color c, float u, float v)
    {
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void DrawParticles(List<ParticleSystem> systems, Camera cam)
    {
        Quaternion rot = cam.transform.rotation;
        Vector3 right = Vector3.Transform(Vector3.UnitX, rot), up = Vector3.Transform(Vector3.UnitY, rot);
        Vector3 eye = cam.transform.position;
        Texture2D tex = _res.textures.Get(_particleTexture, _res.frame);
        float fogEnd = RenderSettings.fogEndDistance, fogStart = RenderSettings.fogStartDistance;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Without depth writes, overlapping particles cannot hide one another through the depth
        // buffer.
        Rlgl.DisableDepthMask();
        foreach (ParticleSystem ps in systems)
        {
            ReadOnlySpan<Particle> list = ps.particles;
            if (list.Length == 0) continue;
            Material? m = ps.sharedMaterial;
            Color tint = m?.color ?? Color.white;
            // A missing material means additive here, whereas lines without one use alpha
            // blending.
            bool additive = m is null || m.shader == ShaderKind.Additive;
            Texture2D t = m?.mainTexture is null ? tex : _res.textures.Get(m.mainTexture, _res.frame);
            Matrix4x4 toWorld = ps.simulationToWorld;
            Raylib_cs.Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(t.Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly Particle p in list)
            {
                Vector3 c = Vector3.Transform(p.position, toWorld);
                float half = p.size * 0.5f;
                Color col = p.color * tint;
                if (RenderSettings.fog)
                {
                    float d = Vector3.Distance(c, eye);
                    // Fog is the share of own colour kept: with start 10, end 50 and distance 40
                    // it is 10 / 40 = 0.25. The 0.001 floor prevents division by zero when start
                    // and end are equal.
                    float fog = Math.Clamp((fogEnd - d) / MathF.Max(fogEnd - fogStart, 0.001f), 0f, 1f);
                    // Additive particles fade out through alpha, since blending towards the fog
                    // colour would add light; the others take on the fog colour and keep their
                    // alpha.
                    col = additive ? col.WithAlpha(col.a * fog) : Color.Lerp(RenderSettings.fogColor.WithAlpha(col.a), col, fog);
                }
                Vector3 r = right * half, u = up * half;
                Rlgl.CheckRenderBatchLimit(4);
                Vertex(c - r - u, col, 0f, 0f);
                Vertex(c + r - u, col, 1f, 0f);
                Vertex(c + r + u, col, 1f, 1f);
                Vertex(c - r + u, col, 0f, 1f);
            }
            Rlgl.End();
            // Flushes while culling and depth writes are still off, so restoring them after the
            // loop cannot affect these quads.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            Raylib_cs.Raylib.EndBlendMode();
            _submit.drawCalls++;
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }
}
