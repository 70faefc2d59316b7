using System.Numerics;
using Engine.Animation;

/// <summary>
/// The animator controllers of the generated humanoids. NPC controllers switch clips on the int parameter "State"
/// (the <see cref="AnimationStates"/> codes) and carry the state names and tags the NPC code tests: "Death",
/// "Start Critical" and "Scream" by name, "Attack", "ReceiveDamage" and "Scream" as tags on layer 0. Human NPCs and
/// the third-person player add the locomotion blend on "Forward" and "Turn" and an upper-body weapon layer (layer 1)
/// whose aiming state is tagged "EnableShoot". Controllers are built once and shared; each animator keeps its own
/// parameters and playback.
/// </summary>
public static class HumanoidControllers
{
    public const string State = "State";
    public const string Forward = "Forward";
    public const string Turn = "Turn";
    public const string Aggressive = "Aggressive";
    public const string Shoot = "Shoot";
    public const string EquipWeapon = "EquipWeapon";
    public const string IsJumping = "isJumping";
    public const string Climb = "Climb";
    public const string Walk = "Walk";
    public const string Spin = "Spin";
    public const string HardLanding = "HardLanding";
    public const string Hurt = "Hurt";
    public const string Carry = "Carry";

    /// <summary>The value the menu walker writes to "State" while it walks.</summary>
    public const int MenuWalkState = 5;

    private static readonly Dictionary<string, AnimatorController> Built = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    private static AnimatorController Once(string name, Func<AnimatorController> build)
    {
        lock (Gate)
        {
            if (!Built.TryGetValue(name, out AnimatorController? c))
            {
                c = build();
                Built.Add(name, c);
            }
            return c;
        }
    }

    /// <summary>The basic zombie: shambling walk, claw attack, grab, scream, eat, flinches, falls and deaths.</summary>
    public static AnimatorController BasicZombie => Once("BasicZombie", () => Zombie("BasicZombie", HumanoidClips.ZombieWalk, HumanoidClips.ZombieAttack, HumanoidClips.Scream));

    /// <summary>The generic zombie: the lurching walk with both arms out (also an alternative set for basic zombies).</summary>
    public static AnimatorController GenericZombie => Once("GenericZombie", () => Zombie("GenericZombie", HumanoidClips.ZombieWalkLurch, HumanoidClips.ZombieAttack, HumanoidClips.Scream));

    /// <summary>The ranged zombie: its "Scream" is the retch that throws the bile ("ScreamAnimation").</summary>
    public static AnimatorController RangedZombie => Once("RangedZombie", () => Zombie("RangedZombie", HumanoidClips.ZombieWalk, HumanoidClips.ZombieAttack, HumanoidClips.RangedScream));

    /// <summary>The melee boss: the two-handed slam; its "Scream" (played by name for a rage level) is tagged "Scream".</summary>
    public static AnimatorController Boss => Once("Boss", () => Zombie("Boss", HumanoidClips.ZombieWalkLurch, HumanoidClips.BossAttack, HumanoidClips.BossRoar));

    /// <summary>The crawling set a zombie gets when it loses its legs ("Walk" false).</summary>
    public static AnimatorController Crawler => Once("Crawler", BuildCrawler);

    /// <summary>Soldiers and rebels: locomotion blend, push, deaths, and the weapon layer driven by "EquipWeapon", "Aggressive" and "Shoot".</summary>
    public static AnimatorController HumanSoldier => Once("HumanSoldier", BuildHuman);

    /// <summary>The third-person body: root-motion locomotion, jump/fall/land, ledge climbing, death, and the weapon layer.</summary>
    public static AnimatorController ThirdPersonPlayer => Once("ThirdPersonPlayer", BuildPlayer);

    /// <summary>The menu backdrop's walker: "Idle" at State 0, the stroll at State 5.</summary>
    public static AnimatorController MenuWalker => Once("MenuWalker", BuildMenuWalker);

