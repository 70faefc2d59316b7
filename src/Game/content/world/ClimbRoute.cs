using System.Numerics;
using Engine.Core;

/// <summary>
/// The way through a third-person level as moves, for the bots: walk or run to a point, jump a gap from a take-off
/// point, step off an edge, climb a ledge from the foot of its wall, pick up a load and set it down. Placed beside
/// the level's <see cref="LevelWaypoints"/>, whose points are the same places.
/// </summary>
public class ClimbRoute : Behaviour
{
    public enum Move
    {
        /// <summary>Walk to the point.</summary>
        Walk,
        /// <summary>Run to the point.</summary>
        Run,
        /// <summary>Run to the point (a take-off at an edge) and jump there towards the next point.</summary>
        Jump,
        /// <summary>Walk on over the edge at the point and drop to the next point below.</summary>
        Drop,
        /// <summary>Stand at the point facing the next one (a wall with a ledge), jump, hang and climb up.</summary>
        Climb,
        /// <summary>Walk to the load at the point and pick it up.</summary>
        Take,
        /// <summary>Carry the load to the point and set it down there.</summary>
        Put,
        /// <summary>Walk slowly and exactly along a narrow way (a girder) to the point.</summary>
        Balance,
        /// <summary>Walk on and jump up onto the box or step at the point.</summary>
        Mount,
        /// <summary>Stand at the point and fight off what comes until <see cref="m_hold"/> says the way on is open.</summary>
        Hold,
        /// <summary>Walk to the point and use the world button there ("Interact").</summary>
        Press,
    }

    public (Vector3 Point, Move Kind)[] m_steps = [];

    /// <summary>What a hold waits for (an <see cref="IRouteHold"/>); without one a hold ends at once.</summary>
    public Behaviour? m_hold;
    /// <summary>How far above or below the body an enemy may be and still be fought (a soldier on a watchtower).</summary>
    public float m_engageHeight = 3f;

    /// <summary>The route of the scene, if it has one.</summary>
    public static ClimbRoute? Find() => FindObjectOfType<ClimbRoute>();
}
