/// <summary>
/// The codes an NPC writes to its animator's integer parameter "State"; the animation controllers switch clips on them.
/// </summary>
public enum AnimationStates
{
    Idle = 0,
    IdleGround = 1,
    ReceiveDamage0 = 10,
    ReceiveDamage1 = 11,
    ReceiveDamage2 = 12,
    ReceiveDamageMax = 13,
    Walking = 20,
    Running = 25,
    Fall = 40,
    Eating = 50,
    Scream = 60,
    Focus = 90,
    AttackMelee = 100,
    AttackDistance = 110,
    CameraAttack = 120,
    Down = 200,
    Down2 = 201,
    Critical = 205,
    Death = 210,
    DeathFloor = 211,
    DeathDown = 212,
    StartPush = 500,
}
