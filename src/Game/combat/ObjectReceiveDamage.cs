using System.Numerics;
using Engine.Core;

/// <summary>
/// A breakable prop. When its health runs out it is removed and its replacement pieces and effects (inactive
/// objects, usually its children) take its place and carry on by themselves.
/// </summary>
public class ObjectReceiveDamage : Behaviour, IVulnerable
{
    public float m_health = 50f;

    /// <summary>The pieces and effects that replace the prop, in order.</summary>
    public SceneObject?[] m_effect = [];

    [CloneIgnore] private bool _broken;

    /// <summary>Only the breaking hit reports 1, so a hit marker shows only when the prop breaks.</summary>
    public int ReceiveAttack(Transform? owner, float damage, Vector3 point, Vector3 direction, Vector3 normal)
    {
        // NOTE: the removal happens at the end of the frame; a second pellet of the same shot must not break it again.
        if (_broken) return 0;
        m_health -= damage;
        if (m_health > 0f) return 0;

        _broken = true;
        Transform? parent = transform.parent;
        foreach (SceneObject? piece in m_effect ?? [])
        {
            if (piece == null) continue;
            piece.SetActive(true);
            piece.transform.SetParent(parent, worldPositionStays: true);
            DestroyEffect? destroyEffect = piece.GetComponent<DestroyEffect>();
            if (destroyEffect != null) destroyEffect.enabled = true;
            Impulse? impulse = piece.GetComponent<Impulse>();
            if (impulse != null) impulse.enabled = true;
        }
        // NOTE: removed after its pieces have left it, so they are not taken along.
        Destroy(sceneObject);
        return 1;
    }

    public bool IsAlife() => false;

    public Transform GetPivot() => transform;

    public int Priority() => 2;
}
