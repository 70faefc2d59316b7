/*
 * Runs the lab scene frame by frame and asserts what human NPCs do in it: picking targets, aiming,
 * shooting, reloading, following, pushing a cart, taking hits and dying. A test starts with
 * LoadLab, which also sets the shared player field that Place reads. It then picks its NPCs by
 * faction or by their nearness to known spots, switches the rest off with OnlyKeep and positions
 * the player with Place or walks him with a BotDriver. The picking has to come early, since it
 * goes by where the NPCs stand at that moment. Waits are counted in frames, 60 to the second, and
 * open-ended waits have a frame limit so that a failure ends in an assertion.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Game.Tests.Levels;

namespace Game.Tests.Npc;

/// <summary>
/// Soldiers and rebels in the SquadLab as the game builds it, with the hero from the character kit and only the
/// scripted devices: who sees whom, the aim, the rate of fire and reloads, following, the push, hits and kills.
/// </summary>
public class HumanNpcTests : LevelTest
{
    /// <summary>
    /// Null until LoadLab has run, so Place and the tests may touch it only after that call.
    /// </summary>
    private ThirdPersonController player = null!;

    /// <summary>
    /// Loads the scene and takes the player from the object tagged PlayerManager. A missing tag,
    /// component or player throws here, before any assertion of the test is reached.
    /// </summary>
    private void LoadLab()
    {
        Load(SquadLab.SceneName, 5);
        player = (ThirdPersonController)SceneObject.FindWithTag("PlayerManager")!.GetComponent<PlayerManager>()!.GetPlayer()!;
    }

    private static HumanNpcController[] Humans() => [.. EngineObject.FindObjectsOfType<HumanNpcController>()];

    /// <summary>
    /// Measures from where the NPCs stand now, so the same call can return someone else once they
    /// have walked or been warped. With no human in the scene First throws.
    /// </summary>
    private static HumanNpcController Nearest(Vector3 at) => Humans().OrderBy(h => Vector3.Distance(h.transform.position, at)).First();

    private static HumanNpcController Tower() => Nearest(SquadLab.TowerPost);

    private static HumanNpcController Patrol() => Nearest(SquadLab.BeatFrom);

    /// <summary>
    /// The pusher has no mark of his own here and is known by his start beside the cart, 3.5 along
    /// X and -1.5 along Z from it. Followers relies on this to leave him out of the rebels.
    /// </summary>
    private static HumanNpcController Pusher() => Nearest(SquadLab.CartAt + new Vector3(3.5f, 0f, -1.5f));

    /// <summary>The two rebels who join the hero at the start.</summary>
    private static HumanNpcController[] Followers() =>
        Humans().Where(h => h.m_faction == FactionClass.Rebels && h != Pusher()).ToArray();

    /// <summary>Only <paramref name="keep"/> stay in play (the others and the dead are switched off).</summary>
    private static void OnlyKeep(params NpcController[] keep)
    {
        // This only switches NPCs off, so a second call can't bring anyone back. Pick every NPC a
        // test needs before calling it.
        foreach (NpcController npc in EngineObject.FindObjectsOfType<NpcController>())
            if (!keep.Contains(npc)) npc.sceneObject.SetActive(false);
    }

    /// <summary>
    /// Teleports the player and turns body and camera to the same yaw. It also advances the scene
    /// by two frames, so NPCs that are switched on already act on the new position when it returns.
    /// </summary>
    private void Place(Vector3 feet, float yaw)
    {
        // The controller is off while the transform is written, so the jump is a plain change of
        // position and not a move that the capsule takes part in.
        player.CharacterController!.enabled = false;
        player.transform.position = feet;
        player.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        player.CharacterController.enabled = true;
        player._movementControl!.FinishClimbMovement();
        player._cameraControl!.SetRotation(new Vector3(0f, yaw, 0f), false);
        Frames(2);
    }

    /// <summary>
    /// Leaves height out, so (0, 0, 0) and (3, 5, 4) are 5 apart. Distance limits in the tests are
    /// therefore about ground covered, even for someone standing up on the tower.
    /// </summary>
    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>
    /// Unsigned angle, 0 to 180 degrees, between the facing of one transform and a point, in the
    /// horizontal plane.
    /// </summary>
    private static float YawTo(Transform from, Vector3 to)
    {
        Vector3 d = to - from.position;
        // X comes before Z because yaw 0 looks along +Z and yaw 90 along +X: an offset of (1, 0,
        // 0) gives 90.
        float want = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        // DeltaAngle takes the short way round, so a facing of 350 and a wanted yaw of 10 differ
        // by 20, not 340.
        return MathF.Abs(Mathf.DeltaAngle(Rotations.ToEuler(from.rotation).Y, want));
    }

    /// <summary>The angle between the chest's aimed facing and the line to <paramref name="target"/>, measured as the chest-aim tests do.</summary>
    private static float ChestError(HumanNpcController npc, Vector3 target)
    {
        // The chest bone's own axes need not point forward, so the method first learns which
        // direction in bone space matches the body's forward, then sees where the aimed bone
        // carries that direction. It costs two frames and leaves both components enabled, whatever
        // they were before, so call it on an NPC who is already aiming.
        IKAim aim = npc.GetComponent<IKAim>()!;
        Transform chest = npc.GetComponent<Animator>()!.GetBoneTransform(HumanBodyBones.Chest)!;
        // One frame posed by the animation alone (the controller would raise the aim again at once).
        npc.enabled = false;
        aim.enabled = false;
        Frames(1);
        // Body forward expressed in the chest's space, taken while the IK is off. Taken with the
        // aim on, it would already contain the turn to be measured.
        Vector3 local = Vector3.Transform(npc.transform.forward, Quaternion.Inverse(chest.rotation));
        npc.enabled = true;
        aim.enabled = true;
        Frames(1);
        // The inverse of the aim's offsets is applied first and the chest's rotation after it, so
        // the deliberate offset does not count as an aiming error.
        Vector3 facing = Vector3.Transform(local, chest.rotation * Quaternion.Inverse(Rotations.Euler(aim.Offset + aim.OffsetPlus)));
        Vector3 to = Vector3.Normalize(target - chest.position);
        // Rounding can push the dot product of two unit vectors just past 1, where Acos returns
        // NaN; the clamp prevents that.
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(facing), to), -1f, 1f)) * Mathf.Rad2Deg;
    }

    [Fact]
    public void The_tower_soldier_aims_at_the_player_in_sight_fires_at_his_rate_reloads_and_stops_when_the_player_hides()
    {
        LoadLab();
        HumanNpcController soldier = Tower();
        OnlyKeep(soldier);
        Vector3 post = soldier.transform.position;
        Place(new Vector3(-6f, 0f, 0f), 0f);
        // Immunity does not stop the loss of health: further down the test requires the player's
        // health to have dropped.
        player.m_immune = true;

        Frames(90);
        Assert.Same(soldier.m_shootState, soldier.CurrentState);
        Assert.Same(player, soldier.m_viewControl!.m_enemyTarget);
        float chest = ChestError(soldier, player.GetPivot().position);
        Assert.True(chest < 5f, $"the chest faces {chest:0.0} degrees off the player");
        FireWeaponBasic gun = soldier.m_weaponBodyControl!.m_backWeapon!;
        // The same weapon object hangs under m_hand when drawn and under m_back when slung, so its
        // parent tells which of the two it is.
        Assert.Same(soldier.m_weaponBodyControl.m_hand, gun.transform.parent);

        // A burst every 1.2 to 2.2 s (plus the burst's own rounds): about 13 to 25 rounds in 12 s.
        int before = soldier.m_shotsFired;
        Frames(12 * 60);
        int fired = soldier.m_shotsFired - before;
        Assert.InRange(fired, 12, 27);
        Assert.True(player.m_actualHealth < player.m_maxHealth, "twelve seconds under fire and not one round hit the player");

        // The magazine holds 30: by 25 s he has reloaded at least once.
        Frames(13 * 60);
        Assert.True(soldier.m_reloads >= 1, $"{soldier.m_shotsFired} rounds fired and no reload");

        // Behind the guard hut the player is out of his sight (but still in his view sphere): he stops shooting and
        // searches without leaving the tower.
        Place(new Vector3(9f, 0f, 18.5f), 0f);
        Frames(60);
        Assert.Null(soldier.m_viewControl.m_enemyTarget);
        Assert.Same(soldier.m_searchEnemyState, soldier.CurrentState);
        // Counted a second after the player hid, so rounds fired while he was still seen don't
        // matter. The four seconds that follow are longer than the longest pause between bursts,
        // so a soldier who kept shooting would show up.
        int hidden = soldier.m_shotsFired;
        Frames(4 * 60);
        Assert.Equal(hidden, soldier.m_shotsFired);
        Assert.True(FlatDistance(post, soldier.transform.position) < 0.05f, "the soldier left his post");
    }

    [Fact]
    public void A_soldier_whose_enemy_leaves_his_view_stands_down_and_slings_his_rifle_after_the_alarm_time()
    {
        LoadLab();
        HumanNpcController soldier = Tower();
        OnlyKeep(soldier);
        Place(new Vector3(-6f, 0f, 0f), 0f);
        player.m_immune = true;
        Frames(90);
        Assert.Same(soldier.m_shootState, soldier.CurrentState);
        WeaponBodyControl gun = soldier.m_weaponBodyControl!;
        Assert.Same(gun.m_hand, gun.m_backWeapon!.transform.parent);

        // Far off, out of his view sphere altogether: nobody to search for, straight back to standing.
        Place(new Vector3(-6f, 0f, -60f), 0f);
        Frames(40);
        Assert.Same(soldier.m_idleState, soldier.CurrentState);
        Assert.False(soldier.GetComponent<IKAim>()!.enabled);
        // The wait follows the NPC's own alarm time, with 1.5 s on top for putting the rifle away.
        // An alarm time of 4 s would give (4 + 1.5) * 60 = 330 frames.
        Frames((int)((soldier.m_alarmTime + 1.5f) * 60f));
        Assert.False(soldier.m_animator!.GetBool(HumanoidControllers.EquipWeapon));
        Assert.Same(gun.m_back, gun.m_backWeapon.transform.parent);
        // Exactly zero is required, so a layer that is still fading out fails.
        Assert.Equal(0f, soldier.m_animator.GetLayerWeight(HumanNpcController.WeaponLayer));
    }

    [Fact]
    public void A_soldier_at_his_post_turns_to_the_player_and_shoots_but_never_walks()
    {
        LoadLab();
        HumanNpcController soldier = Tower();
        OnlyKeep(soldier);
        Vector3 post = soldier.transform.position;
        // Off to his right, well round from where he looks.
        Place(new Vector3(-18f, 0f, 6f), 90f);
        player.m_immune = true;
        Frames(3 * 60);
        Assert.Same(soldier.m_shootState, soldier.CurrentState);
        Assert.True(YawTo(soldier.transform, player.transform.position) < 4f, "the soldier did not turn to the player");
        Assert.True(soldier.m_shotsFired > 0);
        Assert.True(FlatDistance(post, soldier.transform.position) < 0.05f, "the soldier walked");
    }

    [Fact]
    public void Rebels_met_at_the_start_follow_the_player_keep_their_distance_and_stand_when_he_stops()
    {
        LoadLab();
        HumanNpcController[] rebels = Followers();
        Assert.Equal(2, rebels.Length);
        OnlyKeep(rebels);
        Frames(10);
        // Compared by identity: the rebels must follow the player's own transform, not a copy of
        // his position.
        Assert.All(rebels, r => Assert.Same(player.transform, r.m_following));

        var hands = new BotDriver();
        Assert.True(hands.FindPlayer());
        var goal = new Vector3(-14f, 0f, -24f);
        // WalkTo is called once per frame and returns true on arrival. After 1200 frames, or 20 s,
        // the loop gives up and the distance check below reports it.
        for (int i = 0; i < 60 * 20 && !hands.WalkTo(goal, 0.6f); i++) Frames(1);
        hands.Idle();
        Assert.True(FlatDistance(player.transform.position, goal) < 1f, "the player never got there");
        Frames(4 * 60);
        foreach (HumanNpcController r in rebels)
        {
            float d = FlatDistance(r.transform.position, player.transform.position);
            Assert.InRange(d, 0.5f, 3.5f);
            // Speed and state are both checked, since an NPC can be in one state while its agent
            // still glides.
            Assert.True(r.m_navAgent!.velocity.Length() < 0.1f, $"{r.name} still walks with the player standing");
            Assert.Same(r.m_idleState, r.CurrentState);
            Assert.False(r.GetComponent<IKAim>()!.enabled);
        }
    }

    [Fact]
    public void A_standing_follower_the_player_walks_into_steps_out_of_his_way()
    {
        LoadLab();
        HumanNpcController[] rebels = Followers();
        OnlyKeep(rebels);
        Frames(4 * 60);
        HumanNpcController rebel = rebels[0];
        Assert.Same(rebel.m_idleState, rebel.CurrentState);
        // Straight onto the spot where the rebel stands.
        Vector3 at = rebel.transform.position;
        var hands = new BotDriver();
        Assert.True(hands.FindPlayer());
        bool there = false;
        for (int i = 0; i < 60 * 8 && !there; i++)
        {
            // The goal is the value copied before the walk, so it stays put when the rebel steps
            // aside.
            there = hands.WalkTo(at, 0.5f);
            Frames(1);
        }
        hands.Idle();
        Frames(60);
        Assert.True(there, $"the rebel at {rebel.transform.position} kept the player at {player.transform.position} off its spot");
        Assert.True(FlatDistance(rebel.transform.position, at) > 0.8f, "the rebel stood its ground");
        Assert.True(FlatDistance(rebel.transform.position, player.transform.position) > 1f, "the rebel stands in the player's way");
    }

    [Fact]
    public void Rebels_who_follow_the_player_shoot_the_dead_that_come_for_them()
    {
        LoadLab();
        HumanNpcController[] rebels = Followers();
        BasicZombieNpcController zombie = EngineObject.FindObjectsOfType<BasicZombieNpcController>().First();
        OnlyKeep([.. rebels, zombie]);
        // Kept out for the four seconds in which the rebels gather round the player, then brought
        // in as a fresh threat.
        zombie.sceneObject.SetActive(false);
        var stand = new Vector3(-9f, 0f, -20f);
        Place(stand, 0f);
        player.m_immune = true;
        Frames(4 * 60);
        // The dead man comes up the field toward the group.
        zombie.sceneObject.SetActive(true);
        // Nine units ahead of the player and two to the side, at (-7, 0, -11). The yaw of 190 set
        // next looks back almost straight at the group.
        zombie.m_navAgent!.Warp(stand + new Vector3(2f, 0f, 9f));
        zombie.transform.rotation = Rotations.Euler(0f, 190f, 0f);
        for (int i = 0; i < 60 * 15 && !zombie.IsDead(); i++) Frames(1);
        Assert.True(zombie.IsDead(), "the rebels never brought the zombie down");
        Assert.Contains(rebels, r => r.m_shotsFired > 0);
        // Entry 0 counts dead zombies, and this one counts although it was the rebels who shot it.
        Assert.Equal(1, GameController.Instance!.m_counterStats[0]);
        Assert.True(FlatDistance(player.transform.position, stand) < 0.5f, "the player was shoved about");
    }

    [Fact]
    public void The_patrolling_soldier_opens_fire_on_a_rebel_in_sight()
    {
        LoadLab();
        HumanNpcController soldier = Patrol();
        HumanNpcController rebel = Followers()[0];
        OnlyKeep(soldier, rebel);
        Place(new Vector3(-20f, 0f, -25f), 180f);
        rebel.m_navAgent!.Warp(new Vector3(5f, 0f, 2f));
        rebel.m_immune = true;
        for (int i = 0; i < 60 * 6 && soldier.CurrentState != soldier.m_shootState; i++) Frames(1);
        Assert.Same(soldier.m_shootState, soldier.CurrentState);
        Assert.Same(rebel, soldier.m_viewControl!.m_enemyTarget);
        Frames(4 * 60);
        Assert.True(soldier.m_shotsFired > 0);
        // A target that is null or not a human NPC becomes null here and fails the check, so the
        // two must have picked each other.
        Assert.Same(soldier, rebel.m_viewControl!.m_enemyTarget is HumanNpcController h ? h : null);
    }

    /// <summary>Who a soldier's round hurts: enemies of the army, never another soldier.</summary>
    public static TheoryData<string, bool> SoldierRounds => new()
    {
        { "zombie", true },
        { "rebel", true },
        { "player", true },
        { "soldier", false },
    };

    [Theory]
    [MemberData(nameof(SoldierRounds))]
    public void A_soldiers_round_hurts_what_the_faction_table_makes_his_enemy(string target, bool hurts)
    {
        LoadLab();
        HumanNpcController shooter = Tower();
        GeneralCharacter victim = target switch
        {
            "zombie" => EngineObject.FindObjectsOfType<BasicZombieNpcController>().First(),
            "rebel" => Followers()[0],
            "soldier" => Patrol(),
            _ => player,
        };
        // The player is not an NpcController, so when he is the victim the shooter alone is kept.
        OnlyKeep(victim is NpcController n ? [shooter, n] : [shooter]);
        Place(target == "player" ? new Vector3(-6f, 0f, 4f) : new Vector3(-20f, 0f, -25f), 0f);
        if (victim is NpcController npc)
        {
            npc.m_navAgent!.Warp(new Vector3(-6f, 0f, 4f));
            // With the victim's view off, and the shooter's below, neither picks a target, so the
            // three rounds fired by hand are the ones being measured.
            npc.m_viewControl!.sceneObject.SetActive(false);
        }
        shooter.m_viewControl!.sceneObject.SetActive(false);
        Frames(5);
        FireWeaponBasic gun = shooter.m_weaponBodyControl!.m_backWeapon!;
        gun.stability = 0f;
        float health = victim.m_actualHealth;
        Vector3 chest = victim.transform.position + new Vector3(0f, 1.2f, 0f);
        for (int i = 0; i < 3; i++)
        {
            // Puts the timer past the firing interval before each call, so the rate of fire can't
            // swallow a round.
            gun.timer = gun.frequency + 1f;
            gun.Shoot(chest, false);
            Frames(2);
        }
        if (hurts) Assert.True(victim.m_actualHealth < health, $"three rounds into the {target} did nothing");
        else Assert.Equal(health, victim.m_actualHealth);
    }

    [Fact]
    public void A_hit_that_does_not_kill_makes_a_soldier_flinch_once_and_stand_again()
    {
        LoadLab();
        HumanNpcController soldier = Patrol();
        OnlyKeep(soldier);
        Place(new Vector3(-20f, 0f, -25f), 180f);
        Frames(10);
        // A hit returns 1 when the victim survives it and 2 when it kills, as the leg and head
        // tests also show.
        Assert.Equal(1, soldier.HitBody(null, false, false, 10f));
        bool flinched = false;
        // Checked frame by frame because the flinch needn't show on the first frame and passes
        // again soon.
        for (int i = 0; i < 20 && !flinched; i++)
        {
            Frames(1);
            flinched = soldier.m_animator!.GetCurrentAnimatorStateInfo(0).IsTag("ReceiveDamage");
        }
        Assert.True(flinched, "no flinch");
        Frames(90);
        Assert.True(soldier.m_animator!.GetCurrentAnimatorStateInfo(0).IsTag("Grounded"), "the soldier is stuck in the flinch");
        Assert.Equal((int)AnimationStates.Idle, soldier.GetAnimationState());
    }

    /// <summary>Leg hits: the damage alone never kills a human; a severing one does at once.</summary>
    public static TheoryData<bool, int> LegHits => new()
    {
        { false, 1 },
        { true, 2 },
    };

    [Theory]
    [MemberData(nameof(LegHits))]
    public void Leg_hits_never_kill_by_damage_and_a_severing_one_kills_outright(bool sever, int result)
    {
        LoadLab();
        HumanNpcController soldier = Patrol();
        OnlyKeep(soldier);
        Place(new Vector3(-20f, 0f, -25f), 180f);
        BodyPart leg = soldier.GetComponentsInChildren<BodyPart>().First(p => p.m_tBodyPart == BodyPart.TBodyPart.RightLeg);
        int last = 0;
        // The severing hit goes just over the leg's limit, the light one stays well under it. With
        // a limit of 20 these are 21 and 6; with 50 they are 51 and 10.
        float damage = sever ? leg.m_dismembermentDamage + 1f : MathF.Min(10f, leg.m_dismembermentDamage * 0.3f);
        for (int i = 0; i < (sever ? 1 : 20); i++)
        {
            // Stopping at death keeps the result of the fatal hit in last, so a light hit that
            // killed would show as 2 where 1 is expected.
            if (soldier.IsDead()) break;
            last = soldier.HitLeg(null, false, sever, damage);
            Frames(1);
        }
        Assert.Equal(result, last);
        Assert.Equal(sever, soldier.IsDead());
        Assert.Equal(sever ? 1 : 0, GameController.Instance!.m_counterStats[1]);
    }

    [Fact]
    public void A_fallen_soldier_counts_as_a_human_kill_and_a_fallen_rebel_does_not()
    {
        LoadLab();
        HumanNpcController soldier = Patrol();
        HumanNpcController rebel = Followers()[0];
        OnlyKeep(soldier, rebel);
        Place(new Vector3(-20f, 0f, -25f), 180f);
        Assert.Equal(2, soldier.HitHead(null, true, false, 1f));
        Assert.Equal(2, rebel.HitHead(null, true, false, 1f));
        Frames(2);
        Assert.True(soldier.IsDead() && rebel.IsDead());
        // Entry 1 counts human kills. Both are dead by now, so a value of 2 would mean that the
        // rebel was counted too.
        Assert.Equal(1, GameController.Instance!.m_counterStats[1]);
        // The dead are nobody's target any more.
        Assert.False(soldier.IsAlife());
    }

    [Fact]
    public void The_button_sends_the_rebel_to_the_cart_he_pushes_it_clear_and_goes_back_to_standing()
    {
        LoadLab();
        HumanNpcController pusher = Pusher();
        OnlyKeep(pusher);
        SceneObject cart = SceneObject.Find("Hand cart")!;
        Vector3 cartFrom = cart.transform.position;
        // Single throws unless exactly one button sits under that parent, which guards against
        // pressing the wrong one.
        ButtonControl button = EngineObject.FindObjectsOfType<ButtonControl>().Single(b => b.sceneObject.transform.parent!.name == "Push button");
        var hands = new BotDriver();
        Assert.True(hands.FindPlayer());
        // The button's position brought down to height 0, so the walk goal lies on the ground.
        Vector3 zone = button.transform.position with { Y = 0f };
        for (int i = 0; i < 60 * 15 && !hands.WalkTo(zone, 0.4f); i++) Frames(1);
        hands.Idle();
        Frames(5);
        hands.PressInteract();
        Frames(3);
        Assert.Equal(1, button.presses);
        Assert.Same(pusher.m_pushState, pusher.CurrentState);

        for (int i = 0; i < 60 * 20 && !pusher.m_pushDone; i++) Frames(1);
        Assert.True(pusher.m_pushDone, "the push never ended");
        // The cart is pushed toward -X, so start minus end is positive.
        float moved = cartFrom.X - cart.transform.position.X;
        // Expected travel is time times speed, give or take a fifth: 4 s at 0.5 would allow 1.6 to
        // 2.4.
        Assert.InRange(moved, SquadLab.PushTime * pusher.m_pushSpeed * 0.8f, SquadLab.PushTime * pusher.m_pushSpeed * 1.2f);
        Assert.Equal(cartFrom.Z, cart.transform.position.Z, 1);
        Frames(2);
        Assert.Same(pusher.m_idleState, pusher.CurrentState);
        Assert.Equal((int)AnimationStates.Idle, pusher.GetAnimationState());
    }

    [Fact]
    public void Hits_on_a_pusher_at_work_do_not_hurt_him()
    {
        LoadLab();
        HumanNpcController pusher = Pusher();
        OnlyKeep(pusher);
        // Starts the push directly, without button or player, so the hits land while he is at
        // work.
        pusher.StartPush(SceneObject.Find("Push pivot")!.transform);
        Frames(2);
        float health = pusher.m_actualHealth;
        Assert.Equal(1, pusher.HitBody(null, false, false, 30f));
        // A severing leg hit kills a soldier outright in the leg test; here it must return 1 and
        // leave health untouched.
        Assert.Equal(1, pusher.HitLeg(null, false, true, 30f));
        Assert.Equal(health, pusher.m_actualHealth);
        Assert.False(pusher.IsDead());
    }
}