    /// <summary>The controller a family of characters uses.</summary>
    public static AnimatorController For(CharacterKind kind) => kind switch
    {
        CharacterKind.Zombie => BasicZombie,
        CharacterKind.Boss => Boss,
        CharacterKind.Player => ThirdPersonPlayer,
        _ => HumanSoldier,
    };

    /// <summary>Every controller, by name.</summary>
    public static IReadOnlyDictionary<string, AnimatorController> All => new Dictionary<string, AnimatorController>
    {
        ["BasicZombie"] = BasicZombie, ["GenericZombie"] = GenericZombie, ["RangedZombie"] = RangedZombie, ["Boss"] = Boss,
        ["Crawler"] = Crawler, ["HumanSoldier"] = HumanSoldier, ["ThirdPersonPlayer"] = ThirdPersonPlayer, ["MenuWalker"] = MenuWalker,
    };

    // ---------------------------------------------------------------- helpers

    private static int Code(AnimationStates s) => (int)s;

    /// <summary>Any state goes to <paramref name="to"/> when "State" takes <paramref name="code"/>.</summary>
    private static void Answer(AnimatorControllerLayer layer, AnimationStates code, AnimatorState to, float fade = 0.2f) =>
        layer.AddAnyStateTransition(to).WhenEquals(State, Code(code)).Fade(fade);

    /// <summary>From each of <paramref name="from"/> back to <paramref name="to"/> once "State" is Idle again.</summary>
    private static void BackOnIdle(AnimatorState to, float fade, params AnimatorState[] from)
    {
        foreach (AnimatorState s in from) s.AddTransition(to).WhenEquals(State, Code(AnimationStates.Idle)).Fade(fade);
    }

    private static void AfterClip(AnimatorState from, AnimatorState to, float fade = 0.2f, float exit = 1f) =>
        from.AddTransition(to).ExitTime(exit).Fade(fade);

    // ---------------------------------------------------------------- going down and dying

    /// <summary>The states zombies and humans share for going down and dying.</summary>
    private sealed record Collapse(AnimatorState startCritical, AnimatorState critical, AnimatorState getUp,
        AnimatorState death, AnimatorState deathFloor, AnimatorState deathDown);

    /// <summary>"Start Critical", the lying "Critical" loop, "Get Up" and the three deaths (tagged "Death"), with the family's own get-up and death clips.</summary>
    private static Collapse AddCollapse(AnimatorControllerLayer layer, AnimationClip getUp, AnimationClip death, AnimationClip deathFloor) => new(
        layer.AddState("Start Critical", HumanoidClips.StartCritical),
        layer.AddState("Critical", HumanoidClips.CriticalLoop),
        layer.AddState("Get Up", getUp),
        layer.AddState("Death", death).Tagged("Death"),
        layer.AddState("Death Floor", deathFloor).Tagged("Death"),
        layer.AddState("Death Down", HumanoidClips.DeathDown).Tagged("Death"));

    /// <summary>
    /// The deaths answer their codes from any state; the standing states fall into "Start Critical" on the Critical
    /// code, which runs into the lying loop; once "State" is Idle again the loop (and the other lying states given)
    /// gets up, back to <paramref name="standUp"/>.
    /// </summary>
    private static void WireCollapse(AnimatorControllerLayer layer, Collapse k, AnimatorState standUp, AnimatorState[] standing, params AnimatorState[] lying)
    {
        Answer(layer, AnimationStates.Death, k.death, 0.1f);
        Answer(layer, AnimationStates.DeathFloor, k.deathFloor, 0.1f);
        Answer(layer, AnimationStates.DeathDown, k.deathDown, 0.1f);
        // NOTE: the critical collapse is entered by name (the NPC plays "Start Critical" and then writes the code); an
        // any-state answer would restart it from the lying loop, so only standing states answer the code.
        foreach (AnimatorState s in standing)
            s.AddTransition(k.startCritical).WhenEquals(State, Code(AnimationStates.Critical)).Fade(0.15f);
        AfterClip(k.startCritical, k.critical, 0.1f);
        BackOnIdle(k.getUp, 0.2f, [k.critical, .. lying]);
        AfterClip(k.getUp, standUp, 0.2f);
    }

