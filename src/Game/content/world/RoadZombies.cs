using System.Numerics;
using Engine.Core;

/// <summary>
/// The dead of one road block: when the block is laid they rise where the block's data puts them (under this group, so
/// they go when the block goes, and show or hide with it).
/// </summary>
public sealed class RoadZombies : Behaviour
{
    public readonly record struct Place(LevelZombies.Kind kind, int look, Vector3 position, float yaw);

    /// <summary>Where they stand, relative to the block.</summary>
    public Place[] m_places = [];

    /// <summary>Those placed.</summary>
    [CloneIgnore] public List<NpcController> m_placed = new();

    /// <summary>The dead this far behind the car are left behind for good (the car outruns them all).</summary>
    public float m_leaveBehind = 45f;

    [CloneIgnore] private Transform? _car;

    public override void Start()
    {
        Transform block = transform.parent ?? transform;
        foreach (Place p in m_places)
        {
            Vector3 at = block.TransformPoint(p.position);
            float yaw = p.yaw + Engine.Mathematics.Rotations.ToEuler(block.rotation).Y;
            NpcController? npc = LevelZombies.Place(transform, p.kind, p.look, at, yaw);
            if (npc == null) continue;
            // NOTE: seen from a car that closes on them fast: they take up the chase as soon as they are in view.
            npc.m_alwaysVisible = true;
            m_placed.Add(npc);
        }
        _car = SceneObject.FindWithTag(HighwayKit.CarTag)?.transform;
    }

    // PERF: the dead the car has left far behind would chase it down the road for ever.
    public override void Update()
    {
        if (_car == null || m_placed.Count == 0) return;
        Vector3 car = _car.position, ahead = _car.forward;
        for (int i = m_placed.Count - 1; i >= 0; i--)
        {
            NpcController npc = m_placed[i];
            if (npc == null || npc.transform == null)
            {
                m_placed.RemoveAt(i);
                continue;
            }
            if (Vector3.Dot(npc.transform.position - car, ahead) > -m_leaveBehind) continue;
            Destroy(npc.sceneObject);
            m_placed.RemoveAt(i);
        }
    }
}
