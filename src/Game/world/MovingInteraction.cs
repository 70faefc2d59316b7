using System.Numerics;
using Engine.Core;
using Engine.Physics;

/// <summary>
/// A carryable object (a crate): operated by the player it floats in front of them, out of the physics, until set
/// down again.
/// </summary>
public class MovingInteraction : Behaviour, IInteraction
{
    [CloneIgnore] public Rigidbody? m_rb;

    /// <summary>The carrier; none when not carried.</summary>
    [CloneIgnore] public Transform? m_transform;

    protected readonly List<Collider> _solid = new();

    public override void Start()
    {
        m_rb = GetComponent<Rigidbody>();
        foreach (Collider c in sceneObject.GetComponents<Collider>())
            if (!c.isTrigger) _solid.Add(c);
    }

    public virtual void Activate(Transform t)
    {
        // NOTE: the solid shapes go while carried, so the crate neither pushes its carrier nor snags on walls.
        foreach (Collider c in _solid) c.enabled = false;
        if (m_rb != null) m_rb.isKinematic = true;
        m_transform = t;
        ScreenController.Instance?.SetInteractiveButton(true);
    }

    public virtual void Deactivate()
    {
        if (m_transform != null) SetDownClear(m_transform);
        foreach (Collider c in _solid) c.enabled = true;
        if (m_rb != null)
        {
            m_rb.isKinematic = false;
            m_rb.WakeUp();
        }
        m_transform = null;
    }

    public bool IsActivate() => m_transform != null;

    /// <summary>
    /// Carried into a wall or a rack (the solid shapes are off while carried), the object is set down at the nearest
    /// clear spot on the way back to its carrier, so it is not pushed out to somewhere nobody can reach.
    /// </summary>
    private void SetDownClear(Transform carrier)
    {
        if (_solid.Count == 0) return;
        Vector3 half = _solid[0].bounds.extents;
        foreach (Collider c in _solid) half = Vector3.Max(half, c.bounds.extents);
        int scenery = LayerMask.GetMask("Default", "Wall");
        Vector3 from = transform.position;
        Vector3 back = carrier.position + new Vector3(0f, 0.5f, 0f);
        for (int k = 0; k <= 10; k++)
        {
            Vector3 at = Vector3.Lerp(from, back, k / 10f);
            if (Physics.CheckBox(at, half, Quaternion.Identity, scenery, QueryTriggerInteraction.Ignore)) continue;
            if (k > 0)
            {
                transform.position = at;
                // The carry's move asked for this frame would put it back into the wall.
                if (m_rb != null)
                {
                    m_rb.position = at;
                    m_rb.MovePosition(at);
                }
            }
            return;
        }
    }

    public override void Update()
    {
        if (m_transform == null) return;
        if (m_transform is EngineObject o && o == null)
        {
            Deactivate();
            return;
        }
        Vector3 target = m_transform.position + m_transform.forward + new Vector3(0f, 0.5f, 0f);
        if (m_rb != null) m_rb.MovePosition(target);
        else transform.position = target;
    }
}
