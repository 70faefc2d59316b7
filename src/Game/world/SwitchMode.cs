using System.Numerics;
using Engine.Core;

/// <summary>
/// The chase level's two modes, switched by the helicopter boss: the player drives (<see cref="Forward"/>: the road
/// has obstacles, a fixed camera behind the car, the companion aiming from her seat) or the car drives itself down
/// the lane while the player shoots (<see cref="Back"/>); <see cref="End"/> hands the car to its automatic driving
/// for good.
/// </summary>
public class SwitchMode : Behaviour
{
    public MapGeneratorControl? m_mapGenerator;

    /// <summary>The camera control: placed at <see cref="m_camaraPivot1"/> and switched off while the player drives.</summary>
    public Behaviour? m_camera;
    public Transform? m_camaraPivot1;

    /// <summary>The car's driver input (<see cref="IAutoDriving"/>); its object is the car put back on the lane.</summary>
    public Behaviour? m_carUser;

    /// <summary>The car's enter/exit control (<see cref="IVehicleHud"/>): the driving controls on the HUD.</summary>
    public Behaviour? m_vehicleControl;

    /// <summary>The companion riding in the car (<see cref="IStaticMode"/>) and her seats for each mode.</summary>
    public Behaviour? m_girl;
    public Transform? m_girlPivot1, m_girlPivot2;

    /// <summary>Not read.</summary>
    public Transform? m_object;

    /// <summary>The lane the car keeps to when it drives itself.</summary>
    public Transform? m_pivot;

    /// <summary>The attack switched off when the car drives itself.</summary>
    public SceneObject? m_fireAttack;

    [CloneIgnore] private readonly HashSet<string> _warned = new();

    /// <summary>The player drives.</summary>
    public void Forward()
    {
        m_mapGenerator?.SetObstaces(true);
        if (m_camera != null && m_camaraPivot1 != null)
        {
            m_camera.transform.position = m_camaraPivot1.position;
            m_camera.transform.rotation = m_camaraPivot1.rotation;
        }
        if (m_camera != null) m_camera.enabled = false;
        PlaceGirl(m_girlPivot1);
        Companion()?.SetStaticMode(true);
        Driver()?.SetAutoController(false);
        Hud()?.SetActiveHUD(true);
    }

    /// <summary>The car drives itself on the lane; the player shoots.</summary>
    public void Back()
    {
        m_mapGenerator?.SetObstaces(false);
        PlaceGirl(m_girlPivot2);
        Companion()?.SetStaticMode(false);
        if (m_camera != null) m_camera.enabled = true;
        Driver()?.SetAutoController(true);
        Hud()?.SetActiveHUD(false);
        SetObjectPosition(0);
        if (m_fireAttack != null) m_fireAttack.SetActive(false);
    }

    /// <summary>The chase is over: the car drives itself on the lane.</summary>
    public void End()
    {
        Driver()?.SetAutoController(true);
        SetObjectPosition(0);
    }

    /// <summary>
    /// Puts the car back on the lane: with <paramref name="d"/> 0 across it (the lane's x), otherwise along it (the
    /// lane's z); either way the car turns to the lane's heading.
    /// </summary>
    public void SetObjectPosition(int d)
    {
        if (m_carUser == null || m_pivot == null)
        {
            WarnOnce("lane", $"SwitchMode '{name}': {(m_carUser == null ? "no car" : "no lane")} set; the car is not put back on the lane");
            return;
        }
        Transform car = m_carUser.transform;
        Vector3 p = car.position;
        car.position = d == 0 ? new Vector3(m_pivot.position.X, p.Y, p.Z) : new Vector3(p.X, p.Y, m_pivot.position.Z);
        car.rotation = m_pivot.rotation;
    }

    private void PlaceGirl(Transform? seat)
    {
        if (m_girl == null || seat == null) return;
        m_girl.transform.position = seat.position;
        m_girl.transform.rotation = seat.rotation;
    }

    private IAutoDriving? Driver() => As<IAutoDriving>(m_carUser, "car user control");

    private IVehicleHud? Hud() => As<IVehicleHud>(m_vehicleControl, "vehicle control");

    private IStaticMode? Companion() => As<IStaticMode>(m_girl, "companion");

    private T? As<T>(Behaviour? b, string what) where T : class
    {
        if (b == null) return null;
        if (b is T t) return t;
        WarnOnce(what, $"SwitchMode '{name}': the {what} '{b.GetType().Name}' cannot take this switch");
        return null;
    }

    private void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) Log.Warning(message);
    }
}
