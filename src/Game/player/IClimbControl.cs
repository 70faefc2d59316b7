/// <summary>
/// The ledge side of climbing, as the third-person movement sees it: a component on the body that finds ledges, pins
/// the hanging hand to one and shuffles along it. <see cref="MovementControl"/> takes it from its own object at start;
/// a body without one simply never climbs.
/// </summary>
public interface IClimbControl
{
    /// <summary>The ledge probe run by a jump: true when a ledge in front can be caught (it is then held).</summary>
    bool IsClimbObjectAvailable();

    /// <summary>A ledge is held.</summary>
    bool IsClimbObject();

    /// <summary>On entering the climb: the catch point along the held ledge, from where the body is.</summary>
    void SetLerpPosition();

    /// <summary>Each physics step while the hand phase is on: the body hangs with its hand on the ledge.</summary>
    void UpdateHandPosition();

    /// <summary>Each physics step while the sideways phase is on, with the smoothed turn input.</summary>
    void MoveClimb(float x);
}
