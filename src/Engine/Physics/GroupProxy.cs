using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The one entry a <see cref="ColliderGroup"/> has in the tree: a box around its members as last placed. A ray or sweep
/// of the tree that reaches the box never hits the box itself: it tells the running query, which tests the members
/// once the tree is done.
/// </summary>
internal sealed class GroupProxy(ColliderGroup group) : IDynamicTreeProxy, IRayCastable, ISweepTestable
{
    public ColliderGroup group { get; } = group;

    /// <summary>Union of the members' layers: a query or trigger that cannot touch any of them skips the group whole.</summary>
    public int layers;

    public JBoundingBox box;

    public int NodePtr { get; set; }

    /// <summary>Slot in the tree's set of proxies (kept by the library).</summary>
    public int SetIndex { get; set; } = -1;

    /// <summary>How fast the box went at the last step: the tree keeps a box stretched that way, so a walking character is not re-filed every step.</summary>
    public JVector velocity;

    public JVector Velocity => velocity;

    public JBoundingBox WorldBoundingBox => box;

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        Physics.Reach(this);
        normal = JVector.Zero;
        lambda = float.PositiveInfinity;
        return false;
    }

    public bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda) where T : ISupportMappable
    {
        Physics.Reach(this);
        pointA = pointB = normal = JVector.Zero;
        lambda = float.PositiveInfinity;
        return false;
    }
}
