/*
 * Runs small sound and visual effect components on bare objects and checks them against the game
 * clock. A test wires a component, advances a set number of frames and reads the result; sixty
 * frames make one second, so frame counts stand for durations. Timed effects are read on both
 * sides of their limit, and the components that draw at random are checked by outcomes that hold
 * for every draw.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;

namespace Game.Tests.Fx;

public class EffectUtilityTests : GameTest
{
    /// <summary>
    /// Automatic playback is off, so the play position reflects only the Play calls of the board.
    /// The clip is a generated tone, which lets the test choose its length.
    /// </summary>
    private static AudioSource Source(SceneObject holder, string name, float seconds)
    {
        var so = new SceneObject(name);
        so.transform.SetParent(holder.transform, false);
        AudioSource s = so.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = AudioSynth.ToClip(name, AudioSynth.Tone(Waveform.Sine, 440f, seconds));
        return s;
    }

    [Fact]
    public void Fire_restarts_a_playing_sound_while_steps_are_never_cut_off()
    {
        var so = new SceneObject("Board");
        AudioController board = so.AddComponent<AudioController>();
        board.m_fire = Source(so, "Fire", 1f);
        board.m_walk = Source(so, "Walk", 1f);
        Frames(1);

        board.PlayFire();
        board.PlayWalk();
        // Thirty frames are half a second, so both one-second sounds are still playing when they
        // are asked for again.
        Frames(30);
        float fireBefore = board.m_fire.time, walkBefore = board.m_walk.time;
        board.PlayFire();
        board.PlayWalk();

        Assert.True(fireBefore > 0.3f && walkBefore > 0.3f);
        Assert.True(board.m_fire.time < 0.05f, "fire restarts");
        // No frame runs between the two readings, so an uninterrupted walk sound keeps its
        // position to three decimals.
        Assert.Equal(walkBefore, board.m_walk.time, 3);
    }

    [Fact]
    public void Missing_sources_stay_silent_and_start_up_fixes_the_clip_for_good()
    {
        var so = new SceneObject("Board");
        AudioController board = so.AddComponent<AudioController>();
        AudioSource fire = Source(so, "Fire", 0.2f);
        board.m_fire = fire;
        board.m_fireClips = [AudioSynth.ToClip("A", new float[100]), AudioSynth.ToClip("B", new float[100])];
        Frames(1);

        // Read after the first frame, when start-up has replaced the original tone with one of the
        // two clips; the five shots must not choose again.
        AudioClip? chosen = fire.clip;
        for (int i = 0; i < 5; i++) board.PlayFire();
        // These sounds have no source assigned, so the calls pass if they simply return.
        board.PlayTryFire();
        board.PlayAir();
        board.PlayBody();
        board.PlayWall();
        board.PlayCall();
        board.PlayStop();
        board.PlayReceive();

        Assert.Contains(chosen, board.m_fireClips);
        Assert.Same(chosen, fire.clip);
    }

    [Fact]
    public void Deactivate_runs_just_over_a_second_and_again_after_reactivation()
    {
        var so = new SceneObject("Spark");
        so.AddComponent<Deactivate>();
        // Sixty frames are 1.0 s and sixty-two about 1.03 s, which puts the limit between them.
        // The second round shows that the timer starts afresh on activation.
        Frames(60);
        Assert.True(so.activeSelf);
        Frames(2);
        Assert.False(so.activeSelf);

        so.SetActive(true);
        Frames(60);
        Assert.True(so.activeSelf);
        Frames(2);
        Assert.False(so.activeSelf);
    }

    [Fact]
    public void Random_object_enabled_shows_exactly_one_and_leaves_an_empty_list_alone()
    {
        var holder = new SceneObject("Holder");
        RandomObjectEnabled random = holder.AddComponent<RandomObjectEnabled>();
        var entries = Enumerable.Range(0, 4).Select(i => new SceneObject("E" + i)).ToArray();
        random.m_list = entries;
        var empty = new SceneObject("Empty").AddComponent<RandomObjectEnabled>();
        Frames(1);

        // All four objects start active, so the component has to switch three of them off.
        Assert.Single(entries, e => e.activeSelf);
        Assert.True(empty.sceneObject.activeSelf);
    }

    [Theory]
    [InlineData(100f, 50)]
    [InlineData(99f, 50)] // the draw is 0..99, so 99 % always keeps it
    [InlineData(-1f, 0)]
    public void Random_visible_keeps_the_object_by_chance(float chance, int expectedKept)
    {
        int kept = 0;
        for (int i = 0; i < 50; i++)
        {
            var so = new SceneObject("Prop" + i);
            so.SetActive(false);
            // The chance is set while the object is inactive because the draw happens on
            // activation: the result is read straight afterwards, without a frame.
            so.AddComponent<RandomVisible>().m_random = chance;
            so.SetActive(true);
            if (so.activeSelf) kept++;
        }
        Assert.Equal(expectedKept, kept);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.01f)]
    public void Move_forward_moves_per_physics_step(float step)
    {
        Time.fixedDeltaTime = step;
        try
        {
            var so = new SceneObject("Mover");
            // A quarter turn about Y points forward along X, the axis measured below.
            so.transform.rotation = Engine.Mathematics.Rotations.Euler(0f, 90f, 0f);
            so.AddComponent<MoveForward>().speed = 0.1f;
            Frames(60);
            // One second of steps: 50 at 0.02 s, 100 at 0.01 s.
            Assert.Equal(0.1f * MathF.Round(1f / step), so.transform.position.X, 1);
        }
        finally
        {
            // The step length is static, so leaving it changed would alter the timing of later
            // tests.
            Time.fixedDeltaTime = 0.02f;
        }
    }

    [Fact]
    public void Set_active_after_seconds_counts_physics_time_from_each_activation()
    {
        var so = new SceneObject("Flash");
        so.AddComponent<SetActiveAfterSeconds>().seconds = 0.5f;
        // Twenty frames are 0.33 s, short of the 0.5 s limit, and forty are 0.67 s, past it. Still
        // being active twenty frames after reactivation shows that the count began again at zero.
        Frames(20);
        Assert.True(so.activeSelf);
        Frames(20);
        Assert.False(so.activeSelf);
        so.SetActive(true);
        Frames(20);
        Assert.True(so.activeSelf);
    }

    private static Animator AnimatorWithInt(string name)
    {
        var controller = new AnimatorController();
        controller.AddParameter(name, AnimatorControllerParameterType.Int);
        controller.AddLayer("Base");
        var so = new SceneObject("Animated");
        Animator a = so.AddComponent<Animator>();
        a.runtimeAnimatorController = controller;
        return a;
    }

    /// <summary>
    /// A gate of -1 lets the value through. Otherwise the gate has to match the value: 3 against 5
    /// leaves the parameter at 0, 5 against 5 sets it.
    /// </summary>
    [Theory]
    // gate, value, expected parameter afterwards (it starts at 0)
    [InlineData(-1, 5, 5)]
    [InlineData(3, 5, 0)]
    [InlineData(5, 5, 5)]
    public void Set_value_exit_sets_the_parameter_only_through_its_gate(int gate, int value, int expected)
    {
        Animator animator = AnimatorWithInt("State");
        var hook = new SetValueExit { id = "State", value = value, actualValue = gate };

        hook.OnStateExit(animator, default, 0);

        Assert.Equal(expected, animator.GetInteger("State"));
    }

    [Fact]
    public void The_line_fade_thins_and_clears_the_tracer_and_removes_it_within_a_second()
    {
        var so = new SceneObject("Tracer");
        LineRenderer line = so.AddComponent<LineRenderer>();
        line.startWidth = 0.02f;
        LineFade fade = so.AddComponent<LineFade>();
        fade.m_fadeTime = 5f; // capped at one second
        // A third of a second in, the line must be thinner and partly transparent. At 65 frames,
        // about 1.08 s, it must be gone, which a real five-second fade would not manage.
        Frames(20);
        Assert.True(line.startWidth < 0.02f && line.startColor.a < 1f);
        Frames(45);
        // The variable still holds a reference; the engine's own equality reports a destroyed
        // object as null, so the comparison is written out.
        Assert.True(so == null);
    }

    [Fact]
    public void The_rotation_spring_springs_back_to_rest()
    {
        var so = new SceneObject("Sway");
        RotationSpring spring = so.AddComponent<RotationSpring>();
        spring.m_transform = so.transform;
        spring.AddForce(new Vector3(2f, 0f, 0f));
        // The push must show within three frames and die away over the next four seconds.
        Frames(3);
        Assert.True(spring.state.X > 0.5f);
        Frames(240);
        Assert.True(MathF.Abs(spring.state.X) < 0.01f);
    }

    [Fact]
    public void The_muzzle_flash_shows_briefly()
    {
        var so = new SceneObject("Muzzle");
        so.SetActive(false);
        MuzzleFlash flash = so.AddComponent<MuzzleFlash>();
        var star = new SceneObject("Star");
        star.transform.SetParent(so.transform, false);
        flash.m_flash = star;
        so.SetActive(true); // as a copy of a weapon template wakes: the flash starts hidden
        Frames(1);
        Assert.False(star.activeSelf);

        flash.ShowFlash();
        Assert.True(star.activeSelf);
        // Six frames are a tenth of a second, by which time the flash must have hidden itself
        // again.
        Frames(6);
        Assert.False(star.activeSelf);
        Assert.Equal(1, flash.flashCount);
    }
}