    // ---------------------------------------------------------------- zombies

    private static AnimatorController Zombie(string name, AnimationClip walkClip, AnimationClip attackClip, AnimationClip screamClip)
    {
        var c = new AnimatorController(name).AddInt(State).AddBool(Walk, true).AddFloat(Forward).AddFloat(Turn);
        AnimatorControllerLayer layer = c.AddLayer("Base Layer").IK();
        AnimatorState idle = layer.AddState("Idle", HumanoidClips.ZombieIdle);
        AnimatorState idleGround = layer.AddState("Idle Ground", HumanoidClips.ZombieIdleGround);
        AnimatorState eat = layer.AddState("Eat", HumanoidClips.Eat);
        AnimatorState walk = layer.AddState("Walk", walkClip);
        AnimatorState run = layer.AddState("Run", HumanoidClips.ZombieRun);
        AnimatorState fall = layer.AddState("Fall", HumanoidClips.ZombieFall);
        AnimatorState land = layer.AddState("Land", HumanoidClips.ZombieLand);
        AnimatorState focus = layer.AddState("Focus", HumanoidClips.ZombieFocus);
        AnimatorState attack = layer.AddState("Attack", attackClip).Tagged("Attack");
        AnimatorState attackDistance = layer.AddState("Attack Distance", HumanoidClips.Throw).Tagged("Attack");
        AnimatorState grab = layer.AddState("Camera Attack", HumanoidClips.CameraGrab).Tagged("Attack");
        AnimatorState scream = layer.AddState("Scream", screamClip).Tagged("Scream");
        AnimatorState flinch0 = layer.AddState("Receive Damage 0", HumanoidClips.Flinch0).Tagged("ReceiveDamage");
        AnimatorState flinch1 = layer.AddState("Receive Damage 1", HumanoidClips.Flinch1).Tagged("ReceiveDamage");
        AnimatorState flinch2 = layer.AddState("Receive Damage 2", HumanoidClips.Flinch2).Tagged("ReceiveDamage");
        AnimatorState flinchMax = layer.AddState("Receive Damage Max", HumanoidClips.FlinchHeavy).Tagged("ReceiveDamage");
        AnimatorState down = layer.AddState("Down", HumanoidClips.Down);
        AnimatorState down2 = layer.AddState("Down 2", HumanoidClips.Down2);
        Collapse collapse = AddCollapse(layer, HumanoidClips.GetUp, HumanoidClips.Death, HumanoidClips.DeathFloor);
        layer.defaultState = idle;

        Answer(layer, AnimationStates.IdleGround, idleGround, 0.4f);
        Answer(layer, AnimationStates.Eating, eat, 0.4f);
        Answer(layer, AnimationStates.Walking, walk, 0.25f);
        Answer(layer, AnimationStates.Running, run, 0.25f);
        Answer(layer, AnimationStates.Fall, fall, 0.15f);
        Answer(layer, AnimationStates.Focus, focus, 0.2f);
        Answer(layer, AnimationStates.AttackMelee, attack, 0.12f);
        Answer(layer, AnimationStates.AttackDistance, attackDistance, 0.15f);
        Answer(layer, AnimationStates.CameraAttack, grab, 0.15f);
        Answer(layer, AnimationStates.Scream, scream, 0.15f);
        Answer(layer, AnimationStates.ReceiveDamage0, flinch0, 0.08f);
        Answer(layer, AnimationStates.ReceiveDamage1, flinch1, 0.08f);
        Answer(layer, AnimationStates.ReceiveDamage2, flinch2, 0.08f);
        Answer(layer, AnimationStates.ReceiveDamageMax, flinchMax, 0.08f);
        Answer(layer, AnimationStates.Down, down, 0.15f);
        Answer(layer, AnimationStates.Down2, down2, 0.15f);
        WireCollapse(layer, collapse, idle, [idle, walk, run, focus], down, down2);

        BackOnIdle(idle, 0.25f, walk, run, focus, eat, idleGround);
        fall.AddTransition(land).WhenEquals(State, Code(AnimationStates.Idle)).Fade(0.1f);
        AfterClip(land, idle, 0.2f);
        AfterClip(attack, idle, 0.2f);
        AfterClip(attackDistance, idle, 0.2f);
        AfterClip(grab, idle, 0.25f);
        AfterClip(scream, idle, 0.2f);
        foreach (AnimatorState f in new[] { flinch0, flinch1, flinch2, flinchMax }) AfterClip(f, idle, 0.15f);
        return c;
    }

