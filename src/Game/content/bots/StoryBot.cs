using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Physics;

/// <summary>
/// "--bot story": plays a story level to its exit through the scripted input device. It walks the level's route,
/// turns to the zombies it can see (or hears close behind it), shoots them, reloads when a magazine runs low and
/// nothing threatens, takes the weapons, ammunition and medical kits near its way (a medical kit only when hurt),
/// fights free when grabbed, finishes zombies that limb hits left standing at zero health, swings a melee weapon when
/// no gun has rounds, and is done when the level reports the exit reached — or fails when the player dies or the
/// time runs out. Its report counts the bites and grabs the player suffered and the limbs it severed.
/// </summary>
public sealed class StoryBot : ScriptedBot
{
    public const string Name = "story";

    protected override string botName => Name;

    /// <summary>Zombies further away are left alone.</summary>
    public const float EngageRange = 32f;

    /// <summary>Zombies this close are noticed even behind the player.</summary>
    public const float HearingRange = 7f;

    /// <summary>Zombies closer than this are fought with a melee weapon; further ones are left to come.</summary>
    public const float MeleeRange = 4f;

    /// <summary>Game time allowed to reach the exit.</summary>
    public const float TimeLimit = 420f;

    private int _waypoints;
    private int _shots;
    private int _reloads;
    private int _defences;
    private int _detours;
    private int _weaponSwitches;
    private int _heals;
    private int _buttons;
    private int _bites;
    private int _grabs;
    private bool _wasHeld;
    private float _lastHealth = -1f;
    private readonly HashSet<BodyPart> _severed = new();
    private FuseErrand? _fuses;
    // What the boss fight came to, kept apart from the boss (whose body is cleared away after its death).
    private bool _bossMet;
    private bool _bossKilled;
    private int _bossLevel;
    private int _bossSwings;
    private int _bossGunShots;
    private int _swingHold;

    public override string report
    {
        get
        {
            var sb = new StringBuilder("bot story:");
            if (_chase != null)
            {
                _chase.AppendReport(sb);
                sb.Append("\n  end: result=").Append(RunSummary.result).Append(" health=").Append(RunSummary.health.ToString(CultureInfo.InvariantCulture))
                    .Append(" kills=").Append((GameController.Instance?.m_counterStats[GameController.ZombiesKilled] ?? 0).ToString(CultureInfo.InvariantCulture))
                    .Append(" frames=").Append(_frames.ToString(CultureInfo.InvariantCulture));
                AppendEnding(sb);
                return sb.ToString();
            }
            if (_thirdPerson != null)
            {
                _thirdPerson.AppendReport(sb);
                sb.Append("\n  end: result=").Append(RunSummary.result).Append(" health=").Append(RunSummary.health.ToString(CultureInfo.InvariantCulture))
                    .Append(" kills=").Append((GameController.Instance?.m_counterStats[GameController.ZombiesKilled] ?? 0).ToString(CultureInfo.InvariantCulture))
                    .Append(" frames=").Append(_frames.ToString(CultureInfo.InvariantCulture));
                AppendEnding(sb);
                return sb.ToString();
            }
            GameController? level = GameController.Instance;
            ushort[] c = level != null ? level.m_counterStats : new ushort[GameController.CounterCount];
            string F(int v) => v.ToString(CultureInfo.InvariantCulture);
            sb.Append("\n  route: ").Append(F(_waypoints)).Append(" waypoint(s) reached, ").Append(F(_detours)).Append(" detour(s) for pickups");
            sb.Append("\n  fight: ").Append(F(_shots)).Append(" trigger pull(s), ").Append(F(c.Length > 0 ? c[GameController.ZombiesKilled] : 0)).Append(" zombie(s) killed, ")
                .Append(F(_reloads)).Append(" reload(s), ").Append(F(_weaponSwitches)).Append(" weapon switch(es), ").Append(F(_defences)).Append(" click(s) on the grab panel, ")
                .Append(F(_heals)).Append(" heal(s), ").Append(F(_buttons)).Append(" press(es) of a world button");
            if (_fuses != null)
                sb.Append("\n  fuse box: ").Append(F(_fuses.puzzle.fusesIn)).Append('/').Append(F(_fuses.puzzle.m_boxs.Length)).Append(" fuse(s) in, ")
                    .Append(F(_fuses.clicks)).Append(" lever click(s), ").Append(_fuses.puzzle.m_completed ? "done" : "not done");
            if (_bossMet)
                sb.Append("\n  boss: ").Append(F(_bossSwings)).Append(" melee swing(s), ").Append(F(_bossGunShots)).Append(" gun shot(s), power level ")
                    .Append(F(_bossLevel)).Append(", ").Append(_bossKilled ? "killed" : "alive");
            sb.Append("\n  hurt: ").Append(F(_bites)).Append(" bite(s), ").Append(F(_grabs)).Append(" grab(s); severed ")
                .Append(F(_severed.Count)).Append(" limb(s)");
            if (c.Length >= GameController.CounterCount)
                sb.Append("\n  found: ").Append(F(c[GameController.WeaponsFound])).Append(" weapon(s), ").Append(F(c[GameController.BulletsFound]))
                    .Append(" round(s), ").Append(F(c[GameController.MedkitsFound])).Append(" medical kit(s)");
            sb.Append("\n  end: result=").Append(RunSummary.result).Append(" health=").Append(F(RunSummary.health)).Append(" money=").Append(F(RunSummary.money))
                .Append(" frames=").Append(F(_frames));
            AppendEnding(sb);
            return sb.ToString();
        }
    }


