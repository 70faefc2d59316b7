namespace Engine.Animation;

/// <summary>
/// A snapshot of a layer's current (or next) state: its name and tag hashes, how far it played and how long it is.
/// <see cref="normalizedTime"/> counts whole plays: 2.5 is half-way through the third loop; a non-looping state
/// keeps counting past 1 while it holds its last pose.
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float length, float speedMultiplier, bool loop)
    {
        this.state = state;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speedMultiplier = speedMultiplier;
        this.loop = loop;
    }

    internal AnimatorState? state { get; }

    public bool isValid => state is not null;

    public int shortNameHash => state?.nameHash ?? 0;

    /// <summary>Hash of "LayerName.StateName".</summary>
    public int fullPathHash => state?.fullPathHash ?? 0;

    public int tagHash => state?.tagHash ?? 0;

    public string name => state?.name ?? "";

    public string tag => state?.tag ?? "";

    public float normalizedTime { get; }

    /// <summary>Seconds one play of the state lasts at its own speed.</summary>
    public float length { get; }

    public float speed => state?.speed ?? 0f;

    public float speedMultiplier { get; }

    public bool loop { get; }

    /// <summary>Whether the state is named <paramref name="stateName"/> (short name or "Layer.Name").</summary>
    public bool IsName(string stateName)
    {
        if (state is null) return false;
        int hash = Animator.StringToHash(stateName);
        return hash == state.nameHash || hash == state.fullPathHash;
    }

    public bool IsTag(string stateTag) => state is not null && state.tag == stateTag;

    public override string ToString() => state is null ? "(none)" : $"{state} t={normalizedTime:0.###}";
}
