using System.Numerics;

/// <summary>Where a character is alerted to a noise or a call at a world position.</summary>
public interface IAntenna
{
    void NotifyAlert(Vector3 pos);
}
