/// <summary>A drivable car's driving controls on the HUD.</summary>
public interface IVehicleHud
{
    void SetActiveHUD(bool value);
}
