/// <summary>A companion that can hold still and aim at the enemy (riding in the car) or move freely again.</summary>
public interface IStaticMode
{
    void SetStaticMode(bool value);
}
