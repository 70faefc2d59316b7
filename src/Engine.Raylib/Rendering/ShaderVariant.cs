/*
 * Identifies one compiled program by its pass and features; ShaderTable turns the pair into a
 * lookup slot and picks the vertex stage through Has.
 */
namespace Engine.Raylib.Rendering;

/// <summary>One compiled program's pass and features; its name is what the log calls it.</summary>
internal readonly record struct ShaderVariant(ShaderPass pass, ShaderFeatures features)
{
    /// <summary>
    /// A combined f needs all of its bits set; one match is not enough.
    /// </summary>
    public bool Has(ShaderFeatures f) => (features & f) == f;

    public string name
    {
        get
        {
            string n = pass switch
            {
                ShaderPass.Lit => "lit",
                ShaderPass.Transparent => "transparent",
                ShaderPass.Unlit => "unlit",
                ShaderPass.Additive => "additive",
                _ => "shadow depth",
            };
            // Suffixes keep this order, so Lit with both Instanced and PlainLighting reads "lit
            // instanced plain".
            if (Has(ShaderFeatures.Instanced)) n += " instanced";
            if (Has(ShaderFeatures.Skinned)) n += " skinned";
            if (Has(ShaderFeatures.PlainLighting)) n += " plain";
            return n;
        }
    }

    public override string ToString() => name;
}
