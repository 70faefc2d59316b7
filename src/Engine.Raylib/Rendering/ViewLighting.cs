using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using Color = Engine.Mathematics.Color;
using Material = Engine.Rendering.Material;
using Texture = Engine.Rendering.Texture;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The lighting of one view: the sun, ambient, fog and the shadow map for every colour program, and the point lights
/// that reach into the view. PERF: each draw gets only the nearest few of those lights that reach its own bounds
/// (most get none), since a software rasteriser pays for every light on every pixel of a draw.
/// </summary>
internal sealed unsafe class ViewLighting
{
    /// <summary>Point lights of a view that draws can choose from (the nearest to the eye).</summary>
    public const int MaxViewLights = 15;

    /// <summary>Most point lights one draw is lit by (what the shader holds).</summary>
    public const int MaxDrawLights = 4;

    private readonly RenderResources _res;
    private readonly DrawSubmitter _submit;
    private readonly ShadowPass _shadows;
    private readonly Vector4[] _viewPos = new Vector4[MaxViewLights];
    private readonly Vector4[] _viewCol = new Vector4[MaxViewLights];
    private readonly Vector4[] _pointPos = new Vector4[MaxDrawLights];
    private readonly Vector4[] _pointCol = new Vector4[MaxDrawLights];
    private readonly List<Light> _pointScratch = new();
    private int _viewLights, _perDraw;

    public ViewLighting(RenderResources resources, DrawSubmitter submitter, ShadowPass shadows)
    {
        _res = resources;
        _submit = submitter;
        _shadows = shadows;
    }

    /// <summary>Whether the shadow map is drawn this frame.</summary>
    public bool shadowsActive => _shadows.active;

    /// <summary>Sends a view's sun, ambient, fog and shadow uniforms to every colour program and picks the point lights
    /// its draws choose from (see <see cref="LightsFor"/>).</summary>
    public void Apply(RenderSystem rs, Camera cam)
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
        _perDraw = Math.Min(QualitySettings.pixelLightCount, MaxDrawLights);
        _viewLights = _perDraw == 0 ? 0 : Math.Min(_pointScratch.Count, MaxViewLights);
        for (int i = 0; i < _viewLights; i++)
        {
            Light l = _pointScratch[i];
            _viewPos[i] = new Vector4(l.transform.position, MathF.Max(0.01f, l.range));
            _viewCol[i] = new Vector4(DrawSubmitter.Rgb(l.color) * l.intensity, 1f);
        }
        float ai = RenderSettings.ambientIntensity;
        var fog = new Vector4(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fog ? 1f : 0f, 0f);
        foreach (ShaderProgram p in _res.programs.colour)
        {
            p.Set(p.sunDir, sunDir);
            p.Set(p.sunColor, sunColor);
            p.Set(p.pointCount, 0);
            p.lastLights = 0;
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
    }

    /// <summary>
    /// The point lights of this view that reach <paramref name="b"/>, the nearest to its centre first, at most the
    /// quality level's per-pixel count, packed as a key: the count in the low 3 bits, then 4 bits per light (its
    /// place among the view's lights). 0: no point light.
    /// </summary>
    public int LightsFor(in Bounds b)
    {
        if (_viewLights == 0) return 0;
        Span<int> pick = stackalloc int[MaxDrawLights];
        Span<float> near = stackalloc float[MaxDrawLights];
        int n = 0;
        Vector3 centre = b.center;
        for (int i = 0; i < _viewLights; i++)
        {
            Vector3 pos = new(_viewPos[i].X, _viewPos[i].Y, _viewPos[i].Z);
            float r = _viewPos[i].W;
            if (Vector3.DistanceSquared(b.ClosestPoint(pos), pos) > r * r) continue;
            float d = Vector3.DistanceSquared(centre, pos);
            // Keep the nearest few, in order.
            int at = n < _perDraw ? n++ : _perDraw;
            if (at == _perDraw && d >= near[_perDraw - 1]) continue;
            if (at == _perDraw) at = _perDraw - 1;
            while (at > 0 && near[at - 1] > d)
            {
                near[at] = near[at - 1];
                pick[at] = pick[at - 1];
                at--;
            }
            near[at] = d;
            pick[at] = i;
        }
        int key = n;
        for (int k = 0; k < n; k++) key |= pick[k] << (3 + 4 * k);
        return key;
    }

    /// <summary>Sends the point lights of <paramref name="key"/> (from <see cref="LightsFor"/>) to <paramref name="p"/> unless it has them.</summary>
    public void SendLights(ShaderProgram p, int key)
    {
        if (p.lastLights == key || p.pointCount < 0) return;
        p.lastLights = key;
        int n = key & 7;
        for (int k = 0; k < n; k++)
        {
            int i = (key >> (3 + 4 * k)) & 15;
            _pointPos[k] = _viewPos[i];
            _pointCol[k] = _viewCol[i];
        }
        Raylib_cs.Raylib.SetShaderValue(p.shader, p.pointCount, n, ShaderUniformDataType.Int);
        if (n > 0)
        {
            p.Set(p.pointPosRange, _pointPos, n);
            p.Set(p.pointColor, _pointCol, n);
        }
    }
}