    private static AnimatorController BuildCrawler()
    {
        var c = new AnimatorController("Crawler").AddInt(State).AddBool(Walk, false).AddFloat(Forward).AddFloat(Turn);
        AnimatorControllerLayer layer = c.AddLayer("Base Layer").IK();
        AnimatorState idle = layer.AddState("Idle", HumanoidClips.CrawlIdle);
        AnimatorState crawl = layer.AddState("Walk", HumanoidClips.Crawl);
        AnimatorState attack = layer.AddState("Attack", HumanoidClips.CrawlAttack).Tagged("Attack");
        AnimatorState grab = layer.AddState("Camera Attack", HumanoidClips.CrawlGrab).Tagged("Attack");
        AnimatorState scream = layer.AddState("Scream", HumanoidClips.CrawlScream).Tagged("Scream");
        AnimatorState flinch = layer.AddState("Receive Damage", HumanoidClips.CrawlFlinch).Tagged("ReceiveDamage");
        AnimatorState startCritical = layer.AddState("Start Critical", HumanoidClips.CrawlFlinch);
        AnimatorState critical = layer.AddState("Critical", HumanoidClips.CrawlIdle);
        AnimatorState death = layer.AddState("Death", HumanoidClips.CrawlDeath).Tagged("Death");
        layer.defaultState = idle;

        // Standing behaviours have no legs to stand on: they map to what a crawler can do.
        Answer(layer, AnimationStates.Walking, crawl, 0.25f);
        Answer(layer, AnimationStates.Running, crawl, 0.25f);
        Answer(layer, AnimationStates.AttackMelee, attack, 0.12f);
        Answer(layer, AnimationStates.AttackDistance, scream, 0.15f);
        Answer(layer, AnimationStates.CameraAttack, grab, 0.15f);
        Answer(layer, AnimationStates.Scream, scream, 0.15f);
        foreach (AnimationStates f in new[] { AnimationStates.ReceiveDamage0, AnimationStates.ReceiveDamage1, AnimationStates.ReceiveDamage2, AnimationStates.ReceiveDamageMax })
            Answer(layer, f, flinch, 0.08f);
        foreach (AnimationStates d in new[] { AnimationStates.Death, AnimationStates.DeathFloor, AnimationStates.DeathDown, AnimationStates.Down, AnimationStates.Down2 })
            Answer(layer, d, death, 0.1f);
        foreach (AnimationStates rest in new[] { AnimationStates.IdleGround, AnimationStates.Eating, AnimationStates.Focus, AnimationStates.Fall })
            Answer(layer, rest, idle, 0.3f);
        idle.AddTransition(startCritical).WhenEquals(State, Code(AnimationStates.Critical)).Fade(0.1f);
        crawl.AddTransition(startCritical).WhenEquals(State, Code(AnimationStates.Critical)).Fade(0.1f);
        AfterClip(startCritical, critical, 0.1f);
        BackOnIdle(idle, 0.25f, crawl, critical);
        AfterClip(attack, idle, 0.2f);
        AfterClip(grab, idle, 0.25f);
        AfterClip(scream, idle, 0.2f);
        AfterClip(flinch, idle, 0.15f);
        return c;
    }

    // ---------------------------------------------------------------- humans and the player

