/// <summary>A car's driver input that can take the wheel itself (the chase level's car between the player's turns).</summary>
public interface IAutoDriving
{
    void SetAutoController(bool value);
}
