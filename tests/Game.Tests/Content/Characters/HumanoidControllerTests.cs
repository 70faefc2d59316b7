/*
 * Drives the humanoid animator controllers by writing their parameters, lets some frames pass and
 * checks which state, tag, parameter value or event came out. The tests get their character from
 * Rig and mostly read it back through ExpectState; the one on NPC states and parameters inspects
 * the controller itself and plays nothing. Frame counts carry the timing: short waits catch a
 * state just after it is entered, long ones let clips end and chain onward, so a change to a
 * clip's length or a blend may call for new counts here. Event counts come from the recorder Rig
 * adds, and add up over a whole test.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Game.Tests.Content.Characters;

/// <summary>The controllers answer the "State" codes, carry the names and tags the game tests, and chain their clips.</summary>
public class HumanoidControllerTests : GameTest
{
    /// <summary>
    /// Builds a character at the origin with the named controller; without a variant it is
    /// Zombie01. An unknown controller name fails at the lookup in All. The recorder goes on before
    /// the two frames run, so it is in place when the first clips play, and the caller gets an
    /// animator that has already settled into its starting state.
    /// </summary>
    private static (CharacterRig rig, Animator animator) Rig(string controller, CharacterVariant? variant = null)
    {
        CharacterRig rig = CharacterKit.Create(variant ?? CharacterVariants.Zombie01, Vector3.Zero, Quaternion.Identity, bodyPartColliders: false);
        Animator animator = HumanoidControllers.AddAnimator(rig, HumanoidControllers.All[controller]);
        rig.sceneObject.AddComponent<AnimationEventRecorder>();
        Frames(2);
        return (rig, animator);
    }

    /// <summary>
    /// While a layer is blending, the state being entered is the one compared. During a blend from
    /// Idle to Walk, 'Walk' passes and 'Idle' fails, so a test need not wait for the blend to end.
    /// </summary>
    private static void ExpectState(Animator animator, string state, int layer = 0)
    {
        AnimatorStateInfo info = animator.IsInTransition(layer) ? animator.GetNextAnimatorStateInfo(layer) : animator.GetCurrentAnimatorStateInfo(layer);
        Assert.True(info.IsName(state), $"expected '{state}' on layer {layer}, playing '{info.name}'");
    }

    /// <summary>
    /// Yields one case per controller and code: 20 zombie rows for four controllers, 9 for the
    /// crawler, 6 for the soldier and 2 single ones, 97 in all. An empty tag means the tag is not
    /// checked.
    /// </summary>
    public static TheoryData<string, int, string, string> Answers()
    {
        // Codes travel as plain integers because MenuWalkState is not taken from AnimationStates
        // like the rest.
        var data = new TheoryData<string, int, string, string>();
        (AnimationStates code, string state, string tag)[] zombie =
        [
            (AnimationStates.IdleGround, "Idle Ground", ""), (AnimationStates.Eating, "Eat", ""), (AnimationStates.Walking, "Walk", ""),
            (AnimationStates.Running, "Run", ""), (AnimationStates.Fall, "Fall", ""), (AnimationStates.Focus, "Focus", ""),
            (AnimationStates.AttackMelee, "Attack", "Attack"), (AnimationStates.AttackDistance, "Attack Distance", "Attack"),
            (AnimationStates.CameraAttack, "Camera Attack", "Attack"), (AnimationStates.Scream, "Scream", "Scream"),
            (AnimationStates.ReceiveDamage0, "Receive Damage 0", "ReceiveDamage"), (AnimationStates.ReceiveDamage1, "Receive Damage 1", "ReceiveDamage"),
            (AnimationStates.ReceiveDamage2, "Receive Damage 2", "ReceiveDamage"), (AnimationStates.ReceiveDamageMax, "Receive Damage Max", "ReceiveDamage"),
            (AnimationStates.Down, "Down", ""), (AnimationStates.Down2, "Down 2", ""), (AnimationStates.Critical, "Start Critical", ""),
            (AnimationStates.Death, "Death", "Death"), (AnimationStates.DeathFloor, "Death Floor", "Death"), (AnimationStates.DeathDown, "Death Down", "Death"),
        ];
        // These four share one table, so a code added to it must be answered by all four.
        foreach (string controller in new[] { "BasicZombie", "GenericZombie", "RangedZombie", "Boss" })
            foreach ((AnimationStates code, string state, string tag) in zombie) data.Add(controller, (int)code, state, tag);
        (AnimationStates code, string state, string tag)[] crawler =
        [
            (AnimationStates.Walking, "Walk", ""), (AnimationStates.Running, "Walk", ""), (AnimationStates.AttackMelee, "Attack", "Attack"),
            (AnimationStates.CameraAttack, "Camera Attack", "Attack"), (AnimationStates.Scream, "Scream", "Scream"),
            (AnimationStates.ReceiveDamage2, "Receive Damage", "ReceiveDamage"), (AnimationStates.Critical, "Start Critical", ""),
            (AnimationStates.Death, "Death", "Death"), (AnimationStates.DeathDown, "Death", "Death"),
        ];
        // The crawler answers several codes with the same state: Walking and Running both give
        // 'Walk', Death and DeathDown both give 'Death'.
        foreach ((AnimationStates code, string state, string tag) in crawler) data.Add("Crawler", (int)code, state, tag);
        (AnimationStates code, string state, string tag)[] human =
        [
            (AnimationStates.StartPush, "Push", ""), (AnimationStates.Fall, "Fall", ""), (AnimationStates.ReceiveDamage0, "Receive Damage", "ReceiveDamage"),
            (AnimationStates.Critical, "Start Critical", ""), (AnimationStates.Death, "Death", "Death"), (AnimationStates.DeathFloor, "Death Floor", "Death"),
        ];
        foreach ((AnimationStates code, string state, string tag) in human) data.Add("HumanSoldier", (int)code, state, tag);
        data.Add("ThirdPersonPlayer", (int)AnimationStates.DeathFloor, "Death", "Death");
        data.Add("MenuWalker", HumanoidControllers.MenuWalkState, "Walk", "");
        return data;
    }

    [Theory]
    [MemberData(nameof(Answers))]
    public void Each_controller_answers_the_state_codes_its_characters_write(string controller, int code, string state, string tag)
    {
        (_, Animator animator) = Rig(controller);
        // Only the code is written; the controller's own transitions must do the rest from the
        // starting state.
        animator.SetInteger(HumanoidControllers.State, code);
        Frames(3);
        ExpectState(animator, state);
        // By now 23 frames have passed since the code was written, which gives the blend time to
        // end, so the tag can be read from the current state rather than the next.
        Frames(20);
        AnimatorStateInfo info = animator.GetCurrentAnimatorStateInfo(0);
        // A short clip may have handed on to another state by this point; the tag is then not
        // compared, since it would belong to that other state.
        if (tag.Length > 0 && info.IsName(state)) Assert.True(info.IsTag(tag), $"'{state}' should be tagged '{tag}'");
        Assert.Equal(0, Log.warningCount);
    }

    /// <summary>
    /// Listed by hand, so a new NPC controller has to be added here as well as in Answers.
    /// </summary>
    public static TheoryData<string> NpcControllers() => new() { "BasicZombie", "GenericZombie", "RangedZombie", "Boss", "Crawler", "HumanSoldier" };

    [Theory]
    [MemberData(nameof(NpcControllers))]
    public void Npc_controllers_have_the_states_and_parameters_the_npc_code_names(string controller)
    {
        AnimatorController c = HumanoidControllers.All[controller];
        AnimatorControllerLayer layer = c.layers[0];
        foreach (string state in new[] { "Death", "Start Critical" }) Assert.NotNull(layer.FindState(state));
        Assert.True(c.IndexOfParameter(HumanoidControllers.State) >= 0);
        Assert.True(c.IndexOfParameter(HumanoidControllers.Walk) >= 0);
        // A missing state gives null here, which differs from 'Scream', so this one line checks
        // both that the state exists and that it is tagged.
        if (controller != "HumanSoldier") Assert.Equal("Scream", layer.FindState("Scream")?.tag);
        if (controller == "HumanSoldier")
        {
            foreach (string p in new[] { "Forward", "Turn", "Aggressive", "Shoot", "EquipWeapon" }) Assert.True(c.IndexOfParameter(p) >= 0, $"missing '{p}'");
            // The soldier's weapon states are looked up on layer 1, while the body states above
            // come from layer 0.
            Assert.Equal("EnableShoot", c.layers[1].FindState("Weapon")?.tag);
        }
    }

    /// <summary>
    /// Frames run far past the clip's end, so a flinch that looped or started again would show up
    /// as a wrong state or a second PlayIdle event.
    /// </summary>
    [Theory]
    [InlineData("BasicZombie", AnimationStates.ReceiveDamage1)]
    [InlineData("Boss", AnimationStates.ReceiveDamageMax)]
    [InlineData("Crawler", AnimationStates.ReceiveDamage0)]
    [InlineData("BasicZombie", AnimationStates.Scream)]
    public void A_flinch_or_scream_plays_once_and_hands_back_to_idle(string controller, AnimationStates code)
    {
        (CharacterRig rig, Animator animator) = Rig(controller);
        animator.SetInteger(HumanoidControllers.State, (int)code);
        Frames(150);
        ExpectState(animator, "Idle");
        // The test wrote a non-zero code and no other, so the zero must have been written while
        // the clips played out. If the old code stayed, it could set off the same reaction again.
        Assert.Equal(0, animator.GetInteger(HumanoidControllers.State));
        Assert.Equal(1, rig.GetComponent<AnimationEventRecorder>()!.Count(AnimationEventNames.PlayIdle));
    }

    [Fact]
    public void The_critical_collapse_stays_down_until_the_code_returns_to_idle_then_gets_up()
    {
        (_, Animator animator) = Rig("BasicZombie");
        // Play puts layer 0 at the start of the collapse before the code is written, so the code
        // meets an animator that is already falling.
        animator.Play("Start Critical", 0, 0f);
        animator.SetInteger(HumanoidControllers.State, (int)AnimationStates.Critical);
        Frames(180);
        ExpectState(animator, "Critical");
        // The state name alone would not show a restart. A pose entered again a moment ago would
        // have a normalized time near 0, while one left alone has run past the half.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).normalizedTime > 0.5f, "the collapse restarted instead of lying still");
        animator.SetInteger(HumanoidControllers.State, (int)AnimationStates.Idle);
        // Five frames are enough to enter 'Get Up' but not to finish it; the longer wait after it
        // covers the rest of the chain to 'Idle'.
        Frames(5);
        ExpectState(animator, "Get Up");
        Frames(120);
        ExpectState(animator, "Idle");
    }

    [Fact]
    public void A_dropped_npc_lands_on_idle_and_reports_the_landing()
    {
        (CharacterRig rig, Animator animator) = Rig("BasicZombie");
        animator.SetInteger(HumanoidControllers.State, (int)AnimationStates.Fall);
        Frames(30);
        ExpectState(animator, "Fall");
        // Returning the code to Idle is what ends the fall. The landing has to happen on the way,
        // as the single FinishFall event shows; a direct cut to 'Idle' would pass the state check
        // but not the count.
        animator.SetInteger(HumanoidControllers.State, (int)AnimationStates.Idle);
        Frames(90);
        Assert.Equal(1, rig.GetComponent<AnimationEventRecorder>()!.Count(AnimationEventNames.FinishFall));
        ExpectState(animator, "Idle");
    }

    [Fact]
    public void Kneeling_turns_into_feeding_through_its_event()
    {
        (_, Animator animator) = Rig("BasicZombie");
        animator.SetInteger(HumanoidControllers.State, (int)AnimationStates.IdleGround);
        Frames(150);
        ExpectState(animator, "Eat");
        // The test wrote IdleGround, so finding Eating here shows that playing the kneeling clip
        // changed the parameter itself.
        Assert.Equal((int)AnimationStates.Eating, animator.GetInteger(HumanoidControllers.State));
    }

    [Fact]
    public void The_third_person_body_jumps_falls_lands_and_climbs_with_the_tags_its_movement_tests()
    {
        (CharacterRig rig, Animator animator) = Rig("ThirdPersonPlayer", CharacterVariants.Player);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsTag("Grounded"));
        animator.SetBool(HumanoidControllers.IsJumping, true);
        // The jump is held through these frames, so the body is still in a 'Jumping' state when
        // the tag is read; clearing the flag then lets it land.
        Frames(40);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsTag("Jumping"));
        animator.SetBool(HumanoidControllers.IsJumping, false);
        Frames(60);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsTag("Grounded"));

        animator.SetTrigger(HumanoidControllers.Climb);
        Frames(45);
        ExpectState(animator, "Hang");
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsTag("Climb"));
        // The trigger was used up: hanging stays hanging.
        Frames(30);
        ExpectState(animator, "Hang");
        // The sign of Turn picks the side to shuffle to: 1 goes right, -1 goes left.
        animator.SetFloat(HumanoidControllers.Turn, 1f);
        Frames(20);
        ExpectState(animator, "Shuffle Right");
        animator.SetFloat(HumanoidControllers.Turn, -1f);
        // Turn flips straight from 1 to -1 with no stop at 0, and gets twice the frames of the
        // first shuffle to change over.
        Frames(40);
        ExpectState(animator, "Shuffle Left");
        // Turn is cleared first, so that Forward is the only input left when the climb up is asked
        // for.
        animator.SetFloat(HumanoidControllers.Turn, 0f);
        animator.SetFloat(HumanoidControllers.Forward, 1f);
        Frames(20);
        ExpectState(animator, "Climb Up");
        // Letting go of Forward once 'Climb Up' has begun must not cancel it; the climb still ends
        // on 'Grounded'.
        animator.SetFloat(HumanoidControllers.Forward, 0f);
        Frames(100);
        ExpectState(animator, "Grounded");
        AnimationEventRecorder events = rig.GetComponent<AnimationEventRecorder>()!;
        // Counted over the whole climb, so hanging and shuffling both ways must not raise
        // StartClimb a second time.
        Assert.Equal(1, events.Count(AnimationEventNames.StartClimb));
        Assert.Equal(1, events.Count(AnimationEventNames.FinishClimb));
        Assert.True(events.Count(AnimationEventNames.SetAnimationMotion) >= 2);
    }

    [Theory]
    [InlineData("ThirdPersonPlayer")]
    [InlineData("HumanSoldier")]
    public void The_weapon_layer_allows_shooting_only_once_the_weapon_is_drawn(string controller)
    {
        (_, Animator animator) = Rig(controller, CharacterVariants.Soldier01);
        // Starting from full weight is what gives the last assertion its meaning: the test does
        // not lower the weight itself.
        animator.SetLayerWeight(1, 1f);
        animator.SetBool(HumanoidControllers.EquipWeapon, true);
        Frames(3);
        // Three frames in, the draw is still playing. The tag must appear only later, 48 frames
        // after the flag was set.
        Assert.False(animator.GetCurrentAnimatorStateInfo(1).IsTag("EnableShoot"), "the draw is not a shooting state");
        Frames(45);
        Assert.True(animator.GetCurrentAnimatorStateInfo(1).IsTag("EnableShoot"));
        animator.SetBool(HumanoidControllers.EquipWeapon, false);
        Frames(60);
        ExpectState(animator, "Unarmed", layer: 1);
        // The sling's closing event hands the arms back to the legs' motion.
        Assert.Equal(0f, animator.GetLayerWeight(1));
    }

    [Fact]
    public void The_menu_walker_strolls_on_five_and_stands_on_zero()
    {
        (_, Animator animator) = Rig("MenuWalker", CharacterVariants.Rebel01);
        // Checked before any code is written, so standing is the starting state and not just the
        // answer to 0.
        ExpectState(animator, "Idle");
        animator.SetInteger(HumanoidControllers.State, HumanoidControllers.MenuWalkState);
        Frames(30);
        ExpectState(animator, "Walk");
        animator.SetInteger(HumanoidControllers.State, 0);
        Frames(30);
        ExpectState(animator, "Idle");
    }
}
