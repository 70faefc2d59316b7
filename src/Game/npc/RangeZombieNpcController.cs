using System.Numerics;
using Engine.Core;

/// <summary>A zombie that also throws a projectile (bile) at an enemy it can see from a distance.</summary>
public class RangeZombieNpcController : BasicZombieNpcController
{
    /// <summary>The projectile template (it carries a <see cref="BulletControl"/>).</summary>
    public SceneObject? m_rangeTemplate;

    /// <summary>Longest the zombie stands for one throw when its clip never releases the bile (no animator, a clip cut short).</summary>
    public float m_throwWindUp = 1.1f;

    /// <summary>How long it keeps standing after the bile has left, while it heaves forward.</summary>
    public float m_throwFollowThrough = 0.3f;

    /// <summary>Seconds it still stands for the throw under way; 0 when it is free to move.</summary>
    [CloneIgnore] public float m_throwHold;

    public override void Start()
    {
        base.Start();
        m_meleeAttackState = new RangeZombieAttack(this, MeleeAttack_ChangeState, ReceiveDamage_General, NotifyAlertOFF, Kill_General);
    }

    /// <summary>Animation event of the scream clip: the projectile leaves the head toward the enemy.</summary>
    public override void ScreamAnimation()
    {
        if (m_rangeTemplate == null)
        {
            Log.Warning($"RangeZombieNpcController '{name}': no projectile template; nothing thrown");
            return;
        }
        m_throwHold = MathF.Min(m_throwHold, m_throwFollowThrough);
        Vector3 origin = m_headTransform != null ? m_headTransform.position : transform.position + Vector3.UnitY * 1.6f;
        SceneObject projectile = Instantiate(m_rangeTemplate, origin, Quaternion.Identity);
        BulletControl? bullet = projectile.GetComponent<BulletControl>();
        if (bullet == null)
        {
            Log.Warning($"RangeZombieNpcController '{name}': projectile '{m_rangeTemplate.name}' has no BulletControl");
            return;
        }
        Vector3 target = m_viewControl != null ? m_viewControl.GetEnemyPosition() : origin + transform.forward;
        bullet.SetForce(sceneObject, target);
        // The heave that goes with the throw (its voice's fire sound).
        if (m_audioController != null) m_audioController.PlayFire();
    }

    public void PlayRangeAttack()
    {
        SetAnimationState(AnimationStates.Scream);
        m_throwHold = m_throwWindUp;
    }

    /// <summary>
    /// One frame of standing for the throw: stops the legs (leaving the retch clip alone) and counts the hold down;
    /// false once the zombie may move again.
    /// </summary>
    public bool HoldForThrow(float dt)
    {
        if (m_throwHold <= 0f) return false;
        m_throwHold -= dt;
        if (m_navAgent != null && m_navAgent.isActiveAndEnabled) m_navAgent.isStopped = true;
        return true;
    }
}
