using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.Physics;

/// <summary>
/// The story bot's play of the helicopter chase, through the scripted keyboard and mouse only. While it has the wheel
/// it keeps the throttle down, holds the trigger (the hero fires on the lock) and changes lanes away from wrecks,
/// barriers, burning craters and the lane a volley has locked onto; while the car drives itself it aims the mouse at
/// the gunship and fires whenever the view is on it. When the wreck is down it waits out the ending. It fails when the
/// hero dies or the time runs out.
/// </summary>
public sealed class ChaseStoryRun
{
    /// <summary>Game time allowed for the chase and its ending.</summary>
    public const float TimeLimit = 420f;

    /// <summary>How far ahead the road is watched for things to steer round.</summary>
    public const float LookAhead = 48f;

    /// <summary>How far ahead a lane must be clear to swerve into it from a volley.</summary>
    public const float DodgeRange = 22f;

    private readonly ScriptedInputDevice _input;
    private readonly Action<string> _note;

    public bool failed { get; private set; }
    public int laneChanges { get; private set; }
    public int volleysDodged { get; private set; }
    public int modeSwitches { get; private set; }
    public int phase { get; private set; }
    public bool killed { get; private set; }
    public float lowestHealth { get; private set; } = 100f;

    private HelicopterControl? _heli;
    private ChaseGunner? _controls;
    private PlayerController? _player;
    private int _lane;

    /// <summary>The lane the bot steers for (−1, 0, 1 from left to right).</summary>
    public int targetLane => _lane;
    private HelicopterAttack1? _dodging;
    private float _avoid = float.NaN;
    private float _lastHeading = float.NaN;
    private bool _wasStatic;

    public ChaseStoryRun(ScriptedInputDevice input, Action<string> note)
    {
        _input = input;
        _note = note;
    }

    /// <summary>The chase of the current scene, if it is one.</summary>
    public static HelicopterControl? SceneHelicopter() => EngineObject.FindObjectOfType<HelicopterControl>();

    public IEnumerable<bool> Play()
    {
        _heli = SceneHelicopter();
        _controls = EngineObject.FindObjectsOfType<ChaseGunner>(includeInactive: true).FirstOrDefault();
        _player = SceneObject.FindWithTag("PlayerManager")?.GetComponent<PlayerManager>()?.GetPlayer() as PlayerController;
        if (_heli == null || _controls == null || _player == null)
        {
            Fail("the scene has no helicopter chase");
            yield break;
        }
        float elapsed = 0f;
        while (!LevelFinished())
        {
            elapsed += Time.deltaTime;
            if (elapsed > TimeLimit)
            {
                Fail($"the chase was not over after {TimeLimit:0} s (phase {_heli.m_state}, helicopter at {_heli.m_health:0})");
                break;
            }
            if (!_player.IsAlife())
            {
                Fail($"the hero died in phase {_heli.m_state} with the helicopter at {_heli.m_health:0}");
                break;
            }
            Tally();
            lowestHealth = MathF.Min(lowestHealth, _player.m_actualHealth);
            phase = _heli.m_state;
            if (_heli.IsDead)
            {
                if (!killed) _note($"gunship down after {elapsed:0} s");
                killed = true;
                Idle();
            }
            else Step();
            yield return true;
        }
        Idle();
    }

    private bool LevelFinished() => RunSummary.result == "finished" || EngineObject.FindObjectsOfType<LevelExit>().Any(e => e.reached);

    private void Step()
    {
        ThirdPersonSimpleController? gunner = _controls!.m_gunner;
        if (gunner == null || !_controls.sceneObject.activeInHierarchy)
        {
            Idle();
            return;
        }
        if (gunner.m_staticMode != _wasStatic) modeSwitches++;
        _wasStatic = gunner.m_staticMode;
        if (gunner.m_staticMode) Drive();
        else
        {
            _input.SetAxis("Horizontal", 0f);
            _input.SetAxis("Vertical", 0f);
            Aim(gunner);
        }
    }

    /// <summary>At the wheel: full throttle, the trigger held, the lane kept clear of what lies ahead.</summary>
    private void Drive()
    {
        HelicopterControl h = _heli!;
        ChaseAim.Still(_input);
        _input.PressMouseButton(0);
        Vector3 car = h.CarLanePosition();
        // A volley that has locked its aim on the car (its first missile is out): leave that lane and keep out of it
        // while the volley lasts.
        if (h.m_actualAttack is not HelicopterAttack1 { m_activateLine: true } || !h.IsAttacking)
        {
            _dodging = null;
            _avoid = float.NaN;
        }
        if (h.IsAttacking && h.m_actualAttack is HelicopterAttack1 { m_activateLine: true } volley && volley != _dodging
            && volley.m_timerpAmount > 0)
        {
            _dodging = volley;
            volleysDodged++;
            _avoid = volley.m_targetPosition.X;
        }
        if (_dodging is { m_timerpAmount: > 0 } locked) _avoid = locked.m_targetPosition.X;
        bool Allowed(int l) => float.IsNaN(_avoid) || MathF.Abs(l * HighwayKit.LaneWidth - _avoid) > 2.6f;
        if (!Allowed(_lane) || !Clear(_lane, car, LookAhead))
        {
            int[] lanes = [-1, 0, 1];
            int pick = lanes.Where(l => Allowed(l) && Clear(l, car, LookAhead)).OrderBy(l => Math.Abs(l - _lane)).DefaultIfEmpty(int.MinValue).First();
            if (pick == int.MinValue) pick = lanes.Where(l => Allowed(l) && Clear(l, car, DodgeRange)).OrderBy(l => Math.Abs(l - _lane)).DefaultIfEmpty(_lane).First();
            SetLane(pick);
        }
        Steer(_lane * HighwayKit.LaneWidth);
        _input.SetAxis("Vertical", 1f);
    }

