using Engine.Core;
using Engine.Physics;

/// <summary>
/// A fuse lying about the level: carried like any carryable object, and put into its fuse box when set down while
/// the carrier stands at the box. Anywhere else it is set down (it drops and can be picked up again).
/// </summary>
public class FuseInteraction : MovingInteraction
{
    /// <summary>The box this fuse belongs in.</summary>
    public PuzzleFuseControl? m_puzzle;

    /// <summary>The fuse sits in a socket of its box and is no longer carried or picked up.</summary>
    [CloneIgnore] public bool m_seated;

    public override void Activate(Transform t)
    {
        if (m_seated) return;
        base.Activate(t);
    }

    public override void Deactivate()
    {
        Transform? carrier = m_transform;
        if (!m_seated && carrier != null && m_puzzle != null && m_puzzle.CanTakeFuse(carrier))
        {
            m_transform = null;
            m_puzzle.PutIn(this);
            return;
        }
        base.Deactivate();
    }

    /// <summary>Settles the fuse in <paramref name="socket"/>: out of the physics and out of reach for good.</summary>
    public void Seat(Transform socket)
    {
        m_seated = true;
        m_transform = null;
        foreach (Collider c in sceneObject.GetComponents<Collider>()) c.enabled = false;
        Rigidbody? body = m_rb ?? GetComponent<Rigidbody>();
        if (body != null)
        {
            body.velocity = System.Numerics.Vector3.Zero;
            body.isKinematic = true;
        }
        ActiveInteractionButton? prompt = GetComponent<ActiveInteractionButton>();
        if (prompt != null) prompt.enabled = false;
        transform.SetParent(socket, worldPositionStays: false);
        transform.localPosition = System.Numerics.Vector3.Zero;
        transform.localRotation = System.Numerics.Quaternion.Identity;
        // NOTE: the carry of this frame has already asked the body to move in front of the carrier; that move is
        // replaced by the socket, or the next physics step would take the fuse back out of the box.
        if (body != null)
        {
            body.MovePosition(socket.position);
            body.MoveRotation(socket.rotation);
        }
        ScreenController.Instance?.SetInteractiveButton(false);
    }
}
