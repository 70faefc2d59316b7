using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.Physics;
using M = ClimbRoute.Move;

/// <summary>
/// The story bot's play of a third-person level: it follows the level's <see cref="ClimbRoute"/> through the scripted
/// keyboard and mouse (the sticks relative to the view, the view turned with the mouse), jumps the gaps at their
/// take-off points, walks girders, drops where the way goes down, climbs ledges from the foot of their walls, carries
/// the crate where the route sets it down and climbs from it, and shoots the zombies that come at it over the
/// shoulder. It fails when the player dies or the time runs out.
/// </summary>
public sealed class ClimbStoryRun
{
    /// <summary>Game time allowed to reach the exit.</summary>
    public const float TimeLimit = 400f;

    /// <summary>Zombies closer than this (in sight) are fought.</summary>
    public const float EngageRange = 18f;

    private const float MaxTurnRate = 360f;

    private readonly ScriptedInputDevice _input;
    private readonly Action<string> _note;
    private ThirdPersonController? _player;
    private MovementControl? _movement;
    private TakeObjectController? _hands;
    private int _frames;
    private float _elapsed;

    public bool failed { get; private set; }
    public int jumps { get; private set; }
    public int climbs { get; private set; }
    public int carries { get; private set; }
    public int holds { get; private set; }
    public int presses { get; private set; }

    private float _engageHeight = 3f;
    public int shots { get; private set; }
    public int stepsDone { get; private set; }
    public int stepCount { get; private set; }
    public float worstFall { get; private set; }

    public ClimbStoryRun(ScriptedInputDevice input, Action<string> note)
    {
        _input = input;
        _note = note;
    }

    /// <summary>The scene's player when it is the third-person body; null otherwise.</summary>
    public static ThirdPersonController? ScenePlayer() =>
        SceneObject.FindWithTag("PlayerManager")?.GetComponent<PlayerManager>()?.GetPlayer() as ThirdPersonController;

    /// <summary>The lines the story bot's report adds for the run.</summary>
    public void AppendReport(StringBuilder sb)
    {
        string F(int v) => v.ToString(CultureInfo.InvariantCulture);
        sb.Append("\n  route: ").Append(F(stepsDone)).Append(" of ").Append(F(stepCount)).Append(" move(s), ").Append(F(jumps)).Append(" jump(s), ")
            .Append(F(climbs)).Append(" climb(s), ").Append(F(carries)).Append(" load(s) carried; hardest landing cost ")
            .Append(worstFall.ToString("0.#", CultureInfo.InvariantCulture)).Append(" health");
        sb.Append("\n  fight: ").Append(F(shots)).Append(" frame(s) of fire");
    }

    public IEnumerable<bool> Play()
    {
        _player = ScenePlayer();
        ClimbRoute? route = ClimbRoute.Find();
        if (_player == null || route == null || route.m_steps.Length == 0)
        {
            _note(_player == null ? "no third-person player in the scene" : "the level has no climbing route");
            failed = true;
            yield break;
        }
        _movement = _player.GetComponent<MovementControl>();
        _engageHeight = route.m_engageHeight;
        _hands = _player.GetComponent<TakeObjectController>();
        if (_movement != null) _movement.landed += (_, damage) => worstFall = MathF.Max(worstFall, damage);
        stepCount = route.m_steps.Length;
        for (int t = 0; t < 20; t++) yield return true;
        // An opening cut scene is watched to its end.
        for (int t = 0; t < 60 * 40 && EngineObject.FindObjectsOfType<CutSceneController>(includeInactive: true).Any(c => c.isPlaying); t++) yield return true;

        (Vector3 Point, M Kind)[] steps = route.m_steps;
        for (int i = 0; i < steps.Length; i++)
        {
            IEnumerable<bool> move = steps[i].Kind switch
            {
                M.Jump => JumpFrom(steps[i].Point, Next(steps, i)),
                M.Drop => DropFrom(steps[i].Point, Next(steps, i)),
                M.Climb => ClimbAt(steps[i].Point, Next(steps, i), canStepBack: i == 0 || steps[i - 1].Kind != M.Mount),
                M.Take => Take(steps[i].Point),
                M.Put => Put(steps[i].Point, FacingAfter(steps, i)),
                M.Mount => Mount(steps[i].Point),
                M.Press => Press(steps[i].Point),
                M.Balance => WalkTo(steps[i].Point, 0.25f, run: false),
                M.Hold => Hold(steps[i].Point, Next(steps, i), route.m_hold as IRouteHold),
                M.Run => WalkTo(steps[i].Point, 0.6f, run: true),
                _ => WalkTo(steps[i].Point, 0.6f, run: false),
            };
            foreach (bool _ in move)
            {
                if (!Alive()) yield break;
                yield return true;
            }
            if (failed) yield break;
            stepsDone = i + 1;
        }
        // On to the exit zone's report.
        for (int t = 0; t < 240 && RunSummary.result != "finished"; t++)
        {
            Steer(steps[^1].Point, run: false);
            yield return true;
        }
        Idle();
        if (RunSummary.result != "finished")
        {
            _note("the route ended but the level's exit was not reached");
            failed = true;
        }
        for (int t = 0; t < 90; t++) yield return true;
    }