    private ClimbStoryRun? _thirdPerson;
    private ChaseStoryRun? _chase;

    /// <summary>The play of a third-person level, once one is under way.</summary>
    public ClimbStoryRun? thirdPerson => _thirdPerson;

    protected override IEnumerable<bool> Play()
    {
        BotDriver d = _driver!;
        // A third-person level is played by its climbing route.
        for (int wait = 0; wait < 10 && SceneObject.FindWithTag("PlayerManager") == null; wait++) yield return true;
        // The helicopter chase is played by its own run.
        if (ChaseStoryRun.SceneHelicopter() != null)
        {
            _chase = new ChaseStoryRun(d.input, Note);
            foreach (bool step in _chase.Play()) yield return step;
            _failed |= _chase.failed;
            yield break;
        }
        if (ClimbStoryRun.ScenePlayer() != null)
        {
            _thirdPerson = new ClimbStoryRun(d.input, Note);
            foreach (bool step in _thirdPerson.Play()) yield return step;
            _failed |= _thirdPerson.failed;
            yield break;
        }
        for (int wait = 0; !d.FindPlayer(); wait++)
        {
            // Started on the first scene or the menu: go to the first level the way the level list does.
            if (wait == 120 && GameManager.Instance != null && !SceneManager.isLoading && SceneManager.GetActiveScene().name != GameManager.LoadingSceneName)
            {
                Note($"started in '{SceneManager.GetActiveScene().name}'; loading {StoryMode0.SceneName}");
                GameManager.Instance.LoadScene(StoryMode0.SceneName);
            }
            if (wait > 1200)
            {
                Note("no player in the scene");
                _failed = true;
                yield break;
            }
            yield return true;
        }
        FirstPersonController player = d.player!;
        // The Town is crossed by car.
        if (TownRun.Applies())
        {
            var town = new TownRun(d, Note);
            foreach (bool step in town.Play()) yield return step;
            _failed |= town.failed;
            yield break;
        }
        LevelWaypoints? route = LevelWaypoints.Find();
        if (route == null || route.m_points.Length == 0)
        {
            Note("the level has no route to follow");
            _failed = true;
            yield break;
        }
        for (int t = 0; t < 20; t++) yield return true;
        // A level with a fuse box on its route: the box is worked at its route point before the route goes on.
        _fuses = route.m_puzzleWaypoint >= 0 ? FuseErrand.Find() : null;
        if (route.m_puzzleWaypoint >= 0 && _fuses == null) Note("the route names a fuse box point but the level has no fuse box");

        float elapsed = 0f;
        int next = 0;
        int reloadCooldown = 0;
        while (true)
        {
            elapsed += Time.deltaTime;
            if (RunSummary.result == "finished") break;
            if (player == null || !player.IsAlife())
            {
                Note($"the player died on the way (waypoint {next + 1} of {route.m_points.Length})");
                _failed = true;
                yield break;
            }
            if (elapsed > TimeLimit)
            {
                Note($"out of time at waypoint {next + 1} of {route.m_points.Length}");
                _failed = true;
                yield break;
            }

            if (_fuses?.failure is { } errandFailure)
            {
                Note($"fuse box: {errandFailure}");
                _failed = true;
                yield break;
            }
            if (_fuses is { inBox: true })
            {
                // The box is open: the player's own view and controls rest while the levers are clicked.
                _fuses.StepInBox(d);
                yield return true;
                continue;
            }

            if (_frames % 15 == 0) CountSevered();
            bool held = player.StateMachine.CurrentState != player.StateStanding;
            if (held && !_wasHeld && player.isCaught()) _grabs++;
            _wasHeld = held;
            // Health lost while standing is a zombie's bite (a grab's strikes come while held).
            if (!held && _lastHealth >= 0f && player.m_actualHealth < _lastHealth - 0.01f) _bites++;

            if (held)
            {
                // Held by a zombie: click the dot inside the shrinking ring.
                d.Idle();
                FightFree();
                _lastHealth = player.m_actualHealth;
                yield return true;
                continue;
            }

            if (_lastHealth >= 0f && player.m_actualHealth >= _lastHealth + 10f) _heals++;
            _lastHealth = player.m_actualHealth;
            if (reloadCooldown > 0) reloadCooldown--;
            // A boss is fought hand to hand: blade or bar, never the guns.
            // Without a blade or bar yet the boss is left alone: the way goes on to the melee weapon first.
            BossMeleeNpcControl? boss = HasMelee(player) ? EngagedBoss(d.feet) : null;
            // Badly hurt, the fight is broken off for a medical kit nearby (the boss is slower than the player).
            // The blade stays in hand meanwhile: switching to a gun and back would cost the time the kit buys.
            bool breakOff = boss != null && player.m_actualHealth < player.m_maxHealth * 0.45f && KitWithin(d.feet, 25f);
            if (breakOff) boss = null;
            if (boss != null)
            {
                _bossMet = true;
                _bossLevel = boss.m_actualLevelPower;
                ChooseMeleeWeapon(player);
            }
            else if (!breakOff) ChooseWeapon(player);
            FireWeapon? gun = player.CurrentWeapon as FireWeapon;
            // Without a weapon (or rounds for it) there is nothing to fight with: keep going for the pickups.
            bool armed = player.CurrentWeapon != null && (gun == null || gun.getBulletAmount() > 0);
            NpcController? target = armed ? ChooseTarget(player) : null;
            if (boss != null && player.CurrentWeapon is MeleeWeapon)
            {
                // A zombie at arm's length, nearer than the boss, is cut down first.
                bool nearer = target != null && BotDriver.FlatDistance(d.feet, target.transform.position) < 2.5f &&
                              BotDriver.FlatDistance(d.feet, target.transform.position) < BotDriver.FlatDistance(d.feet, boss.transform.position);
                if (!nearer) target = boss;
            }
            // With only a melee weapon, a zombie is fought when it comes close; the way goes on to rounds and guns.
            else if (target != null && player.CurrentWeapon is MeleeWeapon && BotDriver.FlatDistance(d.feet, target.transform.position) > MeleeRange)
                target = null;
            if (boss != null && player.CurrentWeapon is not MeleeWeapon)
            {
                // Still drawing the blade: keep clear of the boss meanwhile.
                Vector3 away = d.feet + Vector3.Normalize(Flat(d.feet - boss.transform.position) + new Vector3(0.001f, 0f, 0f)) * 3f;
                d.LookAt(AimPoint(boss));
                if (BotDriver.FlatDistance(d.feet, boss.transform.position) < 6f) d.WalkStraight(away);
                else d.StopMoving();
                d.HoldFire(false);
                yield return true;
                continue;
            }
            if (target != null && player.CurrentWeapon is MeleeWeapon)
            {
                // Close in along the walkable grid and swing at full stamina.
                Vector3 aim = AimPoint(target);
                d.LookAt(aim);
                float distance = BotDriver.FlatDistance(d.feet, target.transform.position);
                // A boss is struck and stepped back from: out of its reach, on the walkable grid, while the stamina
                // for the next blow refills.
                if (_swingHold > 0) _swingHold--;
                if (target is BossMeleeNpcControl && _swingHold == 0 && player.m_stamina < 100f && distance < 3f && RetreatPoint(d.feet, target.transform.position) is Vector3 back)
                    d.WalkTo(back, 0.3f);
                else if (distance > 1.1f) d.WalkTo(target.transform.position, 1f);
                else d.StopMoving();
                if (distance < 1.6f && player.m_stamina >= 100f && d.AimError(aim) < 12f)
                {
                    d.ClickFire();
                    _shots++;
                    if (target is BossMeleeNpcControl)
                    {
                        _bossSwings++;
                        // The blade takes a moment to come round: stay in reach until it has.
                        _swingHold = 30;
                    }
                }
                yield return true;
                continue;
            }
            if (target != null)
            {
                Vector3 aim = AimPoint(target);
                d.LookAt(aim);
                // Keep some room: back away from a zombie that comes too close, else hold the ground.
                float distance = BotDriver.FlatDistance(d.feet, target.transform.position);
                if (distance < 3.5f)
                {
                    Vector3 away = d.feet + Vector3.Normalize(Flat(d.feet - target.transform.position) + new Vector3(0.001f, 0f, 0f)) * 3f;
                    d.WalkStraight(away);
                }
                else d.StopMoving();
                if (gun != null && gun.m_bulletAmount == 0)
                {
                    if (gun.Reserve > 0 && reloadCooldown == 0)
                    {
                        d.TapReload();
                        _reloads++;
                        reloadCooldown = 90;
                    }
                }
                else if (player.CurrentWeapon != null && d.AimError(aim) < AimTolerance(distance))
                {
                    if (gun != null && gun.m_automaticShoot) d.HoldFire(true);
                    else if (_frames % 8 == 0) d.ClickFire();
                    if (_frames % 8 == 0) _shots++;
                    if (_frames % 8 == 0 && target is BossMeleeNpcControl) _bossGunShots++;
                }
                else d.HoldFire(false);
                yield return true;
                continue;
            }
            d.HoldFire(false);

            // Quiet moment: top up the magazine.
            if (gun != null && gun.m_bulletAmount < gun.m_bulletCount / 2 && gun.Reserve > 0 && reloadCooldown == 0)
            {
                d.TapReload();
                _reloads++;
                reloadCooldown = 120;
            }

            // A world button offering its action (a gate on the way): take it.
            if (ScreenController.Instance?.m_contextButton is { activeInHierarchy: true } && _frames % 10 == 0)
            {
                d.PressInteract();
                _buttons++;
            }

            // A pickup close to the way (a medical kit only when hurt) is worth a few steps.
            Item? wanted = WantedPickup(player, d.feet);
            Vector3 goal = route.m_points[Math.Min(next, route.m_points.Length - 1)];
            if (_fuses != null && !_fuses.done && next >= route.m_puzzleWaypoint && wanted == null)
            {
                // The fuse box's errand: fetch, carry, put in, open; it steers or stands and presses by itself.
                Vector3? errandGoal = _fuses.Step(d);
                if (errandGoal == null)
                {
                    yield return true;
                    continue;
                }
                goal = errandGoal.Value;
                d.WalkTo(goal, 0.3f);
            }
            else if (wanted != null)
            {
                goal = wanted.transform.position;
                if (d.WalkTo(goal, 0.3f)) _detours++;
            }
            else if (d.WalkTo(goal, route.m_reachRadius * 0.6f))
            {
                _waypoints = Math.Max(_waypoints, next + 1);
                if (next < route.m_points.Length - 1) next++;
            }
            Vector3 corner = d.NextCorner(goal);
            d.LookAt(new Vector3(corner.X, d.eye.Y, corner.Z) + Flat(corner - d.feet) * 3f);
            yield return true;
        }

        // The exit: stand still while the end screen pays out.
        d.Idle();
        _waypoints = route.m_points.Length;
        for (int t = 0; t < 90; t++) yield return true;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    internal static float AimTolerance(float distance) => Math.Clamp(40f / MathF.Max(distance, 1f), 1.2f, 9f);

    internal static Vector3 AimPoint(NpcController npc)
    {
        // A zombie left standing at zero health by limb hits: the head, which kills whatever the difficulty.
        if (!npc.IsAlife() && npc.m_headTransform != null) return npc.m_headTransform.position;
        // The chest: a larger mark than the head, and what a player aims at by habit.
        if (npc.m_headTransform != null) return npc.m_headTransform.position - new Vector3(0f, 0.35f, 0f);
        return npc.transform.position + new Vector3(0f, 1.25f, 0f);
    }

    /// <summary>The nearest living zombie the player can see (in front, in the open) or hear (close by).</summary>
    private NpcController? ChooseTarget(FirstPersonController player)
    {
        BotDriver d = _driver!;
        Vector3 eye = d.eye;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, player.GetCameraRotation());
        NpcController? best = null;
        float bestDistance = float.MaxValue;
        foreach (NpcController npc in EngineObject.FindObjectsOfType<NpcController>())
        {
            // NOTE: zero health is not dead: a zombie that limb hits left at zero still fights and must be finished.
            if (!npc.isActiveAndEnabled || npc.IsDead()) continue;
            // A boss is fought hand to hand, never shot at: see the boss fight in the play loop.
            if (npc is BossMeleeNpcControl) continue;
            if (player.Relation(npc.GetFaction()) != RelationValues.Enemy) continue;
            Vector3 aim = AimPoint(npc);
            Vector3 to = aim - eye;
            float distance = to.Length();
            if (distance > EngageRange || distance >= bestDistance) continue;
            bool inView = Vector3.Dot(Vector3.Normalize(to), forward) > 0.35f;
            if (!inView && distance > HearingRange) continue;
            if (!ClearLine(eye, aim)) continue;
            best = npc;
            bestDistance = distance;
        }
        return best;
    }

