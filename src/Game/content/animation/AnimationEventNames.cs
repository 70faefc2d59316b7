/// <summary>The method names humanoid clips call through their events, in one place so clips and receivers agree.</summary>
public static class AnimationEventNames
{
    // NPC core.
    public const string PlayIdle = "PlayIdle";
    public const string FinishFall = "FinishFall";
    /// <summary>
    /// CrawlAttack fires this at 0.34 s, between its reach key at 0.3 s and its swipe key at 0.45
    /// s, so moving those keys means moving the event too.
    /// </summary>
    public const string ActiveDamage = "ActiveDamage";
    /// <summary>
    /// The value has an underscore that the constant's name lacks; CrawlAttack sends it at 0 s,
    /// ahead of ActiveDamage.
    /// </summary>
    public const string BdAttack = "BD_Attack";

    // Zombies.
    public const string ScreamAnimation = "ScreamAnimation";
    public const string AttackCameraStart = "AttackCameraStart";
    public const string AttackCameraDamage = "AttackCameraDamage";
    public const string AttackCameraFinish = "AttackCameraFinish";
    public const string EatZombieFood = "EatZombieFood";

    // Climbing.
    public const string StartClimb = "StartClimb";
    /// <summary>
    /// ClimbUp sends this at 1.45 s of 1.5 s, after the crouch key at 1.15 s.
    /// </summary>
    public const string FinishClimb = "FinishClimb";
    public const string SetHandMotion = "SetHandMotion";
    /// <summary>
    /// Carries an int argument: Hang sends 0 and the shuffle clips send 1, both at 0.02 s into the
    /// loop.
    /// </summary>
    public const string SetAnimationMotion = "SetAnimationMotion";

    // Humans and the third-person body.
    public const string PullWeaponAnimation = "PullWeaponAnimation";
    public const string PutWeapon = "PutWeapon";
    public const string SetLayerWeight0 = "SetLayerWeight_0";
    public const string StartPushAnimation = "StartPushAnimation";

    /// <summary>Every name above.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        PlayIdle, FinishFall, ActiveDamage, BdAttack, ScreamAnimation, AttackCameraStart, AttackCameraDamage, AttackCameraFinish,
        EatZombieFood, StartClimb, FinishClimb, SetHandMotion, SetAnimationMotion, PullWeaponAnimation, PutWeapon, SetLayerWeight0,
        StartPushAnimation,
    ];
}