    private static Vector3 Next((Vector3 Point, M Kind)[] steps, int i) => steps[Math.Min(i + 1, steps.Length - 1)].Point;

    /// <summary>Where a load set down is to face: the next climb or mount of the route.</summary>
    private static Vector3 FacingAfter((Vector3 Point, M Kind)[] steps, int i)
    {
        for (int k = i + 1; k < steps.Length; k++)
            if (steps[k].Kind is M.Mount or M.Climb) return steps[k].Point;
        return Next(steps, i);
    }

    private bool Alive()
    {
        _frames++;
        _elapsed += Time.deltaTime;
        // A fall out of the level kills whatever the health: the death state says so.
        if (_player == null || !_player.IsAlife() || _player.StateMachine.CurrentState == _player.StateDeath)
        {
            _note($"the player died at {Where()}");
            failed = true;
            return false;
        }
        if (_elapsed > TimeLimit)
        {
            _note($"out of time at {Where()}");
            failed = true;
            return false;
        }
        return true;
    }

    private string Where()
    {
        Vector3 p = _player != null ? _player.transform.position : Vector3.Zero;
        return string.Create(CultureInfo.InvariantCulture, $"({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0}), move {stepsDone + 1} of {stepCount}");
    }

    private Vector3 Feet => _player!.transform.position;

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    private bool Hanging => _movement != null && _movement.IsCliming();

    private bool Airborne => _movement != null && _movement.isJumping();

    // ---- moves ----

    /// <summary>
    /// Walks the scene's third-person player to <paramref name="point"/> through the scripted devices, fighting what
    /// comes in the way: one leg of a route, for a check that drives the player itself.
    /// </summary>
    public IEnumerable<bool> Walk(Vector3 point, float reach = 0.6f, bool run = false)
    {
        _player ??= ScenePlayer();
        if (_player == null)
        {
            _note("no third-person player in the scene");
            failed = true;
            yield break;
        }
        _movement ??= _player.GetComponent<MovementControl>();
        _hands ??= _player.GetComponent<TakeObjectController>();
        foreach (bool step in WalkTo(point, reach, run))
        {
            if (!Alive()) yield break;
            yield return step;
        }
    }

    private IEnumerable<bool> WalkTo(Vector3 point, float reach, bool run)
    {
        int stuck = 0;
        float best = float.MaxValue;
        while (Flat(Feet, point) > reach)
        {
            if (Fight()) { yield return true; continue; }
            if (Hanging)
            {
                // A ledge caught on the way: climb it.
                foreach (bool _ in ClimbUp()) yield return true;
                continue;
            }
            Steer(point, run);
            float d = Flat(Feet, point);
            if (d < best - 0.05f)
            {
                best = d;
                stuck = 0;
            }
            else if (++stuck > 600)
            {
                _note($"stuck on the way to ({point.X:0.0}, {point.Z:0.0}) at {Where()}");
                failed = true;
                yield break;
            }
            yield return true;
        }
        StopMoving();
    }

