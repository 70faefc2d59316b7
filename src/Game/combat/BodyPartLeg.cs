/// <summary>A body part on a leg: hits go to the NPC's <see cref="NpcController.HitLeg"/>.</summary>
public class BodyPartLeg : BodyPart
{
    protected override int HitBodyPart(bool maxDamage, bool dismemberment, float damage) =>
        npc!.HitLeg(this, maxDamage, dismemberment, damage);

    public override int Priority() => 3;
}
