/*
 * Tests actions that start when their component is enabled, and a button that skips a cut scene.
 * Each kind of action is built disabled together with a function that counts its starts, so one
 * test can put them all through the same on and off switching. Further tests follow a move and a
 * timeline from start to end, along with their progress bar and sound, and check that missing
 * references are logged and not thrown. Frames drives the time, so the frame counts and the speeds
 * set here must be changed together.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Timeline;
using Engine.UI;

namespace Game.Tests.World;

/// <summary>
/// The one-shot actions (moving an object, playing a timeline, sending a pusher) and the cut scene's skip, on small
/// objects driven through the real frame loop.
/// </summary>
public class ScriptedEventTests : GameTest
{
    /// <summary>Stands in for the character that will be sent to push: counts where it was sent.</summary>
    private sealed class StandInPusher : Behaviour, IObjectPusher
    {
        /// <summary>
        /// Keeps every pivot it is sent to, repeats included, so a second start shows as a second
        /// entry.
        /// </summary>
        public readonly List<Transform> sentTo = new();

        public void StartPush(Transform pivot) => sentTo.Add(pivot);
    }

    private static Slider NewSlider() => UiBuilder.CreateSlider(UiBuilder.CreateCanvas("Canvas").transform, "Progress", new Vector2(100f, 10f));

    private static AudioSource Sound(SceneObject owner)
    {
        AudioSource s = owner.AddComponent<AudioSource>();
        s.playOnAwake = false;
        // The clip has 4410 samples at 44100 Hz, only 0.1 s. Looping keeps it playing, so a silent
        // source later means that something stopped it and not that the clip ran out.
        s.loop = true;
        s.clip = AudioClip.Create("Creak", new float[4410], 1, 44100);
        return s;
    }

    public enum Kind { Rotate, Director, Push }

    /// <summary>An action of that kind, switched off, and how many times it has started so far.</summary>
    private static (ActionEvent Action, Func<int> Starts) Create(Kind kind)
    {
        var so = new SceneObject(kind.ToString());
        switch (kind)
        {
            case Kind.Rotate:
            {
                RotateObject r = so.AddComponent<RotateObject>(a =>
                {
                    // Disabled inside the configuration callback, so the action is already off
                    // when AddComponent returns and the test decides when it first starts.
                    a.enabled = false;
                    a.m_typeObject = RotateObject.typeObjectAnimated.Moving;
                    a.m_last = new Vector3(0f, 4f, 0f);
                    a.m_velocity = 0.5f;
                });
                // A restart would throw its progress back to the start.
                int restarts = 0;
                float last = 0f;
                so.AddComponent<StepProbe>().onStep = () =>
                {
                    // Progress only grows during a single run, so a value lower than at the
                    // previous step means the move began again.
                    if (r.m_time < last) restarts++;
                    last = r.m_time;
                };
                // The first start counts once progress has left zero, and each restart adds one:
                // progress that goes 0.4 and then 0.1 gives 1 + 1 = 2.
                return (r, () => (r.m_time > 0f ? 1 : 0) + restarts);
            }
            case Kind.Director:
            {
                Director director = new SceneObject("Player").AddComponent<Director>();
                var clip = new TimelineAsset("Clip");
                clip.Signals().At(5, "end", () => { });
                int plays = 0;
                // Counts the director's own event, so a second Play of the same clip is noticed
                // even if its position looks the same.
                director.played += _ => plays++;
                DirectorEvent e = so.AddComponent<DirectorEvent>(a =>
                {
                    a.enabled = false;
                    a.m_director = director;
                    a.m_clip = clip;
                });
                return (e, () => plays);
            }
            default:
            {
                StandInPusher pusher = new SceneObject("Rebel").AddComponent<StandInPusher>();
                var pivot = new SceneObject("Behind the truck").transform;
                PushObjectEvent e = so.AddComponent<PushObjectEvent>(a =>
                {
                    a.enabled = false;
                    a.m_npc = pusher;
                    a.m_pivot = pivot;
                });
                // Only sends to this pivot count, so a push towards another transform leaves the
                // total at 0 and fails the test.
                return (e, () => pusher.sentTo.Count(p => p == pivot));
            }
        }
    }

    /// <summary>Runs a callback every physics step, after the action's own.</summary>
    private sealed class StepProbe : Behaviour
    {
        /// <summary>
        /// May stay null, in which case the step does nothing.
        /// </summary>
        public Action? onStep;

        public override void FixedUpdate() => onStep?.Invoke();
    }

    [Theory]
    [InlineData(Kind.Rotate)]
    [InlineData(Kind.Director)]
    [InlineData(Kind.Push)]
    public void Each_action_starts_only_the_first_time_it_is_switched_on(Kind kind)
    {
        (ActionEvent action, Func<int> starts) = Create(kind);
        Frames(30);
        // Shows that a disabled action does not start by itself, so the single start counted below
        // comes from enabling it.
        Assert.Equal(0, starts());
        action.enabled = true;
        Frames(30);
        Assert.Equal(1, starts());
        // A button flipping it off and on again (and again) does not start it over.
        for (int i = 0; i < 3; i++)
        {
            // The frames run after each change let the loop see both states; without them the off
            // and on could pass unnoticed.
            action.enabled = false;
            Frames(10);
            action.enabled = true;
            Frames(10);
        }
        Assert.Equal(1, starts());
        // An exception caught and logged by the loop would not fail the test by itself, so the log
        // is checked as well.
        Assert.True(Log.exceptionCount == 0);
    }

    /// <summary>
    /// Each row gives the kind, the start and the end. The starts differ from the ends in the very
    /// property that kind moves, so an action that writes to the wrong property is caught.
    /// </summary>
    public static TheoryData<RotateObject.typeObjectAnimated, Vector3, Vector3> Kinds => new()
    {
        { RotateObject.typeObjectAnimated.Rotate, new Vector3(0f, 10f, 0f), new Vector3(0f, 100f, 0f) },
        { RotateObject.typeObjectAnimated.Moving, new Vector3(1f, 0f, 2f), new Vector3(1f, 3f, 2f) },
        { RotateObject.typeObjectAnimated.Scale, new Vector3(1f, 1f, 1f), new Vector3(2f, 0.5f, 2f) },
    };

    /// <summary>
    /// Reads back the property that the kind animates: rotation as Euler angles, position, or scale
    /// for the remaining kind.
    /// </summary>
    private static Vector3 Read(Transform t, RotateObject.typeObjectAnimated kind) => kind switch
    {
        RotateObject.typeObjectAnimated.Rotate => Rotations.ToEuler(t.localRotation),
        RotateObject.typeObjectAnimated.Moving => t.localPosition,
        _ => t.localScale,
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_moving_object_reaches_its_end_exactly_and_stops_with_its_sound(RotateObject.typeObjectAnimated kind, Vector3 first, Vector3 last)
    {
        var so = new SceneObject("Shutter");
        AudioSource sound = Sound(so);
        Slider slider = NewSlider();
        // Hidden beforehand, so finding it active half way proves that the action showed it.
        slider.sceneObject.SetActive(false);
        RotateObject r = so.AddComponent<RotateObject>(a =>
        {
            a.m_typeObject = kind;
            a.m_first = first;
            a.m_last = last;
            a.m_velocity = 2f;
            a.m_source = sound;
            a.m_slider = slider;
        });

        // Half way: moving, sounding, the bar shown part way.
        Frames(15);
        Assert.True(sound.isPlaying);
        Assert.True(slider.sceneObject.activeSelf);
        // A wide range, because physics steps do not line up exactly with frames; it only has to
        // be clearly between the two ends.
        Assert.InRange(slider.value, 0.3f, 0.7f);
        Assert.False(r.finished);
        Vector3 mid = Read(so.transform, kind);
        // Checks the transform apart from the bar. For the rotation from 10 to 100 degrees the
        // distance is 90, so the object must be 18 to 72 degrees from its start.
        Assert.InRange(Vector3.Distance(mid, first), 0.2f * Vector3.Distance(first, last), 0.8f * Vector3.Distance(first, last));

        // Brings the total to 45 frames, three times what took it about half way, so the move has
        // ended with time to spare.
        Frames(30);
        Assert.True(r.finished);
        Vector3 end = Read(so.transform, kind);
        Assert.True(Vector3.Distance(end, last) < 1e-3f, $"{kind} ended at {end}, not {last}");
        Assert.False(sound.isPlaying, "the sound goes on after the move");
        Assert.False(slider.sceneObject.activeSelf, "the bar stays after the move");

        // Stopped: it no longer writes its transform.
        so.transform.localPosition = new Vector3(9f, 9f, 9f);
        // Position and scale are set to values that no row uses, so one more write by the finished
        // action would show up below.
        so.transform.localScale = new Vector3(3f, 3f, 3f);
        Frames(30);
        Assert.Equal(new Vector3(9f, 9f, 9f), so.transform.localPosition);
        Assert.Equal(new Vector3(3f, 3f, 3f), so.transform.localScale);
        Assert.False(sound.isPlaying);
    }

    [Fact]
    public void A_move_at_speed_zero_never_ends_and_keeps_its_sound()
    {
        var so = new SceneObject("Stuck");
        AudioSource sound = Sound(so);
        RotateObject r = so.AddComponent<RotateObject>(a =>
        {
            a.m_typeObject = RotateObject.typeObjectAnimated.Moving;
            a.m_last = Vector3.One;
            // Speed zero makes no progress, so the end is never reached and the looping sound is
            // never told to stop.
            a.m_velocity = 0f;
            a.m_source = sound;
        });
        Frames(300);
        Assert.False(r.finished);
        Assert.True(sound.isPlaying);
        // The start was not set, so the object stays at zero however many frames run.
        Assert.Equal(Vector3.Zero, so.transform.localPosition);
    }

    [Fact]
    public void A_timeline_action_drives_its_bar_to_the_end_and_hides_it()
    {
        Director director = new SceneObject("Player").AddComponent<Director>();
        var door = new SceneObject("Door").transform;
        var clip = new TimelineAsset("Open");
        // Raises the door by 3 between time 0 and 2, so the bar and the door can be checked
        // against the same clip.
        clip.Transform(door).Key(0, Vector3.Zero, Vector3.Zero).Key(2, new Vector3(0f, 3f, 0f), Vector3.Zero);
        Slider slider = NewSlider();
        new SceneObject("Event").AddComponent<DirectorEvent>(a =>
        {
            a.m_director = director;
            a.m_clip = clip;
            a.m_slider = slider;
        });
        Frames(60);
        Assert.True(slider.sceneObject.activeSelf);
        // 60 frames are about one second of the two, so the bar should stand near 0.5.
        Assert.InRange(slider.value, 0.45f, 0.55f);
        // 140 frames in all, past the roughly 120 that the clip needs, so the bar must be hidden
        // and the door fully open.
        Frames(80);
        Assert.False(slider.sceneObject.activeSelf);
        Assert.Equal(3f, door.position.Y, 3);
    }

    [Fact]
    public void Actions_missing_what_they_work_on_say_so_and_do_nothing()
    {
        new SceneObject("No player").AddComponent<DirectorEvent>();
        new SceneObject("No pusher").AddComponent<PushObjectEvent>();
        // A behaviour that cannot push is refused by name.
        Slider notAPusher = NewSlider();
        new SceneObject("Wrong pusher").AddComponent<PushObjectEvent>(a =>
        {
            a.m_npc = notAPusher;
            a.m_pivot = new SceneObject("Pivot").transform;
        });
        Frames(10);
        // Missing references must end in a message that names the object, not in an exception.
        Assert.Equal(0, Log.exceptionCount);
        Assert.Contains(Log.entries, e => e.Message.Contains("DirectorEvent 'No player': no timeline player", StringComparison.Ordinal));
        Assert.Contains(Log.entries, e => e.Message.Contains("PushObjectEvent 'No pusher': no pusher", StringComparison.Ordinal));
        Assert.Contains(Log.entries, e => e.Message.Contains("'Slider' cannot push", StringComparison.Ordinal));
    }

    /// <summary>
    /// The target is the duration minus two, 10 - 2 = 8. A time before 8 jumps there, and a time at
    /// or after 8 is left alone so that the skip never goes backwards.
    /// </summary>
    public static TheoryData<double, double> Skips => new()
    {
        // time when the skip button is pressed, time after it (a 10 s timeline)
        { 0.5, 8.0 },
        { 7.9, 8.0 },
        // Already within the last two seconds: nothing.
        { 8.0, 8.0 },
        { 9.5, 9.5 },
    };

    [Theory]
    [MemberData(nameof(Skips))]
    public void The_skip_button_jumps_to_the_last_two_seconds(double at, double after)
    {
        var so = new SceneObject("Cut scene");
        Director director = so.AddComponent<Director>();
        // In manual mode frames do not move the time, so the value checked at the end comes from
        // the skip alone.
        director.timeUpdateMode = DirectorUpdateMode.Manual;
        DirectorController control = so.AddComponent<DirectorController>();
        // The asset has no tracks, so its length is given explicitly; the skip needs it to work
        // out its target.
        var asset = new TimelineAsset("Ten seconds") { duration = 10 };
        director.Play(asset);
        Frames(1);
        // Set after Play and the first frame, so starting the timeline cannot overwrite it.
        director.time = at;
        control.SkipCinematic();
        Assert.Equal(after, director.time, 6);
    }
}
