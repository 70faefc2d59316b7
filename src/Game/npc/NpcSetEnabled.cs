using Engine.Core;
using Engine.Physics;

/// <summary>A trigger zone that, once, sets a group of NPCs following a transform (or settling where they stand).</summary>
public class NpcSetEnabled : Behaviour
{
    public NpcController?[] _npcs = [];
    public Transform? _follow;

    /// <summary>Tag of the collider that fires the zone.</summary>
    public string _tag = "Player";

    public override void OnTriggerEnter(Collider other)
    {
        if (other.sceneObject.tag != _tag) return;
        foreach (NpcController? npc in _npcs ?? [])
            if (npc != null) npc.SetFollowing(_follow);
        sceneObject.SetActive(false);
    }
}
