using System.Numerics;
using Engine.Core;
using Engine.Rendering;

/// <summary>Tiles its object's texture by the object's scale, so a stretched wall or floor piece keeps its texel size.</summary>
public class AdaptShaderScale : Behaviour
{
    /// <summary>Take the texture scale from x and y (a wall facing z) instead of z and x.</summary>
    public bool axisZ;

    /// <summary>Swap the two.</summary>
    public bool invert;

    public override void Awake()
    {
        Renderer? r = GetComponent<Renderer>();
        if (r == null)
        {
            Log.Warning($"AdaptShaderScale '{name}': no renderer");
            return;
        }
        Vector3 s = transform.localScale;
        var scale = axisZ ? new Vector2(s.X, s.Y) : new Vector2(s.Z, s.X);
        if (invert) scale = new Vector2(scale.Y, scale.X);
        // NOTE: the object's own material: a copy, so objects sharing the template material are not retiled.
        Material? m = r.material;
        if (m != null) m.mainTextureScale = scale;
    }
}
