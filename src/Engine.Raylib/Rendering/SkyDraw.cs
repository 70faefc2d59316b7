/*
 * Draws the sky as one full-screen quad whose shader turns each clip-space corner back into a
 * world direction. The constructor loads the shader and looks up its uniform locations once; each
 * Draw uploads the camera matrix and current sky settings, then swaps the global rlgl matrices and
 * state for the quad and puts them back. Construction, drawing and disposal all need a live GL
 * context.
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

/// <summary>The sky gradient of <see cref="RenderSettings"/> behind a camera's view.</summary>
internal sealed class SkyDraw : IDisposable
{
    private readonly DrawSubmitter _submit;
    private readonly Shader _sky;
    private readonly int _skyClipToWorld, _skyTop, _skyHorizon, _skyBottom, _skySharpness;

    public SkyDraw(DrawSubmitter submitter)
    {
        _submit = submitter;
        _sky = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _skyClipToWorld = Raylib_cs.Raylib.GetShaderLocation(_sky, "clipToWorldDir");
        _skyTop = Raylib_cs.Raylib.GetShaderLocation(_sky, "skyTop");
        _skyHorizon = Raylib_cs.Raylib.GetShaderLocation(_sky, "skyHorizon");
        _skyBottom = Raylib_cs.Raylib.GetShaderLocation(_sky, "skyBottom");
        _skySharpness = Raylib_cs.Raylib.GetShaderLocation(_sky, "horizonSharpness");
    }

    /// <summary>The sky gradient on a quad at the far plane, drawn after the opaque geometry so the depth test leaves
    /// covered pixels unshaded.</summary>
    public void Draw(Camera cam, int vx, int vy, int vw, int vh)
    {
        // Only the rotation is inverted, with no translation, so moving the camera never shifts
        // the sky.
        Matrix4x4 rotView = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(cam.transform.rotation));
        Matrix4x4.Invert(rotView * cam.projectionMatrix, out Matrix4x4 inv);
        // System.Numerics multiplies row vectors while raylib's matrices expect column vectors,
        // hence the transpose.
        Raylib_cs.Raylib.SetShaderValueMatrix(_sky, _skyClipToWorld, Matrix4x4.Transpose(inv));
        Raylib_cs.Raylib.SetShaderValue(_sky, _skyTop, DrawSubmitter.Rgb(RenderSettings.skyTopColor), ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_sky, _skyHorizon, DrawSubmitter.Rgb(RenderSettings.skyHorizonColor), ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_sky, _skyBottom, DrawSubmitter.Rgb(RenderSettings.skyBottomColor), ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_sky, _skySharpness, RenderSettings.skyHorizonSharpness, ShaderUniformDataType.Float);
        // Flushes geometry already batched, which would otherwise be drawn with the identity
        // matrices set below.
        Rlgl.DrawRenderBatchActive();
        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection(), savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        Raylib_cs.Raylib.BeginShaderMode(_sky);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        // With identity matrices, depth 0.99999 maps to (0.99999 + 1) / 2 = 0.999995 in the
        // default range, just inside the far plane.
        const float farZ = 0.99999f;
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, -1f, farZ);
        Rlgl.Vertex3f(1f, -1f, farZ);
        Rlgl.Vertex3f(1f, 1f, farZ);
        Rlgl.Vertex3f(-1f, 1f, farZ);
        Rlgl.End();
        // The quad is only queued until here, so it must be flushed before the shader, matrices
        // and state change back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib_cs.Raylib.EndShaderMode();
        // Blending, depth writes and culling end up enabled whatever they were before; only the
        // matrices are saved and restored.
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        _submit.drawCalls++;
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(_sky);
}
