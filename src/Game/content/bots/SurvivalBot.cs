using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Core;

/// <summary>
/// "--bot survival": plays a survival scene through the scripted input device. It holds a place of cover, turns
/// to the zombies it can see or hear, shoots them, reloads in quiet moments, moves to another cover when the dead
/// come close or it has stood too long, takes the drops a round's end leaves (a medical kit only when hurt), fights
/// free when grabbed, and is done when the given round (--bot-rounds, default 3) is over; it fails when the player
/// dies or the time runs out. The summary line names the round reached.
/// </summary>
public sealed class SurvivalBot : ScriptedBot
{
    public const string Name = "survival";

    protected override string botName => Name;

    public const int DefaultRounds = 3;

    /// <summary>Zombies this close are noticed even behind the player.</summary>
    public const float HearingRange = 9f;

    public const float EngageRange = 40f;

    /// <summary>Game time allowed per round (the first includes the pause before it).</summary>
    public const float SecondsPerRound = 150f;

    private readonly int _rounds;
    private SurvivalMode? _mode;
    private int _shots, _reloads, _coverMoves, _dropsTaken, _defences, _switches;
    private int _roundsCleared;
    private int _aliveMax;
    private readonly List<int> _alive = new();

    // Wall time between the bot's steps (a whole frame: headless, all of it simulation) with the zombies alive then.
    private readonly List<(int Alive, double Ms)> _frameTimes = new();
    private long _lastStep;

    /// <summary>The crowd from which frame times are reported separately (the goal is set for fifty alive).</summary>
    public const int CrowdSize = 50;

    public SurvivalBot(int rounds = DefaultRounds) => _rounds = Math.Max(1, rounds);

    public int roundsCleared => _roundsCleared;

    public override string report
    {
        get
        {
            string F(int v) => v.ToString(CultureInfo.InvariantCulture);
            var sb = new StringBuilder("bot survival:");
            sb.Append("\n  rounds: ").Append(F(_roundsCleared)).Append(" of ").Append(F(_rounds)).Append(" cleared, round reached ").Append(F(RoundReached()));
            sb.Append("\n  fight: ").Append(F(_shots)).Append(" trigger pull(s), ").Append(F(_mode?.zombiesKilled ?? 0)).Append(" zombie(s) killed, ")
                .Append(F(_reloads)).Append(" reload(s), ").Append(F(_switches)).Append(" weapon switch(es), ").Append(F(_defences)).Append(" click(s) on the grab panel");
            sb.Append("\n  moves: ").Append(F(_coverMoves)).Append(" move(s) between cover, ").Append(F(_dropsTaken)).Append(" drop(s) taken");
            sb.Append("\n  end: result=").Append(RunSummary.result).Append(" health=").Append(F(RunSummary.health)).Append(" frames=").Append(F(_frames))
                .Append(" most alive=").Append(F(_aliveMax));
            AppendEnding(sb);
            return sb.ToString();
        }
    }

    // The last round fought in: the one the player died in, or the last one cleared (the next one's pause may have begun).
    private int RoundReached() => _mode == null ? 0 : _roundsCleared >= _rounds ? _roundsCleared : _mode.roundReached;

