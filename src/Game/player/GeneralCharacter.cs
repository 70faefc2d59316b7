using System.Numerics;
using Engine.Core;

/// <summary>
/// Root of the player and of every NPC: faction, immunity, health and the rules that decide between damaged,
/// critical and killed.
/// </summary>
public abstract class GeneralCharacter : Behaviour, IVulnerable
{
    // NOTE: internal as well so scene builders can set the per-character values.
    protected internal FactionClass m_faction;
    protected internal bool m_immune;
    protected internal float m_maxHealth = 100f;
    protected internal float m_actualHealth;
    private bool m_alreadyKill;

    /// <summary>Creation step: full health, and a place among the characters NPC eyes look for. Every override runs it first.</summary>
    public override void Awake()
    {
        m_actualHealth = m_maxHealth;
        ViewTargets.Add(this);
    }

    /// <summary>An immune character has reached zero health.</summary>
    protected abstract void CriticalState();

    /// <summary>The character dies.</summary>
    public abstract void Kill();

    /// <summary>
    /// Reports a death exactly once, after damage has been applied: 0 already reported, 1 alive or not mortal,
    /// 2 died now.
    /// </summary>
    public virtual int StateCharacter(bool mortal)
    {
        if (m_alreadyKill) return 0;
        if (m_actualHealth != 0f || !mortal) return 1;
        m_alreadyKill = true;
        return 2;
    }

    /// <summary>0 immune and at zero (critical state entered), 1 still alive or not mortal, 2 killed.</summary>
    protected virtual int ReduceHealth(float damage, bool mortal)
    {
        float remaining = m_actualHealth - damage;
        if (remaining > 0f)
        {
            m_actualHealth = remaining;
            return 1;
        }
        m_actualHealth = 0f;
        if (m_immune)
        {
            CriticalState();
            return 0;
        }
        if (mortal)
        {
            Kill();
            return 2;
        }
        return 1;
    }

    /// <summary>Heals by <paramref name="extra"/>, never above the maximum.</summary>
    protected virtual void RestoreHealth(float extra)
    {
        m_actualHealth = MathF.Min(m_maxHealth, m_actualHealth + extra);
    }

    /// <summary>Back to full health through <see cref="RestoreHealth"/> (so overrides run).</summary>
    public virtual void Resurrect()
    {
        RestoreHealth(m_maxHealth);
    }

    public abstract int ReceiveAttack(Transform? owner, float damage, Vector3 point, Vector3 direction, Vector3 normal);

    public virtual bool IsAlife() => m_actualHealth > 0f;

    public abstract Transform GetPivot();

    public virtual int Priority() => 2;

    public FactionClass GetFaction() => m_faction;
}
