using Engine.Core;

/// <summary>Receiver of the root-motion animation events placed on NPC clips; the NPCs move by navigation, so both do nothing.</summary>
public class AIRoot : Behaviour
{
    public void StopRootMotion(int value) { }

    public void PlayRootMotion(int value) { }
}