    /// <summary>
    /// Holds the ground at <paramref name="point"/>, shooting what comes, until <paramref name="hold"/> opens the way on;
    /// between fights it watches the way on (<paramref name="onward"/>).
    /// </summary>
    private IEnumerable<bool> Hold(Vector3 point, Vector3 onward, IRouteHold? hold)
    {
        foreach (bool step in WalkTo(point, 0.8f, run: false)) yield return step;
        if (failed) yield break;
        holds++;
        while (hold is { wayOpen: false })
        {
            if (!Fight())
            {
                // Pushed off the spot while fighting: back to it; otherwise stand and watch.
                if (Flat(Feet, point) > 2.5f) Steer(point, run: false);
                else
                {
                    StopMoving();
                    LookTowards(YawTo(Feet, onward), 8f);
                }
            }
            yield return true;
        }
        StopMoving();
    }

    private IEnumerable<bool> JumpFrom(Vector3 takeOff, Vector3 landing)
    {
        Vector3 back = takeOff - Vector3.Normalize((landing - takeOff) with { Y = 0f }) * 3f;
        bool tookOff = false;
        for (int attempt = 0; attempt < 6 && !tookOff; attempt++)
        {
            // No leap into the arms of a zombie waiting on the far side: it is shot first.
            for (int t = 0; t < 60 * 25 && ZombieNear(landing, 4.5f) is { } waiting; t++)
            {
                if (!Fight(waiting)) StopMoving();
                yield return true;
            }
            Release();
            // Back off a few steps for the run-up.
            foreach (bool _ in WalkTo(back, 0.8f, run: false)) yield return true;
            while (!Airborne)
            {
                // One coming to the landing meanwhile: off the run, shoot it, and take the run again.
                if (ZombieNear(landing, 4.5f) != null) break;
                float past = Vector3.Dot(Feet - takeOff, Vector3.Normalize((landing - takeOff) with { Y = 0f }));
                Steer(landing, run: true);
                if (past > -0.35f)
                {
                    _input.Tap(KeyCode.Space);
                    jumps++;
                    tookOff = true;
                    yield return true;
                    break;
                }
                yield return true;
            }
            StopMoving();
        }
        // Keep pushing towards the landing until down (or hanging from a ledge on the far side).
        for (int t = 0; t < 180 && (Airborne || !Grounded()) && !Hanging; t++)
        {
            Steer(landing, run: true);
            yield return true;
        }
        if (Hanging) foreach (bool _ in ClimbUp()) yield return true;
        StopMoving();
    }

    /// <summary>Lets go of the trigger and the aim.</summary>
    private void Release()
    {
        _input.ReleaseMouseButton(0);
        _input.ReleaseMouseButton(1);
    }

    private IEnumerable<bool> DropFrom(Vector3 edge, Vector3 below)
    {
        foreach (bool _ in WalkTo(edge, 0.4f, run: false)) yield return true;
        for (int t = 0; t < 240 && (Feet.Y > below.Y + 0.6f || Airborne); t++)
        {
            Steer(below, run: false);
            yield return true;
        }
        StopMoving();
    }

