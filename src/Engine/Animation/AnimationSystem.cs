using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Step 4 of the frame: after Update and coroutines, steps every enabled <see cref="Animator"/> (time and
/// transitions, pose, root motion to OnAnimatorMove or the transform, the IK pass, events) and every enabled
/// <see cref="ClipPlayer"/> (time, fades and queues, pose, events), in the order they were enabled.
/// Installed by <see cref="Install"/>, or on its own when the first animator or clip player is enabled.
/// </summary>
public sealed class AnimationSystem : IEngineSystem
{
    private static readonly List<Animator> _animators = new();
    private static readonly List<ClipPlayer> _players = new();
    private Animator[] _animatorBuffer = [];
    private ClipPlayer[] _playerBuffer = [];

    /// <summary>Installs the animation system in the frame loop (once) and returns it.</summary>
    public static AnimationSystem Install()
    {
        AnimationSystem? existing = GameLoop.GetSystem<AnimationSystem>();
        if (existing is not null) return existing;
        var system = new AnimationSystem();
        GameLoop.AddSystem(system);
        return system;
    }

    /// <summary>Frames between two poses of an animator no camera sees (1: every frame).</summary>
    public static int culledPoseInterval
    {
        get => _culledPoseInterval;
        set => _culledPoseInterval = Math.Clamp(value, 1, 60);
    }

    public const int DefaultCulledPoseInterval = 4;
    private static int _culledPoseInterval = DefaultCulledPoseInterval;
    private static int _nextCullPhase;

    /// <summary>The frame offset of the next culled animator, so neighbours pose on different frames.</summary>
    internal static int NextCullPhase() => _nextCullPhase++ & 0x3fff_ffff;

    /// <summary>Enabled animators on active objects.</summary>
    public static IReadOnlyList<Animator> animators => _animators;

    /// <summary>Enabled clip players on active objects.</summary>
    public static IReadOnlyList<ClipPlayer> clipPlayers => _players;

    internal static void Register(Animator animator)
    {
        Install();
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    internal static void Unregister(Animator animator) => _animators.Remove(animator);

    internal static void Register(ClipPlayer player)
    {
        Install();
        if (!_players.Contains(player)) _players.Add(player);
    }

    internal static void Unregister(ClipPlayer player) => _players.Remove(player);

    public void OnAnimate(float deltaTime)
    {
        long start = FramePhases.Begin();
        try
        {
            Step(deltaTime);
        }
        finally
        {
            FramePhases.End(FramePhase.Animation, start);
        }
    }

    private void Step(float deltaTime)
    {
        // Snapshots: events may enable, disable or destroy animators while the step runs.
        int n = _animators.Count;
        if (_animatorBuffer.Length < n) _animatorBuffer = new Animator[Math.Max(n, _animatorBuffer.Length * 2)];
        _animators.CopyTo(_animatorBuffer);
        float unscaled = MathF.Min(Time.unscaledDeltaTime, Time.maximumDeltaTime);
        for (int i = 0; i < n; i++)
        {
            Animator a = _animatorBuffer[i];
            _animatorBuffer[i] = null!;
            if (a.IsDestroyed || !a.isActiveAndEnabled) continue;
            try
            {
                a.Update(a.updateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : deltaTime);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"animator of '{a.name}'");
            }
        }

        int m = _players.Count;
        if (_playerBuffer.Length < m) _playerBuffer = new ClipPlayer[Math.Max(m, _playerBuffer.Length * 2)];
        _players.CopyTo(_playerBuffer);
        for (int i = 0; i < m; i++)
        {
            ClipPlayer p = _playerBuffer[i];
            _playerBuffer[i] = null!;
            if (p.IsDestroyed || !p.isActiveAndEnabled) continue;
            try
            {
                p.Step(deltaTime);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"clip player of '{p.name}'");
            }
        }
    }

    public void OnReset() => ResetStatics();

    /// <summary>Forgets every animator and clip player and the missing-receiver reports.</summary>
    internal static void ResetStatics()
    {
        _animators.Clear();
        _players.Clear();
        _culledPoseInterval = DefaultCulledPoseInterval;
        _nextCullPhase = 0;
        AnimationEventSender.Reset();
    }
}
