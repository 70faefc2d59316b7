/// <summary>A body part on the head: hits go to the NPC's <see cref="NpcController.HitHead"/>.</summary>
public class BodyPartHead : BodyPart
{
    protected override int HitBodyPart(bool maxDamage, bool dismemberment, float damage) =>
        npc!.HitHead(this, maxDamage, dismemberment, damage);

    public override int Priority() => 5;
}
