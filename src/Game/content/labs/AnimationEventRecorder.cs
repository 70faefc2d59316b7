using Engine.Animation;
using Engine.Core;

/// <summary>
/// Receives every humanoid clip event in the animation lab (where no NPC or player code runs) and counts them. The
/// events that drive the "State" code in the game do the same here, so the clips chain as they do in play: a flinch
/// ends on "PlayIdle", kneeling turns into eating on "EatZombieFood", slinging the weapon frees the arms on
/// "SetLayerWeight_0".
/// </summary>
public sealed class AnimationEventRecorder : Behaviour
{
    [CloneIgnore] private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);
    [CloneIgnore] private Animator? _animator;

    /// <summary>How many times each event has arrived.</summary>
    public IReadOnlyDictionary<string, int> counts => _counts;

    public int Count(string functionName) => _counts.TryGetValue(functionName, out int n) ? n : 0;

    public override void Awake() => _animator = GetComponent<Animator>();

    private void Note(string name)
    {
        _counts[name] = Count(name) + 1;
    }

    private void SetState(AnimationStates code)
    {
        if (_animator != null && _animator.HasParameter(HumanoidControllers.State)) _animator.SetInteger(HumanoidControllers.State, (int)code);
    }

    public void PlayIdle()
    {
        Note(AnimationEventNames.PlayIdle);
        SetState(AnimationStates.Idle);
    }

    public void FinishFall() => Note(AnimationEventNames.FinishFall);

    public void ActiveDamage() => Note(AnimationEventNames.ActiveDamage);

    public void BD_Attack() => Note(AnimationEventNames.BdAttack);

    public void ScreamAnimation() => Note(AnimationEventNames.ScreamAnimation);

    public void AttackCameraStart() => Note(AnimationEventNames.AttackCameraStart);

    public void AttackCameraDamage() => Note(AnimationEventNames.AttackCameraDamage);

    public void AttackCameraFinish() => Note(AnimationEventNames.AttackCameraFinish);

    public void EatZombieFood()
    {
        Note(AnimationEventNames.EatZombieFood);
        SetState(AnimationStates.Eating);
    }

    public void StartClimb() => Note(AnimationEventNames.StartClimb);

    public void FinishClimb() => Note(AnimationEventNames.FinishClimb);

    public void SetHandMotion(int value) => Note(AnimationEventNames.SetHandMotion);

    public void SetAnimationMotion(int value) => Note(AnimationEventNames.SetAnimationMotion);

    public void PullWeaponAnimation() => Note(AnimationEventNames.PullWeaponAnimation);

    public void PutWeapon() => Note(AnimationEventNames.PutWeapon);

    public void SetLayerWeight_0()
    {
        Note(AnimationEventNames.SetLayerWeight0);
        if (_animator != null && _animator.layerCount > 1) _animator.SetLayerWeight(1, 0f);
    }

    public void StartPushAnimation() => Note(AnimationEventNames.StartPushAnimation);
}
