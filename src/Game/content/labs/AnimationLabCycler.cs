using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;

/// <summary>
/// Drives one character of the animation lab through its steps, round and round: each step writes parameters
/// (floats glide to their targets so blends are seen, not jumped), holds for its time, and may let the head follow
/// <see cref="lookTarget"/> through the animator's look-at in the IK pass.
/// </summary>
public sealed class AnimationLabCycler : Behaviour
{
    /// <summary>The steps, played in order and then from the first again.</summary>
    public LabStep[] steps = [];

    /// <summary>Seconds into the first cycle at start, so a row of characters is not in step.</summary>
    public float startOffset;

    /// <summary>What the head turns to during look-at steps.</summary>
    public Transform? lookTarget;

    /// <summary>Float parameters approach their targets at this many units per second.</summary>
    public float floatRate = 2.5f;

    [CloneIgnore] private Animator? _animator;
    [CloneIgnore] private readonly Dictionary<string, float> _targets = new(StringComparer.Ordinal);
    [CloneIgnore] private readonly List<string> _done = new();
    [CloneIgnore] private float _time;
    [CloneIgnore] private float _look;

    public int stepIndex { get; private set; }

    /// <summary>Times a whole cycle of steps has completed.</summary>
    public int cycles { get; private set; }

    public string currentLabel => steps.Length == 0 ? "" : steps[stepIndex].label;

    public Animator? animator => _animator;

    public override void Start()
    {
        _animator = GetComponent<Animator>();
        if (_animator == null || steps.Length == 0)
        {
            Log.Warning($"AnimationLabCycler on '{name}' has no animator or no steps; it stays still");
            enabled = false;
            return;
        }
        // Fast-forward through the offset so each character starts somewhere else in its cycle.
        float skip = startOffset;
        stepIndex = 0;
        while (skip > steps[stepIndex].seconds)
        {
            skip -= steps[stepIndex].seconds;
            stepIndex = (stepIndex + 1) % steps.Length;
        }
        Begin();
        _time = skip;
    }

    /// <summary>Asks a float parameter to glide to <paramref name="value"/>.</summary>
    public void Glide(string parameter, float value) => _targets[parameter] = value;

    /// <summary>Sets a float at once (and stops any glide of it).</summary>
    public void Snap(string parameter, float value)
    {
        _targets.Remove(parameter);
        _animator?.SetFloat(parameter, value);
    }

    public override void Update()
    {
        if (_animator == null) return;
        float dt = Time.deltaTime;
        _time += dt;
        if (_time >= steps[stepIndex].seconds)
        {
            _time = 0f;
            stepIndex = (stepIndex + 1) % steps.Length;
            if (stepIndex == 0) cycles++;
            Begin();
        }
        _done.Clear();
        foreach ((string parameter, float target) in _targets)
        {
            float v = Mathf.MoveTowards(_animator.GetFloat(parameter), target, floatRate * dt);
            _animator.SetFloat(parameter, v);
            if (v == target) _done.Add(parameter);
        }
        foreach (string p in _done) _targets.Remove(p);
        _look = Mathf.MoveTowards(_look, steps[stepIndex].lookAt && lookTarget != null ? 1f : 0f, 2f * dt);
    }

    public override void OnAnimatorIK(int layerIndex)
    {
        if (layerIndex != 0 || _animator == null || lookTarget == null || _look <= 0f) return;
        _animator.SetLookAtWeight(_look, 0.25f, 1f, 0f, 0.55f);
        _animator.SetLookAtPosition(lookTarget.position);
    }

    private void Begin()
    {
        steps[stepIndex].start(_animator!, this);
    }
}