    // Scenery (the Default layer) hides what is behind it.
    internal static bool ClearLine(Vector3 from, Vector3 to) =>
        !Physics.Linecast(from, to, out _, LayerMask.GetMask("Default"), QueryTriggerInteraction.Ignore);

    /// <summary>A living boss close enough to fight (or already fighting: its health bar is up), or null.</summary>
    private BossMeleeNpcControl? EngagedBoss(Vector3 feet)
    {
        foreach (BossMeleeNpcControl boss in EngineObject.FindObjectsOfType<BossMeleeNpcControl>())
        {
            if (_bossMet && boss.IsDead()) _bossKilled = true;
            if (!boss.isActiveAndEnabled || boss.IsDead()) continue;
            bool fighting = boss.m_healthSlider != null && boss.m_healthSlider.sceneObject.activeInHierarchy;
            float distance = BotDriver.FlatDistance(feet, boss.transform.position);
            // A boss seen far off is left for later: the zombies about come first, and it is met on the way.
            if (fighting || distance < 12f) return boss;
        }
        return null;
    }

    /// <summary>A walkable point three metres straight back from <paramref name="from"/>, or null.</summary>
    private static Vector3? RetreatPoint(Vector3 feet, Vector3 from)
    {
        Vector3 away = Vector3.Normalize(Flat(feet - from) + new Vector3(0.001f, 0f, 0f));
        if (!Engine.Navigation.NavMesh.SamplePosition(feet + away * 3f, out Engine.Navigation.NavMeshHit hit, 1.5f)) return null;
        return BotDriver.FlatDistance(hit.position, from) > BotDriver.FlatDistance(feet, from) + 0.5f ? hit.position : null;
    }

