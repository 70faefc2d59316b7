using Engine.Mathematics;

namespace Engine.Navigation;

/// <summary>How the walkable grid is baked: cell size, the agent it is made for, and which colliders count.</summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>Edge of one grid cell in metres.</summary>
    public float cellSize { get; set; } = 0.5f;

    /// <summary>Cells closer than this to a wall are not walkable.</summary>
    public float agentRadius { get; set; } = 0.4f;

    /// <summary>Headroom an agent needs above a walkable surface.</summary>
    public float agentHeight { get; set; } = 1.8f;

    /// <summary>Highest step between neighbouring cells an agent can walk.</summary>
    public float maxStepHeight { get; set; } = 0.4f;

    /// <summary>Steepest walkable surface, degrees.</summary>
    public float maxSlope { get; set; } = 45f;

    /// <summary>Layers whose static colliders are ground and obstacles (default: every layer).</summary>
    public int walkableLayerMask { get; set; } = -1;

    /// <summary>Area to bake; null bakes around every static collider on the walkable layers.</summary>
    public Bounds? bounds { get; set; }

    /// <summary>Up to this many walkable surfaces above one another per cell (floors of a building).</summary>
    public int maxLevels { get; set; } = 4;

    internal NavMeshBuildSettings Validated()
    {
        var s = (NavMeshBuildSettings)MemberwiseClone();
        s.cellSize = Math.Clamp(float.IsFinite(cellSize) ? cellSize : 0.5f, 0.05f, 10f);
        s.agentRadius = Math.Clamp(float.IsFinite(agentRadius) ? agentRadius : 0.4f, 0.01f, 10f);
        s.agentHeight = Math.Clamp(float.IsFinite(agentHeight) ? agentHeight : 1.8f, 0.1f, 20f);
        s.maxStepHeight = Math.Clamp(float.IsFinite(maxStepHeight) ? maxStepHeight : 0.4f, 0f, 5f);
        s.maxSlope = Math.Clamp(float.IsFinite(maxSlope) ? maxSlope : 45f, 0f, 89f);
        s.maxLevels = Math.Clamp(maxLevels, 1, 8);
        return s;
    }
}