    private IEnumerable<bool> ClimbAt(Vector3 foot, Vector3 above, bool canStepBack)
    {
        for (int attempt = 0; attempt < 4 && !Hanging; attempt++)
        {
            foreach (bool _ in WalkTo(foot, 0.2f, run: false)) yield return true;
            // A zombie standing at the top would block the climb (and bite): it is shot first, from further back
            // when only its head shows over the edge.
            Vector3 top = new(foot.X, above.Y, (foot.Z + above.Z) * 0.5f);
            Vector3 stepBack = foot - Vector3.Normalize((above - foot) with { Y = 0f }) * 5f;
            for (int t = 0; t < 60 * 30 && ZombieNear(top, 4f) is { } waiting; t++)
            {
                if (canStepBack && t == 60 * 4 && Flat(Feet, stepBack) > 1f)
                    foreach (bool _ in WalkTo(stepBack, 0.5f, run: false)) yield return true;
                if (!Fight(waiting)) StopMoving();
                yield return true;
            }
            if (Flat(Feet, foot) > 0.3f) foreach (bool _ in WalkTo(foot, 0.2f, run: false)) yield return true;
            Release();
            // Square up to the wall, then jump for the ledge.
            float yaw = YawTo(foot, above);
            for (int t = 0; t < 90 && ClimbControl.YawDifference(_player!.transform.eulerAngles.Y, yaw) > 4f; t++)
            {
                Face(yaw);
                yield return true;
            }
            StopMoving();
            _input.Tap(KeyCode.Space);
            jumps++;
            for (int t = 0; t < 80 && !Hanging; t++) yield return true;
        }
        if (!Hanging)
        {
            _note($"could not take hold of the ledge at {Where()}");
            failed = true;
            yield break;
        }
        foreach (bool _ in ClimbUp()) yield return true;
    }

    private IEnumerable<bool> ClimbUp()
    {
        StopMoving();
        for (int t = 0; t < 60 && _movement != null && !_movement._handMotion; t++) yield return true;
        _input.SetAxis("Vertical", 1f);
        for (int t = 0; t < 360 && Hanging; t++) yield return true;
        _input.SetAxis("Vertical", 0f);
        if (Hanging)
        {
            _note($"the climb up did not finish at {Where()}");
            failed = true;
            yield break;
        }
        climbs++;
        for (int t = 0; t < 10; t++) yield return true;
    }

    private IEnumerable<bool> Take(Vector3 load)
    {
        for (int attempt = 0; attempt < 5 && _hands is { IsCarrying: false }; attempt++)
        {
            foreach (bool _ in WalkTo(load, 0.9f, run: false)) yield return true;
            StopMoving();
            for (int t = 0; t < 10; t++) yield return true;
            _input.Tap(KeyCode.E);
            for (int t = 0; t < 5; t++) yield return true;
        }
        if (_hands is not { IsCarrying: true })
        {
            _note($"could not pick up the load at {Where()}");
            failed = true;
            yield break;
        }
        carries++;
    }

    private IEnumerable<bool> Put(Vector3 spot, Vector3 facing)
    {
        foreach (bool _ in WalkTo(spot, 0.2f, run: false)) yield return true;
        float yaw = YawTo(spot, facing);
        for (int t = 0; t < 90 && ClimbControl.YawDifference(_player!.transform.eulerAngles.Y, yaw) > 3f; t++)
        {
            Face(yaw);
            yield return true;
        }
        StopMoving();
        _input.Tap(KeyCode.E);
        for (int t = 0; t < 60; t++) yield return true;
        if (_hands is { IsCarrying: true })
        {
            _note($"could not set the load down at {Where()}");
            failed = true;
        }
    }

    private IEnumerable<bool> Mount(Vector3 top)
    {
        for (int attempt = 0; attempt < 4 && !(Grounded() && Feet.Y > top.Y - 0.15f); attempt++)
        {
            for (int t = 0; t < 120 && Flat(Feet, top) > 0.9f; t++)
            {
                Steer(top, run: false);
                yield return true;
            }
            _input.Tap(KeyCode.Space);
            for (int t = 0; t < 70; t++)
            {
                Steer(top, run: false);
                yield return true;
                if (!Airborne && t > 10) break;
            }
            StopMoving();
            for (int t = 0; t < 10; t++) yield return true;
            if (!(Feet.Y > top.Y - 0.15f))
                foreach (bool _ in WalkTo(top - new Vector3(0f, 0f, 1.2f), 0.3f, run: false)) yield return true;
        }
        if (!(Feet.Y > top.Y - 0.15f))
        {
            _note($"could not get up onto the box at {Where()}");
            failed = true;
        }
        StopMoving();
    }

