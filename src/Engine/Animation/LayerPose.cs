/*
 * Buffers one layer's pose as parallel arrays indexed by bone, with a second set that TakeSnapshot
 * fills from the first so a fade can start from a frozen pose.
 */
using System.Numerics;

namespace Engine.Animation;

/// <summary>One layer's own pose from the last evaluation (kept for fades that interrupt fades) and its bone mask weights.</summary>
internal sealed class LayerPose
{
    public Vector3[] outPosition = [];
    public Quaternion[] outRotation = [];
    public Vector3[] outScale = [];
    public bool hasOutput;
    public Vector3[] snapPosition = [];
    public Quaternion[] snapRotation = [];
    public Vector3[] snapScale = [];

    public float[] maskWeights = [];
    public int maskVersion = -1;
    public AvatarMask? maskSource;

    public void EnsureSize(int boneCount)
    {
        // Checking one array is enough because the six pose arrays are resized together. They
        // never shrink, and growing keeps existing entries.
        if (outPosition.Length >= boneCount) return;
        Array.Resize(ref outPosition, boneCount);
        Array.Resize(ref outRotation, boneCount);
        Array.Resize(ref outScale, boneCount);
        Array.Resize(ref snapPosition, boneCount);
        Array.Resize(ref snapRotation, boneCount);
        Array.Resize(ref snapScale, boneCount);
    }

    public void TakeSnapshot(int boneCount)
    {
        EnsureSize(boneCount);
        // Copies values rather than swapping arrays, so later writes to the output leave the
        // snapshot unchanged.
        Array.Copy(outPosition, snapPosition, boneCount);
        Array.Copy(outRotation, snapRotation, boneCount);
        Array.Copy(outScale, snapScale, boneCount);
    }
}
