using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Game.Tests.Levels;

namespace Game.Tests.Chase;

/// <summary>
/// Base of the helicopter chase tests: a chase scene loaded as a player meets it, the helicopter and the car found in
/// it, and a record kept each frame of the missiles fired (where they left, where they were aimed) and of the blasts.
/// </summary>
public abstract class ChaseTest : LevelTest
{
    protected HelicopterControl heli = null!;
    protected Rigidbody car = null!;
    protected ChaseGunner controls = null!;
    protected ThirdPersonSimpleController gunner = null!;
    protected SwitchMode modes = null!;

    protected float time;
    protected readonly List<(float Time, Vector3 From, Vector3 Mark, float Fuse, float CarZ)> missiles = new();
    protected readonly List<(float Time, Vector3 At)> blasts = new();
    private readonly HashSet<Missile> _seenMissiles = new();
    private readonly HashSet<Explosion> _seenBlasts = new();

    protected void LoadChase(string scene)
    {
        Load(scene, 2);
        heli = EngineObject.FindObjectOfType<HelicopterControl>()!;
        Assert.NotNull(heli);
        car = heli.m_target!;
        controls = EngineObject.FindObjectsOfType<ChaseGunner>(includeInactive: true).Single();
        gunner = controls.m_gunner!;
        modes = heli.m_switchMode!;
    }

    /// <summary>One frame, and what it fired and blew up.</summary>
    protected void Step()
    {
        Frames(1);
        time += 1f / 60f;
        foreach (Missile m in EngineObject.FindObjectsOfType<Missile>())
            if (_seenMissiles.Add(m)) missiles.Add((time, m.transform.position, m.m_mark, m.m_fuse, car.position.Z));
        foreach (Explosion x in EngineObject.FindObjectsOfType<Explosion>())
            if (_seenBlasts.Add(x)) blasts.Add((time, x.transform.position));
    }

    /// <summary>Steps until <paramref name="done"/> holds (false when <paramref name="seconds"/> pass first).</summary>
    protected bool RunUntil(Func<bool> done, float seconds, Action? eachFrame = null)
    {
        for (int f = 0; f < seconds * 60f; f++)
        {
            if (done()) return true;
            eachFrame?.Invoke();
            Step();
        }
        return done();
    }

    protected void RunFor(float seconds, Action? eachFrame = null) => RunUntil(() => false, seconds, eachFrame);

    protected Type? AttackType => heli.IsAttacking ? heli.m_actualAttack?.GetType() : null;

    /// <summary>Holds the trigger with the view on the helicopter until <paramref name="done"/> (the mouse does the aiming in free mode).</summary>
    protected bool ShootHelicopterUntil(Func<bool> done, float seconds)
    {
        input.PressMouseButton(0);
        bool ok = RunUntil(done, seconds, AimAtHelicopter);
        input.ReleaseMouseButton(0);
        ChaseAim.Still(input);
        return ok;
    }

    protected void AimAtHelicopter()
    {
        if (gunner.m_staticMode) ChaseAim.Still(input);
        else ChaseAim.Look(input, gunner, heli.transform.position + Vector3.UnitY * 0.2f, 8f);
    }

    protected static string Describe(IEnumerable<Type?> attacks) => string.Join(", ", attacks.Select(t => t?.Name ?? "-"));
}
