using System.Numerics;
using Engine.Core;
using Engine.Physics;

/// <summary>
/// One block of a long level (a stretch of road or tunnel) on the block's root, with a trigger over its floor: the
/// collider tagged <see cref="m_tag"/> entering it tells the map generator which block the player is in.
/// </summary>
public class BlocksControl : Behaviour
{
    public MapGeneratorControl? m_mapGenerator;
    /// <summary>Tag of the collider whose entry counts as entering the block.</summary>
    public string m_tag = "Player";
    /// <summary>Entry and exit points.</summary>
    public Transform? m_startPivot, m_finishPivot;
    /// <summary>The block's NPC group (optional).</summary>
    public Transform? m_npc;
    /// <summary>Scenery beside the way (optional).</summary>
    public Transform? m_background;
    /// <summary>The block's obstacles.</summary>
    public SceneObject? m_obstacles;

    public override void Start()
    {
        if (m_obstacles == null) Log.Warning($"BlocksControl '{name}': no obstacle group set");
        if (m_startPivot == null || m_finishPivot == null) Log.Warning($"BlocksControl '{name}': entry or exit point missing");
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (m_mapGenerator == null || !other.CompareTag(m_tag)) return;
        m_mapGenerator.BlockUpdate(this);
    }

    public Transform GetStartPivot() => m_startPivot ?? transform;

    public Transform GetFinishPivot() => m_finishPivot ?? transform;

    /// <summary>Exchanges entry and exit (a block turned round is walked the other way).</summary>
    public void SwapPivot() => (m_startPivot, m_finishPivot) = (m_finishPivot, m_startPivot);

    public void SetMapGenerator(MapGeneratorControl generator) => m_mapGenerator = generator;

    public void SetNpcVisible(bool value) => m_npc?.sceneObject.SetActive(value);

    public void SetBackground(bool value) => m_background?.sceneObject.SetActive(value);

    public void SetObstacle(bool value) => m_obstacles?.SetActive(value);

    /// <summary>
    /// How far <paramref name="point"/> lies outside the block's floor area, seen from above (0 inside it): the
    /// block's trigger box, or without one the line from its entry to its exit.
    /// </summary>
    public float FloorDistance(Vector3 point)
    {
        BoxCollider? box = GetComponent<BoxCollider>();
        if (box != null)
        {
            Vector3 local = transform.InverseTransformPoint(point) - box.center;
            Vector3 scale = transform.lossyScale;
            float dx = MathF.Max(0f, MathF.Abs(local.X) - box.size.X * 0.5f) * MathF.Abs(scale.X);
            float dz = MathF.Max(0f, MathF.Abs(local.Z) - box.size.Z * 0.5f) * MathF.Abs(scale.Z);
            return MathF.Sqrt(dx * dx + dz * dz);
        }
        Vector3 a = GetStartPivot().position, b = GetFinishPivot().position;
        Vector2 p = new(point.X, point.Z), s = new(a.X, a.Z), e = new(b.X, b.Z);
        Vector2 d = e - s;
        float t = d.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - s, d) / d.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, s + d * t);
    }
}