    /// <summary>Idle, walk and run forward and back, strafes and running strafes on ("Turn", "Forward").</summary>
    private static BlendTree Locomotion(string name)
    {
        var tree = new BlendTree(name, BlendTreeType.FreeformCartesian2D, Turn, Forward);
        tree.AddChild(HumanoidClips.Idle, 0f, 0f)
            .AddChild(HumanoidClips.Walk, 0f, 1f).AddChild(HumanoidClips.Run, 0f, 2f)
            .AddChild(HumanoidClips.WalkBack, 0f, -1f).AddChild(HumanoidClips.RunBack, 0f, -2f)
            .AddChild(HumanoidClips.StrafeRight, 1f, 0f).AddChild(HumanoidClips.StrafeLeft, -1f, 0f)
            .AddChild(HumanoidClips.RunStrafeRight, 2f, 0f).AddChild(HumanoidClips.RunStrafeLeft, -2f, 0f);
        return tree;
    }

    /// <summary>Layer 1: the weapon held over the legs' motion. "EquipWeapon" draws and slings it; the held state blends low, ready and aimed by "Aggressive" and recoils by "Shoot".</summary>
    private static void WeaponLayer(AnimatorController c)
    {
        AnimatorControllerLayer upper = c.AddLayer("UpperBody").Weight(0f).Mask(AvatarMask.UpperBody()).IK();
        AnimatorState unarmed = upper.AddState("Unarmed");
        AnimatorState draw = upper.AddState("Draw", HumanoidClips.WeaponDraw);
        var hold = new BlendTree("Weapon", BlendTreeType.FreeformCartesian2D, Aggressive, Shoot);
        hold.AddChild(HumanoidClips.WeaponLow, 0f, 0f).AddChild(HumanoidClips.WeaponReady, 0.5f, 0f).AddChild(HumanoidClips.WeaponAim, 1f, 0f)
            .AddChild(HumanoidClips.WeaponFire, 1f, 1f).AddChild(HumanoidClips.WeaponFire, 0.5f, 1f);
        AnimatorState weapon = upper.AddState("Weapon", hold).Tagged("EnableShoot");
        AnimatorState holster = upper.AddState("Holster", HumanoidClips.WeaponHolster);
        upper.defaultState = unarmed;
        unarmed.AddTransition(draw).If(EquipWeapon).Fade(0.1f);
        holster.AddTransition(draw).If(EquipWeapon).Fade(0.1f);
        AfterClip(draw, weapon, 0.12f);
        draw.AddTransition(holster).IfNot(EquipWeapon).Fade(0.1f);
        weapon.AddTransition(holster).IfNot(EquipWeapon).Fade(0.15f);
        AfterClip(holster, unarmed, 0.1f);
        // Slung again: the arms go back to the legs' motion until the next draw raises the layer.
        holster.AddBehaviour(new SetLayerValueExit { layer = 0f });
    }

    private static AnimatorController BuildHuman()
    {
        var c = new AnimatorController("HumanSoldier").AddInt(State).AddBool(Walk, true).AddBool(EquipWeapon)
            .AddFloat(Forward).AddFloat(Turn).AddFloat(Aggressive).AddFloat(Shoot);
        AnimatorControllerLayer layer = c.AddLayer("Base Layer").IK();
        AnimatorState locomotion = layer.AddState("Locomotion", Locomotion("Locomotion")).Tagged("Grounded");
        AnimatorState flinch = layer.AddState("Receive Damage", HumanoidClips.HumanFlinch).Tagged("ReceiveDamage");
        AnimatorState fall = layer.AddState("Fall", HumanoidClips.Fall);
        AnimatorState land = layer.AddState("Land", HumanoidClips.HumanLand);
        AnimatorState push = layer.AddState("Push", HumanoidClips.Push);
        Collapse collapse = AddCollapse(layer, HumanoidClips.HumanGetUp, HumanoidClips.HumanDeath, HumanoidClips.HumanDeathFloor);
        layer.defaultState = locomotion;

        foreach (AnimationStates f in new[] { AnimationStates.ReceiveDamage0, AnimationStates.ReceiveDamage1, AnimationStates.ReceiveDamage2, AnimationStates.ReceiveDamageMax })
            Answer(layer, f, flinch, 0.08f);
        Answer(layer, AnimationStates.Fall, fall, 0.15f);
        Answer(layer, AnimationStates.StartPush, push, 0.3f);
        WireCollapse(layer, collapse, locomotion, [locomotion]);
        BackOnIdle(locomotion, 0.3f, push);
        fall.AddTransition(land).WhenEquals(State, Code(AnimationStates.Idle)).Fade(0.1f);
        AfterClip(land, locomotion, 0.2f);
        AfterClip(flinch, locomotion, 0.15f);
        // The flinch plays once per hit: leaving it clears the code so the any-state answer does not start it again.
        flinch.AddBehaviour(new SetValueExit { id = State, value = Code(AnimationStates.Idle), actualValue = -1 });

        WeaponLayer(c);
        return c;
    }

