using Engine.Animation;

/// <summary>
/// One step of an <see cref="AnimationLabCycler"/>: what to write to the animator when the step starts, how long to
/// hold it, and whether the head follows the lab's moving target meanwhile.
/// </summary>
public sealed record LabStep(string label, float seconds, Action<Animator, AnimationLabCycler> start, bool lookAt = false);
