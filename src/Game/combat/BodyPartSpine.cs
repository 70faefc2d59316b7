/// <summary>A body part on the trunk: hits go to the NPC's <see cref="NpcController.HitBody"/>.</summary>
public class BodyPartSpine : BodyPart
{
    protected override int HitBodyPart(bool maxDamage, bool dismemberment, float damage) =>
        npc!.HitBody(this, maxDamage, dismemberment, damage);

    public override int Priority() => 4;
}
