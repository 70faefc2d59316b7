using Engine.Core;

/// <summary>The car's keys taken (a world button's action): the car opens, and a short notice says the keys are found.</summary>
public class CarKeysAction : ActionEvent
{
    public VehicleControl? m_car;
    public SceneObject? m_notice;

    /// <summary>The keys have been taken.</summary>
    [CloneIgnore] public bool taken;

    public override void FixedUpdate()
    {
        if (taken) return;
        taken = true;
        if (m_car == null) Log.Warning($"CarKeysAction '{name}': no car to open");
        else m_car.Unlock();
        if (m_notice != null)
        {
            m_notice.SetActive(false);
            m_notice.SetActive(true);
        }
    }
}
