using Engine.Core;

/// <summary>What the range's world button switches on: coming on starts a round (the round switches it off at the end).</summary>
public class GalleryRoundSwitch : Behaviour
{
    public GalleryRound? m_round;

    public override void OnEnable() => m_round?.StartRound();
}
