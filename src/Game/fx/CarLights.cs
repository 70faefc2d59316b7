using Engine.Core;
using Engine.Platform;
using Engine.Rendering;

/// <summary>
/// The car's lamps: the head lamps and their light are on while the car is driven; the tail lamps glow brighter while
/// it brakes and the reversing lamps while it backs.
/// </summary>
public class CarLights : Behaviour
{
    public CarPhysics? m_car;

    /// <summary>The head lamps' glow and light, on while driven.</summary>
    public SceneObject[] m_headLights = [];

    public MeshRenderer? m_tailLamps;
    public Material? m_tailDim, m_tailBright;

    public SceneObject? m_reverseLamps;

    [CloneIgnore] private int _shown = -1;

    public override void LateUpdate()
    {
        if (m_car == null) return;
        bool driven = m_car.enabled;
        foreach (SceneObject o in m_headLights)
            if (o != null && o.activeSelf != driven) o.SetActive(driven);
        int state = !driven ? 0 : m_car.braking ? 2 : 1;
        if (state != _shown && m_tailLamps != null)
        {
            _shown = state;
            Material? m = state == 2 ? m_tailBright : m_tailDim;
            if (m != null) m_tailLamps.sharedMaterials = [m];
        }
        bool reversing = driven && m_car.forwardSpeed < -0.3f;
        if (m_reverseLamps != null && m_reverseLamps.activeSelf != reversing) m_reverseLamps.SetActive(reversing);
    }
}
