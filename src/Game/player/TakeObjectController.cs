using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;

/// <summary>
/// Carries a physics object in front of its owner (the third-person body). A rigid body tagged "Interactive" whose
/// trigger the owner walks into becomes the candidate; <see cref="Activate"/> picks it up (out of the physics, its
/// solid shapes off, moved to the hold point every frame) and <see cref="Release"/> sets it down again, in front of
/// the owner where there is room.
/// </summary>
public class TakeObjectController : Behaviour, ICarry
{
    /// <summary>Kept for the scene (an object hidden while carrying); not read.</summary>
    public SceneObject? m_hideObject;

    /// <summary>The object in reach that would be picked up.</summary>
    [CloneIgnore] public SceneObject? m_obj;

    /// <summary>The rigid body being carried.</summary>
    [CloneIgnore] public Rigidbody? m_rb;

    /// <summary>Where the carried object is held, in the owner's space.</summary>
    public Vector3 m_holdOffset = new(0f, 0f, 2f);

    /// <summary>Animator bool raised while carrying (the arms hold the load); empty for none.</summary>
    public string m_carryParameter = "Carry";

    private readonly List<Collider> _solid = new();
    private Animator? _animator;

    /// <summary>Something is being carried.</summary>
    public bool IsCarrying => m_rb != null;

    public override void Awake() => _animator = GetComponentInChildren<Animator>();

    public override void OnTriggerEnter(Collider other)
    {
        if (m_rb != null || !other.CompareTag("Interactive")) return;
        Rigidbody? body = other.attachedRigidbody;
        if (body == null) return;
        m_obj = body.sceneObject;
        ScreenController.Instance?.SetInteractiveButton(true);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (m_rb != null || m_obj == null) return;
        if (other.attachedRigidbody?.sceneObject != m_obj) return;
        m_obj = null;
        ScreenController.Instance?.SetInteractiveButton(false);
    }

    /// <summary>The "Interact" key: drops what is carried, else picks up the candidate. True when it did either.</summary>
    public bool ToggleCarry()
    {
        if (m_rb != null)
        {
            Release();
            return true;
        }
        if (m_obj == null || !m_obj.activeInHierarchy) return false;
        Activate();
        return m_rb != null;
    }

    /// <summary>Picks up the candidate: kinematic, its solid shapes off so it neither pushes the owner nor snags on walls.</summary>
    public void Activate()
    {
        if (m_obj == null) return;
        Rigidbody? body = m_obj.GetComponent<Rigidbody>();
        if (body == null)
        {
            Log.Warning($"TakeObjectController '{name}': '{m_obj.name}' has no rigid body to carry");
            return;
        }
        m_rb = body;
        m_rb.isKinematic = true;
        _solid.Clear();
        foreach (Collider c in m_obj.GetComponentsInChildren<Collider>())
            if (!c.isTrigger && c.enabled)
            {
                c.enabled = false;
                _solid.Add(c);
            }
        SetCarryPose(true);
        ScreenController.Instance?.SetInteractiveButton(true);
    }

    /// <summary>Where the carried object is held now.</summary>
    public Vector3 HoldPoint => transform.position + Vector3.Transform(m_holdOffset, transform.rotation);

    public override void Update()
    {
        if (m_rb == null) return;
        if (m_rb.IsDestroyed || !m_rb.sceneObject.activeInHierarchy)
        {
            Forget();
            return;
        }
        // Hands are needed to climb, and a dead body holds nothing: the load is set down.
        if (GetComponent<MovementControl>() is { } movement && movement.IsCliming()
            || GetComponent<PlayerController>() is { } owner && (!owner.IsAlife() || owner.StateMachine.CurrentState == owner.StateDeath))
        {
            Release();
            return;
        }
        m_rb.MovePosition(HoldPoint);
        m_rb.MoveRotation(Rotations.Euler(0f, transform.eulerAngles.Y, 0f));
    }

    public override void OnDisable() => Release();

    /// <summary>
    /// Sets the carried object down: at the hold point when it fits there, else pulled back towards the owner until
    /// it does (a load dropped against a wall stays on this side of it); it falls from there.
    /// </summary>
    public void Release()
    {
        if (m_rb == null) return;
        Rigidbody body = m_rb;
        if (!body.IsDestroyed)
        {
            body.transform.position = FreeDropPoint(body);
            body.transform.rotation = Rotations.Euler(0f, transform.eulerAngles.Y, 0f);
            foreach (Collider c in _solid)
                if (!c.IsDestroyed) c.enabled = true;
            body.isKinematic = false;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            body.WakeUp();
        }
        Forget();
    }

    private void Forget()
    {
        m_rb = null;
        _solid.Clear();
        SetCarryPose(false);
        if (m_obj == null) ScreenController.Instance?.SetInteractiveButton(false);
    }

    private Vector3 FreeDropPoint(Rigidbody body)
    {
        Vector3 hold = HoldPoint;
        Vector3 half = Vector3.One * 0.25f;
        foreach (Collider c in _solid)
            if (c is BoxCollider box)
            {
                half = Vector3.Abs(box.size * box.transform.lossyScale) * 0.5f;
                break;
            }
        int scenery = LayerMask.GetMask("Default", "Wall");
        Quaternion turn = Rotations.Euler(0f, transform.eulerAngles.Y, 0f);
        Vector3 owner = transform.position with { Y = hold.Y };
        for (int i = 0; i <= 6; i++)
        {
            Vector3 p = Vector3.Lerp(hold, owner, i / 6f);
            if (Physics.OverlapBox(p, half * 0.98f, turn, scenery, QueryTriggerInteraction.Ignore).Length == 0) return p;
        }
        // Nowhere in front: straight above the owner's head.
        return transform.position + new Vector3(0f, 1.2f + half.Y, 0f);
    }

    private void SetCarryPose(bool carrying)
    {
        if (_animator == null || string.IsNullOrEmpty(m_carryParameter)) return;
        if (_animator.HasParameter(m_carryParameter)) _animator.SetBool(m_carryParameter, carrying);
    }
}
