using System.Numerics;
using Engine.Core;

/// <summary>
/// The route through a level, in order from the start to the exit: points on walkable ground that scripted
/// players (bots) and level checks follow. Scenery leaves a straight walk between two neighbours free.
/// </summary>
public class LevelWaypoints : Behaviour
{
    /// <summary>Route points in walking order; the last one lies inside the exit.</summary>
    public Vector3[] m_points = [];

    /// <summary>How close (metres, on the ground plane) counts as having reached a point.</summary>
    public float m_reachRadius = 1.5f;

    /// <summary>The route point at the level's fuse box: scripted players work the box there before going on (-1: none).</summary>
    public int m_puzzleWaypoint = -1;

    /// <summary>The level's route, or null when the loaded scene has none.</summary>
    public static LevelWaypoints? Find() => FindObjectOfType<LevelWaypoints>();

    /// <summary>Whether <paramref name="position"/> is within the reach radius of point <paramref name="index"/> (heights ignored).</summary>
    public bool Reached(int index, Vector3 position)
    {
        if ((uint)index >= (uint)m_points.Length) return false;
        Vector3 d = m_points[index] - position;
        d.Y = 0f;
        return d.LengthSquared() <= m_reachRadius * m_reachRadius;
    }
}