    private static AnimatorController BuildPlayer()
    {
        var c = new AnimatorController("ThirdPersonPlayer").AddInt(State).AddBool(IsJumping).AddBool(EquipWeapon).AddTrigger(Climb)
            .AddFloat(Forward).AddFloat(Turn).AddFloat(Aggressive).AddFloat(Shoot).AddFloat(Spin).AddTrigger(HardLanding).AddTrigger(Hurt)
            .AddBool(Carry);
        AnimatorControllerLayer layer = c.AddLayer("Base Layer").IK();
        AnimatorState grounded = layer.AddState("Grounded", Locomotion("Grounded")).Tagged("Grounded");
        var spin = new BlendTree("Turn In Place", Spin);
        spin.AddChild(HumanoidClips.TurnLeft, -1f).AddChild(HumanoidClips.Idle, 0f).AddChild(HumanoidClips.TurnRight, 1f);
        AnimatorState turnInPlace = layer.AddState("Turn In Place", spin).Tagged("Grounded");
        AnimatorState jump = layer.AddState("Jump", HumanoidClips.Jump).Tagged("Jumping");
        AnimatorState fall = layer.AddState("Fall", HumanoidClips.Fall).Tagged("Jumping");
        AnimatorState land = layer.AddState("Land", HumanoidClips.Land).Tagged("Grounded");
        AnimatorState hardLand = layer.AddState("Hard Landing", HumanoidClips.HardLand).Tagged("Grounded");
        AnimatorState ledgeCatch = layer.AddState("Ledge Catch", HumanoidClips.LedgeCatch).Tagged("Climb");
        AnimatorState hang = layer.AddState("Hang", HumanoidClips.Hang).Tagged("Climb");
        AnimatorState shuffleLeft = layer.AddState("Shuffle Left", HumanoidClips.ShuffleLeft).Tagged("Climb");
        AnimatorState shuffleRight = layer.AddState("Shuffle Right", HumanoidClips.ShuffleRight).Tagged("Climb");
        AnimatorState climbUp = layer.AddState("Climb Up", HumanoidClips.ClimbUp).Tagged("Climb");
        AnimatorState death = layer.AddState("Death", HumanoidClips.HumanDeathFloor).Tagged("Death");
        layer.defaultState = grounded;

        // Standing still while the body turns to face its way: steps on the spot.
        grounded.AddTransition(turnInPlace).Greater(Spin, 0.35f).Less(Forward, 0.2f).Fade(0.15f);
        grounded.AddTransition(turnInPlace).Less(Spin, -0.35f).Less(Forward, 0.2f).Fade(0.15f);
        turnInPlace.AddTransition(jump).If(IsJumping).Fade(0.1f);
        turnInPlace.AddTransition(grounded).Greater(Forward, 0.25f).Fade(0.15f);
        turnInPlace.AddTransition(grounded).Less(Spin, 0.1f).Greater(Spin, -0.1f).Fade(0.2f);

        grounded.AddTransition(jump).If(IsJumping).Fade(0.1f);
        AfterClip(jump, fall, 0.15f);
        // A long fall lands hard (the trigger comes with the landing); the rest land softly.
        jump.AddTransition(hardLand).IfNot(IsJumping).If(HardLanding).Fade(0.06f);
        fall.AddTransition(hardLand).IfNot(IsJumping).If(HardLanding).Fade(0.06f);
        jump.AddTransition(land).IfNot(IsJumping).Fade(0.08f);
        fall.AddTransition(land).IfNot(IsJumping).Fade(0.08f);
        land.AddTransition(jump).If(IsJumping).Fade(0.1f);
        AfterClip(land, grounded, 0.15f, 0.7f);
        hardLand.AddTransition(jump).If(IsJumping).Fade(0.1f);
        AfterClip(hardLand, grounded, 0.2f, 0.9f);

        layer.AddAnyStateTransition(ledgeCatch).If(Climb).Fade(0.1f);
        AfterClip(ledgeCatch, hang, 0.1f);
        hang.AddTransition(shuffleRight).Greater(Turn, 0.3f).Fade(0.15f);
        hang.AddTransition(shuffleLeft).Less(Turn, -0.3f).Fade(0.15f);
        shuffleRight.AddTransition(hang).Less(Turn, 0.3f).Fade(0.15f);
        shuffleLeft.AddTransition(hang).Greater(Turn, -0.3f).Fade(0.15f);
        hang.AddTransition(climbUp).Greater(Forward, 0.5f).Fade(0.15f);
        AfterClip(climbUp, grounded, 0.2f);

        Answer(layer, AnimationStates.DeathFloor, death, 0.15f);
        Answer(layer, AnimationStates.Death, death, 0.15f);
        death.AddTransition(grounded).WhenEquals(State, Code(AnimationStates.Idle)).Fade(0.3f);

        WeaponLayer(c);
        ReactionLayer(c);
        return c;
    }

