using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// A spawn point that knows whether a camera sees it right now: its area (local x and z scale, a person's height)
/// lies in some enabled camera's view volume and at least one point of it is in the camera's line of sight past the
/// scenery. Survival spawns only at points nobody sees, unless the point is a ground spawn.
/// </summary>
public class PivotControl : Behaviour
{
    /// <summary>The survival mode may use this point even while it is seen.</summary>
    public bool groundRespawn;

    /// <summary>Seen by some camera right now (brought up to date after every frame's movement).</summary>
    public bool visible;

    /// <summary>Height of what would stand on the point: a zombie.</summary>
    public float m_height = 1.8f;

    /// <summary>What hides the point from a camera; 0 takes the scenery layer ("Default").</summary>
    public int m_occluders;

    /// <summary>Raised when <see cref="visible"/> changes, with its new value.</summary>
    public event Action<bool>? visibilityChanged;

    private static readonly Vector3[] _samples =
    [
        // Fractions of the area across and of the height up: the head, the middle and the four corners at hip height.
        new(0f, 0.9f, 0f), new(0f, 0.5f, 0f), new(-0.5f, 0.3f, -0.5f), new(0.5f, 0.3f, -0.5f), new(-0.5f, 0.3f, 0.5f), new(0.5f, 0.3f, 0.5f),
    ];

    public override void OnEnable() => Refresh();

    public override void LateUpdate() => Refresh();

    public override void OnDisable() => Set(false);

    /// <summary>Looks again through every camera.</summary>
    public void Refresh()
    {
        bool seen = false;
        foreach (Camera camera in Camera.allCameras)
        {
            if (camera == null || !camera.isActiveAndEnabled) continue;
            if (SeenBy(camera))
            {
                seen = true;
                break;
            }
        }
        Set(seen);
    }

    /// <summary>Whether <paramref name="camera"/> sees some of the point's area.</summary>
    public bool SeenBy(Camera camera)
    {
        Vector3 size = Area();
        Vector3 origin = transform.position;
        var box = new Bounds(origin + new Vector3(0f, m_height * 0.5f, 0f), size);
        if (!camera.frustum.Intersects(box)) return false;
        Vector3 eye = camera.transform.position;
        int mask = m_occluders != 0 ? m_occluders : LayerMask.GetMask("Default");
        foreach (Vector3 s in _samples)
        {
            Vector3 p = origin + new Vector3(s.X * size.X, s.Y * m_height, s.Z * size.Z);
            // A sample behind the camera is not seen even when the box reaches round it.
            Vector3 d = p - eye;
            if (Vector3.Dot(d, camera.transform.forward) <= camera.nearClipPlane) continue;
            if (!Physics.Linecast(eye, p, mask, QueryTriggerInteraction.Ignore)) return true;
        }
        return false;
    }

    /// <summary>The spawn area: local x and z scale across, a person's height tall (at least a person's width).</summary>
    public Vector3 Area()
    {
        Vector3 s = transform.localScale;
        return new Vector3(MathF.Max(0.6f, MathF.Abs(s.X)), m_height, MathF.Max(0.6f, MathF.Abs(s.Z)));
    }

    private void Set(bool value)
    {
        if (visible == value) return;
        visible = value;
        visibilityChanged?.Invoke(value);
    }
}
