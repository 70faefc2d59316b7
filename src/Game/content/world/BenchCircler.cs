using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

/// <summary>
/// Walks the benchmark arena's player round a circle through the input device (as a person would hold the keys
/// and the mouse), and keeps it alive: its health is topped up every frame, since the zombies never stop biting, and
/// should a crowd's bites ever take it all within one frame, it is brought straight back.
/// </summary>
public class BenchCircler : Behaviour
{
    public FirstPersonController? m_player;

    /// <summary>Radius of the circle round the arena's centre, metres.</summary>
    public float m_radius = 12f;

    [CloneIgnore] private BotDriver? _driver;

    public override void Start()
    {
        _driver = new BotDriver();
        _driver.FindPlayer();
    }

    public override void Update()
    {
        if (m_player == null || _driver == null) return;
        if (!m_player.IsAlife()) m_player.Resurrect();
        m_player.m_actualHealth = m_player.m_maxHealth;
        Vector3 p = m_player.transform.position;
        float angle = MathF.Atan2(p.Z, p.X);
        var radial = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        var tangent = new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle));
        float distance = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
        // Along the circle, steering back onto it when pushed off.
        Vector3 heading = tangent + radial * Math.Clamp((m_radius - distance) * 0.3f, -1f, 1f);
        Vector3 ahead = new Vector3(p.X, 0f, p.Z) + Vector3.Normalize(heading) * 3f;
        _driver.LookTowards(MathF.Atan2(heading.X, heading.Z) * Mathf.Rad2Deg, 8f);
        _driver.WalkStraight(ahead);
    }
}
