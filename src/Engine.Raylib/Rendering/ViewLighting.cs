using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using Color = Engine.Mathematics.Color;
using Material = Engine.Rendering.Material;
using Texture = Engine.Rendering.Texture;

namespace Engine.Raylib.Rendering;

/// <summary>The lighting of one view: the sun, the nearest point lights that reach into it, ambient, fog and the shadow map.</summary>
internal sealed unsafe class ViewLighting
{
    private readonly RenderResources _res;
    private readonly DrawSubmitter _submit;
    private readonly ShadowPass _shadows;
    private readonly Vector4[] _pointPos = new Vector4[4];
    private readonly Vector4[] _pointCol = new Vector4[4];
    private readonly List<Light> _pointScratch = new();

    public ViewLighting(RenderResources resources, DrawSubmitter submitter, ShadowPass shadows)
    {
        _res = resources;
        _submit = submitter;
        _shadows = shadows;
    }

    /// <summary>Sends a view's lights, ambient, fog and shadow uniforms to every colour program; true when the view
    /// has neither shadows nor point lights and can draw with the plain-lighting programs.</summary>
    public bool Apply(RenderSystem rs, Camera cam)
    {
        Light? sun = rs.sun;
        Vector3 sunDir = sun is null ? -Vector3.UnitY : Vector3.Normalize(sun.direction);
        Vector3 sunColor = sun is null ? Vector3.Zero : DrawSubmitter.Rgb(sun.color) * sun.intensity;
        Vector3 eye = cam.transform.position;

        // The nearest point lights that reach into the view.
        _pointScratch.Clear();
        Frustum f = cam.frustum;
        foreach (Light l in rs.lights)
            if (l.type == LightType.Point && l.isActiveAndEnabled && l.intensity > 0f && f.Intersects(l.transform.position, l.range)) _pointScratch.Add(l);
        _pointScratch.Sort((a, b) => Vector3.DistanceSquared(eye, a.transform.position).CompareTo(Vector3.DistanceSquared(eye, b.transform.position)));
        int points = Math.Min(Math.Min(_pointScratch.Count, 4), QualitySettings.pixelLightCount);
        // Without shadows and point lights this view draws with the programs compiled without them.
        bool plain = !_shadows.active && points == 0;
        for (int i = 0; i < points; i++)
        {
            Light l = _pointScratch[i];
            _pointPos[i] = new Vector4(l.transform.position, MathF.Max(0.01f, l.range));
            _pointCol[i] = new Vector4(DrawSubmitter.Rgb(l.color) * l.intensity, 1f);
        }
        float ai = RenderSettings.ambientIntensity;
        var fog = new Vector4(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fog ? 1f : 0f, 0f);
        foreach (ShaderProgram p in _res.programs.colour)
        {
            p.Set(p.sunDir, sunDir);
            p.Set(p.sunColor, sunColor);
            p.Set(p.pointCount, points);
            p.Set(p.pointPosRange, _pointPos, 4);
            p.Set(p.pointColor, _pointCol, 4);
            p.Set(p.ambientMode, RenderSettings.ambientMode == AmbientMode.Trilight ? 1 : 0);
            p.Set(p.ambientSky, DrawSubmitter.Rgb(RenderSettings.ambientSkyColor) * ai);
            p.Set(p.ambientEquator, DrawSubmitter.Rgb(RenderSettings.ambientEquatorColor) * ai);
            p.Set(p.ambientGround, DrawSubmitter.Rgb(RenderSettings.ambientGroundColor) * ai);
            p.Set(p.cameraPos, eye);
            p.Set(p.fogParams, fog);
            p.Set(p.fogColor, DrawSubmitter.Rgb(RenderSettings.fogColor));
            p.Set(p.lightVP, _shadows.lightViewProjection);
            p.Set(p.shadowParams, new Vector4(_shadows.active ? 1f : 0f, _shadows.soft ? 1f : 0f, _shadows.map.size > 0 ? 1f / _shadows.map.size : 0f, _shadows.depthBias));
            p.Set(p.shadowNormalOffset, _shadows.normalOffset);
            p.Set(p.shadowStrength, _shadows.strength);
            p.material.Maps[1].Texture = _shadows.active ? _shadows.map.depthTexture : _res.white;
        }
        // SetShaderValue left the last program bound.
        _submit.ForgetBoundState();
        return plain;
    }
}