    /// <summary>Walks to the world button at <paramref name="point"/> and uses it.</summary>
    private IEnumerable<bool> Press(Vector3 point)
    {
        ButtonControl? button = EngineObject.FindObjectsOfType<ButtonControl>()
            .OrderBy(b => Flat(b.transform.position, point)).FirstOrDefault();
        int before = button?.presses ?? 0;
        for (int attempt = 0; attempt < 5 && button != null && button.presses == before; attempt++)
        {
            foreach (bool _ in WalkTo(point, 0.4f, run: false)) yield return true;
            StopMoving();
            for (int t = 0; t < 15; t++) yield return true;
            _input.Tap(KeyCode.E);
            for (int t = 0; t < 10; t++) yield return true;
        }
        if (button == null || button.presses == before)
        {
            _note($"could not use the button at {Where()}");
            failed = true;
            yield break;
        }
        presses++;
        // A moment for what the button set going (a gate swinging open).
        for (int t = 0; t < 60; t++)
        {
            if (Fight()) { yield return true; continue; }
            yield return true;
        }
    }

    private bool Grounded() => _player!.CharacterController is { isGrounded: true };

    // ---- fighting ----

    private NpcController? ZombieNear(Vector3 point, float radius)
    {
        foreach (NpcController npc in EngineObject.FindObjectsOfType<NpcController>())
            if (npc.isActiveAndEnabled && !npc.IsDead() && _player!.Relation(npc.GetFaction()) == RelationValues.Enemy
                && Vector3.Distance(npc.transform.position, point) < radius)
                return npc;
        return null;
    }