    private static bool KitWithin(Vector3 feet, float reach) =>
        EngineObject.FindObjectsOfType<Item>().Any(i => i.isActiveAndEnabled && i.m_type == typeOfItem.MedKit && BotDriver.FlatDistance(feet, i.transform.position) < reach);

    private static bool HasMelee(FirstPersonController player) => player.m_weapons.Any(w => w is MeleeWeapon { m_aggregate: true });

    /// <summary>Takes the best melee weapon the player has (the highest damage), tapping through the slots to it.</summary>
    private void ChooseMeleeWeapon(FirstPersonController player)
    {
        MeleeWeapon? best = null;
        foreach (Weapon? w in player.m_weapons)
            if (w is MeleeWeapon m && m.m_aggregate && (best == null || m.m_damage > best.m_damage)) best = m;
        if (best == null || player.CurrentWeapon == best || _frames % 30 != 0) return;
        _driver!.TapNextWeapon();
        _weaponSwitches++;
    }

    /// <summary>
    /// Takes a gun with rounds when the weapon in hand is empty, is a melee weapon, or there is none in hand; a melee
    /// weapon only when no gun has rounds left.
    /// </summary>
    private void ChooseWeapon(FirstPersonController player)
    {
        Weapon? current = player.CurrentWeapon;
        if (current is FireWeapon f && f.getBulletAmount() > 0) return;
        bool anyGun = player.m_weapons.Any(w => w is FireWeapon g && g != current && g.m_aggregate && g.getBulletAmount() > 0);
        if (current is MeleeWeapon && !anyGun) return;
        foreach (Weapon? w in player.m_weapons)
        {
            if (w == null || w == current || !w.m_aggregate) continue;
            if (w is FireWeapon other && other.getBulletAmount() == 0) continue;
            if (w is MeleeWeapon && anyGun) continue;
            if (_frames % 30 != 0) return;
            _driver!.TapNextWeapon();
            _weaponSwitches++;
            return;
        }
    }

