using Engine.Core;

/// <summary>
/// Marks scenery that follows the graphics level: the scene kits put it on fires, smoke, lamp lights and dressing,
/// and the level's graphics group (<see cref="LevelSetup.GraphicsGroup"/>) collects the marked objects into its lists.
/// </summary>
public class GraphicsDetail : Behaviour
{
    public enum Kind
    {
        /// <summary>Ambient particles (fire, smoke): hidden at the lowest level.</summary>
        Particles,
        /// <summary>A light of the scenery: hidden at the lowest level, its shadows by level.</summary>
        Light,
        /// <summary>Dressing without a collider: shown from the upper levels on.</summary>
        Extra,
    }

    public Kind kind;

    /// <summary>Marks <paramref name="obj"/> as <paramref name="kind"/> and returns it.</summary>
    public static SceneObject Mark(SceneObject obj, Kind kind)
    {
        obj.AddComponent<GraphicsDetail>().kind = kind;
        return obj;
    }
}
