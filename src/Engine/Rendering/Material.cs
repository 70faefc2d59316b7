using System.Numerics;
using Color = Engine.Mathematics.Color;

namespace Engine.Rendering;

/// <summary>
/// How a surface looks: colour, optional texture with tiling scale and offset, emission and the shader that draws it.
/// Shared between renderers; <see cref="Renderer.materials"/> hands out per-renderer copies.
/// <see cref="version"/> changes with every property so the back end can skip unchanged state.
/// </summary>
public sealed class Material
{
    private Color _color = Color.white;
    private Texture? _mainTexture;
    private Vector2 _scale = Vector2.One;
    private Vector2 _offset;
    private Color _emission = Color.black;
    private ShaderKind _shader;
    private bool _doubleSided;
    private bool _receiveShadows = true;
    private int _renderQueue;

    public string name { get; set; }

    public Material(string name = "Material", ShaderKind shader = ShaderKind.Lit)
    {
        this.name = name;
        _shader = shader;
    }

    public Material(Color color, ShaderKind shader = ShaderKind.Lit, string name = "Material") : this(name, shader) => _color = color;

    /// <summary>A copy with its own identity (used by <see cref="Renderer.materials"/>).</summary>
    public Material(Material source) : this(source.name, source._shader)
    {
        _color = source._color;
        _mainTexture = source._mainTexture;
        _scale = source._scale;
        _offset = source._offset;
        _emission = source._emission;
        _doubleSided = source._doubleSided;
        _receiveShadows = source._receiveShadows;
        _renderQueue = source._renderQueue;
    }

    public int version { get; private set; }

    /// <summary>Multiplies the texture and vertex colours; its alpha is the opacity of transparent materials.</summary>
    public Color color
    {
        get => _color;
        set { _color = value; version++; }
    }

    public Texture? mainTexture
    {
        get => _mainTexture;
        set { _mainTexture = value; version++; }
    }

    /// <summary>Texture tiling: UV × scale + offset.</summary>
    public Vector2 mainTextureScale
    {
        get => _scale;
        set { _scale = value; version++; }
    }

    public Vector2 mainTextureOffset
    {
        get => _offset;
        set { _offset = value; version++; }
    }

    /// <summary>Light the surface gives off by itself (added after lighting, not fogged away entirely).</summary>
    public Color emissionColor
    {
        get => _emission;
        set { _emission = value; version++; }
    }

    public ShaderKind shader
    {
        get => _shader;
        set { _shader = value; version++; }
    }

    /// <summary>Drawn from both sides (no face culling), e.g. for cloth, leaves and signs.</summary>
    public bool doubleSided
    {
        get => _doubleSided;
        set { _doubleSided = value; version++; }
    }

    public bool receiveShadows
    {
        get => _receiveShadows;
        set { _receiveShadows = value; version++; }
    }

    /// <summary>Transparent materials with a higher queue draw later; ties go back to front.</summary>
    public int renderQueue
    {
        get => _renderQueue;
        set { _renderQueue = value; version++; }
    }

    /// <summary>True for materials drawn in the blended pass.</summary>
    public bool isTransparent => _shader is ShaderKind.Transparent or ShaderKind.Additive;

    public override string ToString() => $"Material '{name}' ({_shader})";
}