    protected override void AfterStep()
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_lastStep != 0 && _mode != null) _frameTimes.Add((_mode.enemies, System.Diagnostics.Stopwatch.GetElapsedTime(_lastStep, now).TotalMilliseconds));
        _lastStep = now;
        if (_mode != null)
        {
            _alive.Add(_mode.enemies);
            _aliveMax = Math.Max(_aliveMax, _mode.enemies);
        }
    }

    protected override void Finish()
    {
        RunSummary.extra.RemoveAll(e => e.Key is "round" or "rounds_cleared" or "alive_max" or "alive_median" or "frames_at_50" or "frame_ms_median_at_50" or "frame_ms_p95_at_50");
        RunSummary.extra.Add(("round", RoundReached().ToString(CultureInfo.InvariantCulture)));
        RunSummary.extra.Add(("rounds_cleared", _roundsCleared.ToString(CultureInfo.InvariantCulture)));
        RunSummary.extra.Add(("alive_max", _aliveMax.ToString(CultureInfo.InvariantCulture)));
        int[] sorted = _alive.Order().ToArray();
        RunSummary.extra.Add(("alive_median", (sorted.Length == 0 ? 0 : sorted[sorted.Length / 2]).ToString(CultureInfo.InvariantCulture)));
        // PERF: the frames with a crowd, measured apart, since the run's median is mostly quiet frames between rounds.
        List<double> crowd = _frameTimes.Where(f => f.Alive >= CrowdSize).Select(f => f.Ms).ToList();
        if (crowd.Count == 0) return;
        string F(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);
        RunSummary.extra.Add(("frames_at_50", crowd.Count.ToString(CultureInfo.InvariantCulture)));
        RunSummary.extra.Add(("frame_ms_median_at_50", F(FrameProfile.Percentile(crowd, 0.5))));
        RunSummary.extra.Add(("frame_ms_p95_at_50", F(FrameProfile.Percentile(crowd, 0.95))));
    }

    protected override IEnumerable<bool> Play()
    {
        BotDriver d = _driver!;
        for (int wait = 0; !d.FindPlayer() || (_mode = EngineObject.FindObjectOfType<SurvivalMode>()) == null; wait++)
        {
            // Started on the first scene or the menu: open the parking lot the way the survival page does.
            if (wait == 120 && GameManager.Instance != null && !SceneManager.isLoading && SceneManager.GetActiveScene().name != GameManager.LoadingSceneName)
            {
                Note($"started in '{SceneManager.GetActiveScene().name}'; loading {Survival01.SceneName}");
                GameManager.Instance.LoadScene(Survival01.SceneName);
            }
            if (wait > 1500)
            {
                Note("no player or no survival mode in the scene");
                _failed = true;
                yield break;
            }
            yield return true;
        }
        SurvivalMode mode = _mode!;
        mode.roundEnded += round =>
        {
            _roundsCleared = Math.Max(_roundsCleared, round);
            Note($"round {round} over at {Time.time:0.0} s, {mode.zombiesKilled} killed");
        };
        if (d.body is ThirdPersonController hero)
        {
            foreach (bool step in PlayThirdPerson(hero, mode)) yield return step;
            yield break;
        }
        FirstPersonController player = d.player!;
        Vector3[] cover = LevelWaypoints.Find()?.m_points is { Length: > 0 } points ? points : [d.feet];
        var walk = new CoverWalk(this, cover);
        float elapsed = 0f;
        int reloadCooldown = 0;

        while (_roundsCleared < _rounds)
        {
            elapsed += Time.deltaTime;
            if (!player.IsAlife())
            {
                FireWeapon? held = player.CurrentWeapon as FireWeapon;
                Note($"the player died in round {mode.roundReached} after {mode.zombiesKilled} kill(s), {mode.enemies} alive, rounds {held?.m_bulletAmount ?? 0}+{held?.Reserve ?? 0}, drops lying {mode.m_ItemLocation?.childCount ?? 0}");
                _failed = true;
                yield break;
            }
            if (elapsed > SecondsPerRound * _rounds)
            {
                string where = string.Join(", ", EngineObject.FindObjectsOfType<NpcController>().Where(n => n.isActiveAndEnabled && !n.IsDead())
                    .Select(n => $"{n.name} at {n.transform.position.X:0.0} {n.transform.position.Y:0.0} {n.transform.position.Z:0.0}"));
                Note($"out of time in round {mode.roundReached}; still about: {where}");
                _failed = true;
                yield break;
            }
            if (player.StateMachine.CurrentState != player.StateStanding)
            {
                d.Idle();
                FightFree();
                yield return true;
                continue;
            }
            if (reloadCooldown > 0) reloadCooldown--;
            ChooseWeapon(player);
            FireWeapon? gun = player.CurrentWeapon as FireWeapon;
            NpcController? nearest = Nearest(d.feet, out float nearestDistance);
            NpcController? target = Target(player);

            // Short of rounds, the drops come first unless the dead are at arm's length.
            bool short_ = gun != null && gun.getBulletAmount() < gun.m_bulletCount * 2;
            bool arrived = walk.Step(player, nearest, nearestDistance,
                wantDrop: nearestDistance > 12f || (short_ && nearestDistance > 4f), giveUpDrop: nearestDistance < (short_ ? 2.5f : 5f));

            if (target != null)
            {
                float distance = BotDriver.FlatDistance(d.feet, target.transform.position);
                // Close by, the head: fewer rounds per zombie when every magazine counts.
                Vector3 aim = distance < 14f && target.m_headTransform != null ? target.m_headTransform.position : StoryBot.AimPoint(target);
                d.LookAt(aim);
                if (arrived && distance < 3.5f)
                {
                    Vector3 away = d.feet - target.transform.position;
                    away.Y = 0f;
                    d.WalkStraight(d.feet + Vector3.Normalize(away + new Vector3(0.001f, 0f, 0f)) * 3f);
                }
                if (gun != null && gun.m_bulletAmount == 0)
                {
                    d.HoldFire(false);
                    if (gun.Reserve > 0 && reloadCooldown == 0)
                    {
                        d.TapReload();
                        _reloads++;
                        reloadCooldown = 90;
                    }
                }
                else if (player.CurrentWeapon != null && d.AimError(aim) < StoryBot.AimTolerance(distance))
                {
                    if (gun != null && gun.m_automaticShoot) d.HoldFire(true);
                    else if (_frames % 8 == 0) d.ClickFire();
                    if (_frames % 8 == 0) _shots++;
                }
                else d.HoldFire(false);
                yield return true;
                continue;
            }

            d.HoldFire(false);
            if (gun != null && gun.m_bulletAmount < gun.m_bulletCount / 2 + 1 && gun.Reserve > 0 && reloadCooldown == 0)
            {
                d.TapReload();
                _reloads++;
                reloadCooldown = 120;
            }
            // Nothing in sight: face the nearest of the dead (they always come), else the way ahead.
            if (nearest != null) d.LookAt(nearest.transform.position + new Vector3(0f, 1.4f, 0f));
            else if (walk.goal != null && !arrived)
            {
                Vector3 corner = d.NextCorner(walk.goal.Value);
                d.LookAt(new Vector3(corner.X, d.eye.Y, corner.Z) + (corner - d.feet) with { Y = 0f });
            }
            else d.StopLooking();
            yield return true;
        }
        d.Idle();
        Note($"round {_rounds} cleared; stopping");
    }

    /// <summary>The nearest living zombie and its distance (on the ground plane).</summary>
    private static NpcController? Nearest(Vector3 feet, out float distance)
    {
        NpcController? best = null;
        distance = float.MaxValue;
        foreach (NpcController npc in EngineObject.FindObjectsOfType<NpcController>())
        {
            if (!npc.isActiveAndEnabled || npc.IsDead()) continue;
            float dd = BotDriver.FlatDistance(feet, npc.transform.position);
            if (dd >= distance) continue;
            best = npc;
            distance = dd;
        }
        return best;
    }

    /// <summary>
    /// The third-person round: the same cover, drops and targets, fought with the rifle the hero carries (no rounds to
    /// count): held on the trigger while the view is on the target, aimed over the shoulder at range.
    /// </summary>
    private IEnumerable<bool> PlayThirdPerson(ThirdPersonController player, SurvivalMode mode)
    {
        BotDriver d = _driver!;
        Vector3[] cover = LevelWaypoints.Find()?.m_points is { Length: > 0 } points ? points : [d.feet];
        var walk = new CoverWalk(this, cover);
        float elapsed = 0f;
        bool focused = false;
        while (_roundsCleared < _rounds)
        {
            elapsed += Time.deltaTime;
            if (!player.IsAlife())
            {
                Note($"the player died in round {mode.roundReached} after {mode.zombiesKilled} kill(s), {mode.enemies} alive");
                _failed = true;
                yield break;
            }
            if (elapsed > SecondsPerRound * _rounds)
            {
                Note($"out of time in round {mode.roundReached}, {mode.enemies} alive");
                _failed = true;
                yield break;
            }
            if (player.StateMachine.CurrentState != player.StateStanding)
            {
                d.Idle();
                Focus(false, ref focused);
                FightFree();
                yield return true;
                continue;
            }
            NpcController? nearest = Nearest(d.feet, out float nearestDistance);
            NpcController? target = Target(player);

            bool arrived = walk.Step(player, nearest, nearestDistance, wantDrop: nearestDistance > 10f, giveUpDrop: nearestDistance < 5f);

            if (target != null)
            {
                float distance = BotDriver.FlatDistance(d.feet, target.transform.position);
                Vector3 aim = distance < 14f && target.m_headTransform != null ? target.m_headTransform.position : StoryBot.AimPoint(target);
                d.LookAt(aim);
                // Over the shoulder at range (half the spread); from the hip up close, where turning fast matters more.
                Focus(distance > 9f, ref focused);
                // Too close: back off at a run (the rifle ready, not aimed, lets the body run while it keeps facing them).
                bool backOff = distance < 4.5f;
                if (backOff)
                {
                    Vector3 away = d.feet - target.transform.position;
                    away.Y = 0f;
                    d.WalkStraight(d.feet + Vector3.Normalize(away + new Vector3(0.001f, 0f, 0f)) * 3f);
                }
                Run(backOff);
                bool onTarget = d.AimError(aim) < StoryBot.AimTolerance(distance);
                d.HoldFire(onTarget);
                if (onTarget && _frames % 8 == 0) _shots++;
                yield return true;
                continue;
            }

            d.HoldFire(false);
            Focus(false, ref focused);
            Run(false);
            if (nearest != null) d.LookAt(nearest.transform.position + new Vector3(0f, 1.4f, 0f));
            else if (walk.goal != null && !arrived)
            {
                Vector3 corner = d.NextCorner(walk.goal.Value);
                d.LookAt(new Vector3(corner.X, d.eye.Y, corner.Z) + (corner - d.feet) with { Y = 0f });
            }
            else d.StopLooking();
            yield return true;
        }
        Focus(false, ref focused);
        Run(false);
        d.Idle();
        Note($"round {_rounds} cleared; stopping");
    }

    // Holds or lets go of the run key.
    private void Run(bool on)
    {
        if (on) _driver!.input.Press(Engine.Input.KeyCode.LeftShift);
        else _driver!.input.Release(Engine.Input.KeyCode.LeftShift);
    }

    // Holds or lets go of the aim button (the right mouse button).
    private void Focus(bool on, ref bool focused)
    {
        if (on == focused) return;
        focused = on;
        if (on) _driver!.input.PressMouseButton(1);
        else _driver!.input.ReleaseMouseButton(1);
    }

    /// <summary>The nearest living enemy in view (or close by) with a clear line to it.</summary>
    private NpcController? Target(PlayerController player)
    {
        BotDriver d = _driver!;
        Vector3 eye = d.eye;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, player.GetCameraRotation());
        NpcController? best = null;
        float bestDistance = float.MaxValue;
        foreach (NpcController npc in EngineObject.FindObjectsOfType<NpcController>())
        {
            if (!npc.isActiveAndEnabled || npc.IsDead()) continue;
            if (player.Relation(npc.GetFaction()) != RelationValues.Enemy) continue;
            Vector3 aim = StoryBot.AimPoint(npc);
            Vector3 to = aim - eye;
            float distance = to.Length();
            if (distance > EngageRange || distance >= bestDistance) continue;
            if (Vector3.Dot(Vector3.Normalize(to), forward) < 0.2f && distance > HearingRange) continue;
            if (!StoryBot.ClearLine(eye, aim)) continue;
            best = npc;
            bestDistance = distance;
        }
        return best;
    }

    /// <summary>Of the covers near the player, the one farthest from the nearest zombie (the current one when alone).</summary>
    /// <summary>
    /// Where to stand in a round, the same in either view: a drop to take in a quiet moment, another cover when pressed
    /// or after a while, else the cover held. A new cover is chosen only on arrival or when the dead get close, so the
    /// walk is not undone.
    /// </summary>
    private sealed class CoverWalk(SurvivalBot bot, Vector3[] cover)
    {
        private int _at;
        private float _atCoverFor;
        private bool _atGoal;
        private Item? _drop;

        /// <summary>Where the bot is walking: a drop or a cover.</summary>
        public Vector3? goal { get; private set; }

        /// <summary>One frame of the walk; true when the goal is reached.</summary>
        public bool Step(PlayerController player, NpcController? nearest, float nearestDistance, bool wantDrop, bool giveUpDrop)
        {
            BotDriver d = bot._driver!;
            _atCoverFor += Time.deltaTime;
            if (_drop is not null && (!_drop || !_drop.isActiveAndEnabled))
            {
                // A pickup switches its item off as it is taken, and goes at the end of the frame.
                if (!_drop || !_drop.enabled) bot._dropsTaken++;
                _drop = null;
                goal = null;
            }
            if (_drop == null && wantDrop) _drop = bot.WantedDrop(player, d.feet);
            if (_drop != null && giveUpDrop) _drop = null;
            bool pressed = nearestDistance < 6f && (goal == null || BotDriver.FlatDistance(goal.Value, nearest!.transform.position) < 7f);
            if (_drop != null) goal = _drop.transform.position;
            else if (goal == null || pressed || (_atGoal && _atCoverFor > 15f))
            {
                int next = NextCover(cover, _at, d.feet, nearest);
                if (next != _at || goal == null)
                {
                    _at = next;
                    bot._coverMoves++;
                }
                _atCoverFor = 0f;
                goal = cover[_at];
            }
            _atGoal = d.WalkTo(goal.Value, _drop != null ? 0.3f : 1f);
            return _atGoal;
        }
    }

    private static int NextCover(Vector3[] cover, int current, Vector3 feet, NpcController? threat)
    {
        if (threat == null) return current;
        Vector3 danger = threat.transform.position;
        int best = current;
        float bestScore = float.MinValue;
        for (int i = 0; i < cover.Length; i++)
        {
            float fromMe = BotDriver.FlatDistance(feet, cover[i]);
            if (fromMe > 16f) continue;
            // Away from the dead, but not so far that the walk is long.
            float score = BotDriver.FlatDistance(danger, cover[i]) - fromMe * 0.35f;
            if (i == current) score -= 3f;
            if (score <= bestScore) continue;
            bestScore = score;
            best = i;
        }
        return best;
    }

    /// <summary>A drop lying within reach: rounds always, a medical kit when hurt.</summary>
    private Item? WantedDrop(PlayerController player, Vector3 feet)
    {
        if (_mode?.m_ItemLocation == null) return null;
        Item? best = null;
        float bestDistance = 90f;
        foreach (Item item in _mode.m_ItemLocation.sceneObject.GetComponentsInChildren<Item>())
        {
            if (!item.isActiveAndEnabled) continue;
            if (item.m_type == typeOfItem.MedKit && player.m_actualHealth > player.m_maxHealth * 0.75f) continue;
            float distance = BotDriver.FlatDistance(feet, item.transform.position);
            // Up or down the ramp is a longer walk than it looks.
            distance += MathF.Abs(item.transform.position.Y - feet.Y) * 6f;
            if (distance >= bestDistance) continue;
            best = item;
            bestDistance = distance;
        }
        return best;
    }

    /// <summary>Takes a gun with rounds when the one in hand is empty (a melee weapon only when no gun has any).</summary>
    private void ChooseWeapon(FirstPersonController player)
    {
        Weapon? current = player.CurrentWeapon;
        if (current is FireWeapon f && f.getBulletAmount() > 0) return;
        bool anyGun = player.m_weapons.Any(w => w is FireWeapon g && g != current && g.m_aggregate && g.getBulletAmount() > 0);
        if (current is MeleeWeapon && !anyGun) return;
        if (!anyGun && current != null && player.m_weapons.All(w => w == null || w == current || w is FireWeapon || !w.m_aggregate)) return;
        if (_frames % 30 != 0) return;
        _driver!.TapNextWeapon();
        _switches++;
    }

    /// <summary>While held: clicks the dot of the defence panel.</summary>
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
