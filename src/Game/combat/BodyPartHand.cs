/// <summary>A body part on an arm: hits go to the NPC's <see cref="NpcController.HitHand"/>.</summary>
public class BodyPartHand : BodyPart
{
    protected override int HitBodyPart(bool maxDamage, bool dismemberment, float damage) =>
        npc!.HitHand(this, maxDamage, dismemberment, damage);

    public override int Priority() => 3;
}