    /// <summary>Turns to the nearest zombie in sight within reach (or <paramref name="only"/>) and shoots it; true while it does.</summary>
    private bool Fight(NpcController? only = null)
    {
        NpcController? target = only ?? Target();
        if (target == null)
        {
            _input.ReleaseMouseButton(0);
            _input.ReleaseMouseButton(1);
            return false;
        }
        StopMoving();
        // Over the shoulder at range (half the spread), from the hip up close.
        if (Vector3.Distance(target.transform.position, Feet) > 6f) _input.PressMouseButton(1);
        else _input.ReleaseMouseButton(1);
        Vector3 aim = StoryBot.AimPoint(target);
        // One standing above (at the top of a wall) shows only its head over the edge.
        if (target.transform.position.Y > Feet.Y + 1f && target.m_headTransform != null) aim = target.m_headTransform.position;
        Vector3 eye = CameraPosition();
        Vector3 d = aim - eye;
        float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        float pitch = -MathF.Atan2(d.Y, MathF.Max(new Vector2(d.X, d.Z).Length(), 1e-3f)) * Mathf.Rad2Deg;
        LookTowards(yaw, pitch);
        Vector3 forward = _player!._cameraControl?.GetCamera()?.transform.forward ?? _player.transform.forward;
        float error = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(d), forward), -1f, 1f)) * Mathf.Rad2Deg;
        if (error < StoryBot.AimTolerance(d.Length()) + 2f)
        {
            _input.PressMouseButton(0);
            shots++;
        }
        else _input.ReleaseMouseButton(0);
        return true;
    }

    private NpcController? _engaged;
    private float _engagedSince;
    private float _engagedHealth;
    private readonly Dictionary<NpcController, float> _ignoredUntil = new();

    /// <summary>Seconds of fire at one zombie without hurting it before the bot gives up on it for a while (out of reach across a gap).</summary>
    private const float GiveUpAfter = 4f, IgnoreFor = 12f;

    private NpcController? Target()
    {
        NpcController? target = NearestTarget();
        if (target != _engaged)
        {
            _engaged = target;
            _engagedSince = _elapsed;
            _engagedHealth = target?.m_actualHealth ?? 0f;
        }
        else if (target != null)
        {
            if (target.m_actualHealth < _engagedHealth - 0.01f)
            {
                _engagedHealth = target.m_actualHealth;
                _engagedSince = _elapsed;
            }
            else if (_elapsed - _engagedSince > GiveUpAfter)
            {
                _ignoredUntil[target] = _elapsed + IgnoreFor;
                _engaged = null;
                return null;
            }
        }
        return target;
    }

    private NpcController? NearestTarget()
    {
        if (_player == null || Hanging || Airborne || _hands is { IsCarrying: true }) return null;
        Vector3 eye = CameraPosition();
        NpcController? best = null;
        float bestDistance = EngageRange;
        foreach (NpcController npc in EngineObject.FindObjectsOfType<NpcController>())
        {
            if (!npc.isActiveAndEnabled || npc.IsDead()) continue;
            if (_ignoredUntil.TryGetValue(npc, out float until) && until > _elapsed) continue;
            if (_player.Relation(npc.GetFaction()) != RelationValues.Enemy) continue;
            Vector3 aim = StoryBot.AimPoint(npc);
            float distance = Vector3.Distance(aim, Feet);
            if (distance >= bestDistance || MathF.Abs(aim.Y - Feet.Y) > _engageHeight) continue;
            if (!StoryBot.ClearLine(eye, aim)) continue;
            best = npc;
            bestDistance = distance;
        }
        return best;
    }

    // ---- sticks and view ----

    private Vector3 CameraPosition() => _player!._cameraControl?.OriginPoint() ?? Feet + new Vector3(0f, 1.6f, 0f);

    private float CameraYaw => _player!._cameraControl != null ? _player._cameraControl.transform.eulerAngles.Y : _player.transform.eulerAngles.Y;

    private static float YawTo(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * Mathf.Rad2Deg;

    /// <summary>Pushes the stick towards <paramref name="point"/> (relative to the view) and turns the view along.</summary>
    private void Steer(Vector3 point, bool run)
    {
        float yaw = YawTo(Feet, point);
        LookTowards(yaw, 12f);
        float rel = (yaw - CameraYaw) * Mathf.Deg2Rad;
        _input.SetAxis("Horizontal", MathF.Sin(rel));
        _input.SetAxis("Vertical", MathF.Cos(rel));
        _input.SetAxis("Run", run ? 1f : 0f);
    }

    /// <summary>Turns the body to <paramref name="yaw"/> with a small push of the stick that way.</summary>
    private void Face(float yaw)
    {
        LookTowards(yaw, 12f);
        float rel = (yaw - CameraYaw) * Mathf.Deg2Rad;
        _input.SetAxis("Horizontal", MathF.Sin(rel) * 0.05f);
        _input.SetAxis("Vertical", MathF.Cos(rel) * 0.05f);
        _input.SetAxis("Run", 0f);
    }

    private void StopMoving()
    {
        _input.SetAxis("Horizontal", 0f);
        _input.SetAxis("Vertical", 0f);
        _input.SetAxis("Run", 0f);
    }

    private void Idle()
    {
        StopMoving();
        _input.SetAxis("Mouse X", 0f);
        _input.SetAxis("Mouse Y", 0f);
        _input.ReleaseMouseButton(0);
        _input.ReleaseMouseButton(1);
    }

    private void LookTowards(float yaw, float pitch)
    {
        if (_player == null) return;
        Vector3 aim = _player.m_followCamera;
        float perUnit = (_player.m_focusState ? _player.m_CameraFocusSensitivity : _player.m_CameraSensitivity)
            * DataController.StandardSensibility() * _player.m_actualAimSensiblity * FirstPersonController.LookDegreesPerUnit;
        if (perUnit <= 0f) return;
        float maxStep = MaxTurnRate * Time.deltaTime;
        float dYaw = Math.Clamp(Mathf.DeltaAngle(aim.Y, yaw), -maxStep, maxStep);
        float dPitch = Math.Clamp(Math.Clamp(pitch, -45f, 45f) - aim.X, -maxStep, maxStep);
        _input.SetAxis("Mouse X", dYaw / perUnit);
        _input.SetAxis("Mouse Y", -dPitch / perUnit);
    }
}
