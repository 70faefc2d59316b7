using System.Numerics;

namespace Engine.Animation;

/// <summary>One state being played on one layer of one animator: its time, and what this step moved.</summary>
internal sealed class StatePlayback
{
    public AnimatorState state = null!;
    public float normalizedTime;
    public float previousNormalizedTime;
    /// <summary>Entered during this step: it does not advance, and its events include the start moment.</summary>
    public bool fresh;
    /// <summary>Seconds of one play at speed 1 (weighted for blend trees), as of the last step.</summary>
    public float length;
    public float speedMultiplier = 1f;
    public Vector3 rootDeltaPosition;
    public Quaternion rootDeltaRotation = Quaternion.Identity;

    public void Start(AnimatorState s, float startNormalizedTime)
    {
        state = s;
        normalizedTime = startNormalizedTime;
        previousNormalizedTime = startNormalizedTime;
        fresh = true;
        rootDeltaPosition = Vector3.Zero;
        rootDeltaRotation = Quaternion.Identity;
    }
}
