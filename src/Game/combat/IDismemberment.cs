/// <summary>
/// Where a body part hands its hit to its character. Each entry gets the part (null for hits on the character's
/// main collider), whether the part's accumulated damage has reached its maximum, whether this hit severs it, and the
/// hit's damage; it returns what the attacker may report (0 nothing, 1 hurt, 2 killed).
/// </summary>
public interface IDismemberment
{
    int HitHand(BodyPart? bPart, bool maxDamage, bool dismemberment, float damage);

    int HitHead(BodyPart? bPart, bool maxDamage, bool dismemberment, float damage);

    int HitLeg(BodyPart? bPart, bool maxDamage, bool dismemberment, float damage);

    int HitBody(BodyPart? bPart, bool maxDamage, bool dismemberment, float damage);
}