    /// <summary>
    /// A pickup within a few metres in clear sight: weapons and rounds always, medical kits when hurt. Badly hurt, the
    /// bot remembers the medical kits it passed and walks back for one further away.
    /// </summary>
    private Item? WantedPickup(FirstPersonController player, Vector3 feet)
    {
        Item? best = null;
        bool badlyHurt = player.m_actualHealth < player.m_maxHealth * 0.45f;
        foreach (Item item in EngineObject.FindObjectsOfType<Item>())
        {
            if (!item.isActiveAndEnabled) continue;
            bool medKit = item.m_type == typeOfItem.MedKit;
            if (medKit && player.m_actualHealth > player.m_maxHealth * 0.7f) continue;
            float reach = medKit && badlyHurt ? 45f : 9f;
            float distance = BotDriver.FlatDistance(feet, item.transform.position);
            if (distance >= reach) continue;
            // Badly hurt, a medical kit comes before anything else; otherwise the nearest pickup.
            bool bestIsKit = best != null && best.m_type == typeOfItem.MedKit;
            if (best != null && badlyHurt && bestIsKit && !medKit) continue;
            bool preferred = badlyHurt && medKit && !bestIsKit;
            if (best != null && !preferred && distance >= BotDriver.FlatDistance(feet, best.transform.position)) continue;
            if (!(medKit && badlyHurt) && !ClearLine(_driver!.eye, item.transform.position + new Vector3(0f, 0.3f, 0f))) continue;
            best = item;
        }
        return best;
    }

    /// <summary>Notes the body parts of the level's zombies that have come off (before their bodies are removed).</summary>
    private void CountSevered()
    {
        foreach (NpcController npc in EngineObject.FindObjectsOfType<NpcController>())
            foreach (BodyPart part in npc.GetComponentsInChildren<BodyPart>(includeInactive: true))
                if (!part.sceneObject.activeSelf && part.m_tBodyPart != BodyPart.TBodyPart.Head) _severed.Add(part);
    }

    /// <summary>While held: moves the pointer onto the dot of the defence panel and clicks it.</summary>
    private void FightFree()
    {
        ScreenAttack? attack = EngineObject.FindObjectOfType<ScreenAttack>();
        if (attack == null || !attack.isActiveAndEnabled || attack.m_point == null) return;
        if (_frames % 6 == 0)
        {
            _driver!.ClickAt(attack.m_point);
            _defences++;
        }
    }
}
