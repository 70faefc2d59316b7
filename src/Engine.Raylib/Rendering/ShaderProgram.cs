using System.Numerics;
using Engine.Core;
using Raylib_cs;
using GpuMaterial = Raylib_cs.Material;

namespace Engine.Raylib.Rendering;

/// <summary>A compiled shader, the raylib material that draws with it, and the locations of our uniforms.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    public readonly string name;
    public readonly ShaderVariant variant;

    /// <summary>The sources it was compiled from.</summary>
    public readonly string vertexSource, fragmentSource;

    public readonly Shader shader;
    public GpuMaterial material;
    public readonly bool valid;

    /// <summary>Position of this program in the opaque sort (programs are switched as rarely as possible).</summary>
    public readonly int order;

    private static int _created;

    /// <summary>The material whose uniforms were sent last (skips repeats within a frame).</summary>
    public object? lastMaterial;
    public int lastMaterialVersion, lastFrame;
    public bool lastReceive;

    /// <summary>The point lights it was sent last (a <see cref="ViewLighting.LightsFor"/> key).</summary>
    public int lastLights;

    public readonly int uvTransform, emission, sunDir, sunColor, pointCount, pointPosRange, pointColor, ambientMode, ambientSky,
        ambientEquator, ambientGround, cameraPos, fogParams, fogColor, lightVP, shadowParams, shadowNormalOffset, shadowStrength,
        receiveShadows, doubleSided, mvp, matModel, matNormal, colDiffuse, boneRows;

    public ShaderProgram(ShaderVariant variant, string vertex, string fragment)
    {
        this.variant = variant;
        name = variant.name;
        vertexSource = vertex;
        fragmentSource = fragment;
        bool instanced = variant.Has(ShaderFeatures.Instanced);
        order = Interlocked.Increment(ref _created);
        shader = Raylib_cs.Raylib.LoadShaderFromMemory(vertex, fragment);
        valid = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        if (!valid) Log.Error($"Renderer: the {name} shader did not compile; drawing with the default shader");
        if (instanced && valid) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        material = Raylib_cs.Raylib.LoadMaterialDefault();
        material.Shader = shader;
        uvTransform = Loc("uvTransform");
        emission = Loc("emission");
        sunDir = Loc("sunDir");
        sunColor = Loc("sunColor");
        pointCount = Loc("pointCount");
        pointPosRange = Loc("pointPosRange");
        pointColor = Loc("pointColor");
        ambientMode = Loc("ambientMode");
        ambientSky = Loc("ambientSky");
        ambientEquator = Loc("ambientEquator");
        ambientGround = Loc("ambientGround");
        cameraPos = Loc("cameraPos");
        fogParams = Loc("fogParams");
        fogColor = Loc("fogColor");
        lightVP = Loc("lightVP");
        shadowParams = Loc("shadowParams");
        shadowNormalOffset = Loc("shadowNormalOffset");
        shadowStrength = Loc("shadowStrength");
        receiveShadows = Loc("receiveShadows");
        doubleSided = Loc("doubleSided");
        mvp = Loc("mvp");
        matModel = Loc("matModel");
        matNormal = Loc("matNormal");
        colDiffuse = Loc("colDiffuse");
        boneRows = Loc("boneRows");
        if (valid)
        {
            // The samplers never change: colour texture on unit 0, shadow map on unit 1.
            Rlgl.EnableShader(shader.Id);
            int t0 = Loc("texture0"), t1 = Loc("texture1");
            int zero = 0, one = 1;
            if (t0 >= 0) Rlgl.SetUniform(t0, &zero, (int)ShaderUniformDataType.Int, 1);
            if (t1 >= 0) Rlgl.SetUniform(t1, &one, (int)ShaderUniformDataType.Int, 1);
            Rlgl.DisableShader();
        }
    }

    /// <summary>Location of a vertex attribute in this program (-1 when it has none).</summary>
    public int AttributeLocation(string name) => Raylib_cs.Raylib.GetShaderLocationAttrib(shader, name);

    public int Loc(string uniform) => Raylib_cs.Raylib.GetShaderLocation(shader, uniform);

    public void Set(int loc, float v)
    {
        if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Float);
    }

    public void Set(int loc, int v)
    {
        if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Int);
    }

    public void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);
    }

    public void Set(int loc, Vector4 v)
    {
        if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec4);
    }

    public void Set(int loc, Span<Vector4> values, int count)
    {
        if (loc >= 0 && count > 0) Raylib_cs.Raylib.SetShaderValueV(shader, loc, values, ShaderUniformDataType.Vec4, count);
    }

    /// <summary>Sets a System.Numerics matrix (transposed for the GPU).</summary>
    public void Set(int loc, Matrix4x4 m)
    {
        if (loc >= 0) Raylib_cs.Raylib.SetShaderValueMatrix(shader, loc, Matrix4x4.Transpose(m));
    }

    public void Dispose()
    {
        // NOTE: unloading a material also unloads the textures in its maps; give the maps back the default texture first.
        for (int i = 0; i < 11; i++) material.Maps[i].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib_cs.Raylib.UnloadMaterial(material);
    }
}