    /// <summary>Layer 2, over the upper body: the flinch of a hit ("Hurt") and the arms holding a carried object ("Carry").</summary>
    private static void ReactionLayer(AnimatorController c)
    {
        AnimatorControllerLayer upper = c.AddLayer("Reactions").Weight(1f).Mask(AvatarMask.UpperBody());
        AnimatorState free = upper.AddState("Free");
        AnimatorState hurt = upper.AddState("Hurt", HumanoidClips.Hurt);
        AnimatorState carry = upper.AddState("Carry", HumanoidClips.Carry).Tagged("Carry");
        upper.defaultState = free;
        free.AddTransition(hurt).If(Hurt).Fade(0.05f);
        AfterClip(hurt, free, 0.15f);
        free.AddTransition(carry).If(Carry).Fade(0.25f);
        carry.AddTransition(free).IfNot(Carry).Fade(0.25f);
    }

    private static AnimatorController BuildMenuWalker()
    {
        var c = new AnimatorController("MenuWalker").AddInt(State).AddFloat(Forward);
        AnimatorControllerLayer layer = c.AddLayer("Base Layer");
        AnimatorState idle = layer.AddState("Idle", HumanoidClips.Idle);
        AnimatorState walk = layer.AddState("Walk", HumanoidClips.MenuWalk);
        layer.defaultState = idle;
        idle.AddTransition(walk).WhenEquals(State, MenuWalkState).Fade(0.3f);
        walk.AddTransition(idle).WhenNotEqual(State, MenuWalkState).Fade(0.35f);
        return c;
    }

    /// <summary>
    /// An animator on <paramref name="rig"/>'s root playing <paramref name="controller"/>; the bones are bound at once so the
    /// first frame already poses the body.
    /// </summary>
    public static Animator AddAnimator(CharacterRig rig, AnimatorController controller, bool applyRootMotion = false)
    {
        Animator animator = rig.sceneObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        animator.applyRootMotion = applyRootMotion;
        return animator;
    }

    /// <summary>Position of <paramref name="bone"/> in the character's space at the rest pose, for callers that place pivots.</summary>
    public static Vector3 RestPosition(CharacterVariant variant, HumanBodyBones bone) =>
        HumanoidSkeleton.ModelRest(bone, variant.shape) * variant.shape.scale;
}
