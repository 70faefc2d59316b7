using System.Numerics;
using Engine.Core;

/// <summary>A zombie that also throws a projectile (bile) at an enemy it can see from a distance.</summary>
public class RangeZombieNpcController : BasicZombieNpcController
{
    /// <summary>The projectile template (it carries a <see cref="BulletControl"/>).</summary>
    public SceneObject? m_rangeTemplate;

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
    }

    public void PlayRangeAttack() => SetAnimationState(AnimationStates.Scream);
}