    private void SetLane(int lane)
    {
        if (lane == _lane) return;
        _lane = lane;
        laneChanges++;
    }

    /// <summary>Nothing solid or burning in <paramref name="lane"/> over the stretch ahead.</summary>
    private bool Clear(int lane, Vector3 car, float range)
    {
        HelicopterControl h = _heli!;
        float x = lane * HighwayKit.LaneWidth;
        foreach (BlocksControl block in EngineObject.FindObjectsOfType<BlocksControl>())
        {
            if (block.m_obstacles == null || !block.m_obstacles.activeInHierarchy) continue;
            Transform group = block.m_obstacles.transform;
            for (int i = 0; i < group.childCount; i++)
                if (Blocks(h.ToLane(group.GetChild(i).position), x, car, 3.3f, range)) return false;
        }
        foreach (BurningGround fire in EngineObject.FindObjectsOfType<BurningGround>())
            if (Blocks(h.ToLane(fire.transform.position), x, car, 2.4f, range)) return false;
        return true;
    }

    private static bool Blocks(Vector3 at, float laneX, Vector3 car, float halfWidth, float range)
    {
        float ahead = at.Z - car.Z;
        return ahead > -3f && ahead < range && MathF.Abs(at.X - laneX) < halfWidth;
    }

    /// <summary>Steers toward the lane's line: a heading toward it that eases as the car closes on it.</summary>
    private void Steer(float laneX)
    {
        HelicopterControl h = _heli!;
        Transform? carT = h.m_target?.transform;
        if (carT == null) return;
        Vector3 car = h.CarLanePosition();
        Vector3 forward = Vector3.Transform(carT.forward, Quaternion.Inverse(h.LaneRotation()));
        float heading = MathF.Atan2(forward.X, forward.Z);
        float dt = Time.deltaTime;
        float turning = dt > 0f && !float.IsNaN(_lastHeading) ? (heading - _lastHeading) / dt : 0f;
        _lastHeading = heading;
        // A heading toward the lane's line that eases off near it, held by steering that also damps the turn.
        float wanted = Math.Clamp((laneX - car.X) * 0.2f, -0.28f, 0.28f);
        _input.SetAxis("Horizontal", Math.Clamp((wanted - heading) * 3.5f - turning * 0.35f, -1f, 1f));
    }

    /// <summary>The car drives itself: the mouse on the gunship, the trigger while the view is on it.</summary>
    private void Aim(ThirdPersonSimpleController gunner)
    {
        HelicopterControl h = _heli!;
        float off = ChaseAim.Look(_input, gunner, h.transform.position + Vector3.UnitY * 0.2f, 9f);
        if (off < 3.5f) _input.PressMouseButton(0);
        else _input.ReleaseMouseButton(0);
    }

    private readonly Dictionary<string, float> _hurt = new();
    private float _health = -1f;

    // Health lost, by what the gunship was doing at the time.
    private void Tally()
    {
        float now = _player!.m_actualHealth;
        if (_health >= 0f && now < _health)
        {
            string what = _heli!.IsAttacking ? _heli.m_actualAttack?.GetType().Name ?? "attack" : _heli.IsIntro ? "intro" : "other";
            if (_heli.CarLaneVelocity().Z < _heli.m_minSpeed) what += " (slow)";
            _hurt[what] = _hurt.GetValueOrDefault(what) + (_health - now);
        }
        _health = now;
    }

    private void Idle()
    {
        _input.ReleaseMouseButton(0);
        _input.SetAxis("Horizontal", 0f);
        _input.SetAxis("Vertical", 0f);
        ChaseAim.Still(_input);
    }

    private void Fail(string why)
    {
        _note(why);
        failed = true;
    }

    public void AppendReport(StringBuilder sb)
    {
        string F(float v) => v.ToString("0", CultureInfo.InvariantCulture);
        sb.Append("\n  chase: phase ").Append(phase).Append(", ").Append(modeSwitches).Append(" mode switch(es), ")
            .Append(volleysDodged).Append(" volley(s) dodged, ").Append(laneChanges).Append(" lane change(s), gunship ")
            .Append(killed ? "down" : "flying").Append(", lowest health ").Append(F(lowestHealth));
        if (_hurt.Count > 0)
            sb.Append("\n  hurt during: ").Append(string.Join(", ", _hurt.OrderByDescending(p => p.Value).Select(p => p.Key + " " + F(p.Value))));
    }
}
