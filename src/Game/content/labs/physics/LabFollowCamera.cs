/*
 * Snaps to a world-space offset from the target at start, then eases towards it in LateUpdate.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

/// <summary>Follows its target from behind and above, smoothly.</summary>
public sealed class LabFollowCamera : Behaviour
{
    public Transform? target { get; set; }

    public Vector3 offset { get; set; } = new(0f, 9f, -13f);

    public override void Start() => Place(1f);

    /// <summary>
    /// The exponential makes the easing independent of frame rate; a 1/60 s frame covers about 5%
    /// of the gap.
    /// </summary>
    public override void LateUpdate() => Place(1f - MathF.Exp(-3f * Time.deltaTime));

    private void Place(float blend)
    {
        if (target is null || target.IsDestroyed) return;
        Vector3 focus = target.position + new Vector3(0f, 1f, 0f);
        transform.position = Vector3.Lerp(transform.position, focus + offset, blend);
        transform.LookAt(focus);
    }
}
