using Engine.Core;
using Engine.Physics;

/// <summary>
/// On an object the player can operate (<see cref="IInteraction"/>): while the player is in its trigger the HUD shows
/// the interaction button, and keeps it while the player operates something after leaving.
/// </summary>
public class ActiveInteractionButton : Behaviour
{
    [CloneIgnore] public IInteraction? m_interaction;

    public override void Start()
    {
        m_interaction = GetComponent<IInteraction>();
        if (m_interaction == null) Log.Warning($"ActiveInteractionButton '{name}': no interaction on this object");
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        ScreenController.Instance?.SetInteractiveButton(true);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        PlayerController? player = other.GetComponentInParent<PlayerController>();
        if (player != null && player.IsInteracting) return;
        ScreenController.Instance?.SetInteractiveButton(false);
    }
}
