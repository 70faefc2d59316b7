using Engine.Core;
using Engine.Physics;

/// <summary>
/// A falling carrier (with a rigid body) that drops its zombie child into the scene: on the first collision the
/// zombie is set down in the carrier's place and the carrier goes.
/// </summary>
public class FallZombie : Behaviour
{
    public NpcController? m_enemyController;

    [CloneIgnore] private bool _landed;

    public override void Start()
    {
        if (m_enemyController == null) m_enemyController = sceneObject.GetComponentInChildren<NpcController>(true);
        if (m_enemyController == null)
        {
            Log.Warning($"FallZombie '{name}': no NPC to drop");
            return;
        }
        m_enemyController.StartFall();
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (_landed || m_enemyController == null) return;
        _landed = true;
        m_enemyController.transform.SetParent(transform.parent, worldPositionStays: true);
        m_enemyController.IntermediateFall();
        Destroy(sceneObject);
    }
}
