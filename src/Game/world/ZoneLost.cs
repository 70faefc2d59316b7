using Engine.Core;
using Engine.Physics;

/// <summary>
/// A death zone (the bottom of a shaft, a fatal drop): the player falling into it dies at once, whatever its health,
/// and a resurrection brings it back at <see cref="pivot"/>.
/// </summary>
public class ZoneLost : Behaviour
{
    /// <summary>Where a resurrected player is put back (handed to the player's death).</summary>
    public Transform? pivot;

    /// <summary>How many times this zone killed the player (for the level's tests and report).</summary>
    [CloneIgnore] public int kills;

    public override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.CompareTag("Player")) return;
        PlayerController? player = other.GetComponent<PlayerController>() ?? other.GetComponentInParent<PlayerController>();
        if (player == null)
        {
            Log.Warning($"ZoneLost '{name}': '{other.name}' is tagged Player but has no player controller");
            return;
        }
        // NOTE: a fall kills once: a player already lying dead (killed on the way down, or touching a second collider
        // of the zone) is not killed again, which would raise the lost screen a second time.
        if (player.StateMachine.CurrentState == player.StateDeath) return;
        kills++;
        player.KillPlayer(pivot);
    }
}
