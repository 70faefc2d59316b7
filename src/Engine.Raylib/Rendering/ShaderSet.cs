using Engine.Rendering;

namespace Engine.Raylib.Rendering;

/// <summary>The compiled programs of <see cref="ShaderTable"/>, looked up by pass and features.</summary>
internal sealed class ShaderSet : IDisposable
{
    private readonly ShaderProgram?[] _bySlot = new ShaderProgram?[ShaderTable.SlotCount];
    private readonly ShaderProgram[] _all, _colour;

    public ShaderSet()
    {
        var all = new List<ShaderProgram>();
        foreach ((ShaderVariant variant, string vertex, string fragment) in ShaderTable.Variants())
        {
            var p = new ShaderProgram(variant, vertex, fragment);
            _bySlot[ShaderTable.Slot(variant)] = p;
            all.Add(p);
        }
        _all = all.ToArray();
        _colour = all.Where(p => p.variant.pass != ShaderPass.ShadowDepth).ToArray();
    }

    /// <summary>Every program, in table order.</summary>
    public IReadOnlyList<ShaderProgram> all => _all;

    /// <summary>The programs that draw colour (and take the frame's light, fog and shadow uniforms).</summary>
    public ShaderProgram[] colour => _colour;

    public ShaderProgram this[ShaderPass pass, ShaderFeatures features = ShaderFeatures.None] =>
        _bySlot[ShaderTable.Slot(new ShaderVariant(pass, features))] ?? throw new ArgumentException($"no {new ShaderVariant(pass, features)} program is built");

    /// <summary>The program a material draws with: its pass, skinned on the GPU or not, plain for a draw that has no shadows or point lights on it.</summary>
    public ShaderProgram For(ShaderKind kind, bool skinned, bool plain)
    {
        ShaderFeatures f = skinned ? ShaderFeatures.Skinned : ShaderFeatures.None;
        return kind switch
        {
            ShaderKind.Unlit => this[ShaderPass.Unlit, f],
            ShaderKind.Additive => this[ShaderPass.Additive, f],
            ShaderKind.Transparent => this[ShaderPass.Transparent, plain ? f | ShaderFeatures.PlainLighting : f],
            _ => this[ShaderPass.Lit, plain ? f | ShaderFeatures.PlainLighting : f],
        };
    }

    /// <summary>Whether every program GPU skinning needs compiled.</summary>
    public bool skinnedValid => _all.Where(p => p.variant.Has(ShaderFeatures.Skinned)).All(p => p.valid);

    public void Dispose()
    {
        foreach (ShaderProgram p in _all) p.Dispose();
    }
}
