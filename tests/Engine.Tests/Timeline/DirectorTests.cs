/*
 * Plays, skips, scrubs, pauses and replaces a four-second timeline and checks what its tracks
 * leave in the scene. Tests build a TimelineFixture, drive its director and move the clock with
 * Frames, whose default step is 1/60 s, so 150 frames mean 2.5 s. Stop, Evaluate and SkipToEnd
 * take effect within the call, and several assertions follow them with no frame between. The last
 * test samples a TransformTrack directly, without a director.
 */
using System.Numerics;
using Engine.Core;
using Engine.Timeline;

namespace Engine.Tests.Timeline;

public class DirectorTests : EngineTest
{
    public enum Moment { Start, Middle, PlayedThrough, SkippedFromEarly }

    // What every track shows at each moment: door, crate x, shot camera, player camera, sound, animator state, signals.
    public static TheoryData<Moment, bool, float, bool, bool, bool, string, string> Moments => new()
    {
        // Start: nothing of the door or the shot yet; the crate at its first key; the start cue has played.
        { Moment.Start, false, 0f, false, true, false, "A", "" },
        // 2.5 s in: door up, shot live (player camera off), sound running, the 2 s cue and signal passed.
        { Moment.Middle, true, 2.5f, true, false, true, "B", "mid" },
        // Played through: every end state, and both signals once.
        { Moment.PlayedThrough, false, 4f, false, true, false, "B", "mid end" },
        // Skipped at 1.5 s: the same end state; the plain signal is skipped, the retroactive one still fires.
        { Moment.SkippedFromEarly, false, 4f, false, true, false, "B", "end" },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Every_track_shows_the_moment(Moment moment, bool door, float crateX, bool shot, bool player, bool sound, string state, string signals)
    {
        var f = new TimelineFixture();
        // The door starts out shown, so the hidden door expected at Start proves that the track
        // switches it off before its clip begins at 1 s.
        f.door.SetActive(true);
        f.director.Play(f.asset);
        switch (moment)
        {
            // One tiny step lets the tracks apply their first state while the time stays
            // practically 0; a normal frame would already move the crate by 0.017.
            case Moment.Start: Frames(1, 1e-4f); break;
            case Moment.Middle: Frames(150); break;
            // 300 frames are 5 s, one second more than the timeline lasts, so the end is passed
            // well clear of rounding.
            case Moment.PlayedThrough: Frames(300); break;
            case Moment.SkippedFromEarly:
                // 90 frames are 1.5 s: the door, shot and sound are all running and neither signal
                // has been passed, so the skip has something to end on each of those tracks.
                Frames(90);
                f.director.SkipToEnd();
                Frames(1);
                break;
        }

        Assert.Equal(door, f.door.activeSelf);
        // The crate moves one unit a second, 0.0167 per frame, so the tolerance allows for a
        // little under two frames of drift.
        Assert.Equal(crateX, f.crate.position.X, 0.03f);
        Assert.Equal(shot, f.shotCamera.enabled);
        Assert.Equal(player, f.playerCamera.enabled);
        Assert.Equal(sound, f.source.isPlaying);
        Assert.Equal(state, f.animatorState);
        Assert.Equal(signals, string.Join(" ", f.fired));
        bool ended = moment is Moment.PlayedThrough or Moment.SkippedFromEarly;
        Assert.Equal(ended ? DirectorState.Stopped : DirectorState.Playing, f.director.state);
        Assert.Equal(ended, f.director.reachedEnd);
        // Reaching the end leaves the time at the duration, unlike Stop, which puts it back to 0.
        if (ended) Assert.Equal(f.director.duration, f.director.time, 6);
    }

    /// <summary>
    /// The skip comes after the natural end at 4 s. It must not raise stopped a second time or fire
    /// the retroactive "end" signal again.
    /// </summary>
    [Fact]
    public void The_end_is_reached_once_and_a_second_skip_does_nothing()
    {
        var f = new TimelineFixture();
        int stops = 0;
        f.director.stopped += _ => stops++;
        f.director.Play(f.asset);
        Frames(300);
        f.director.SkipToEnd();
        Frames(10);
        Assert.Equal(1, stops);
        Assert.Equal("mid end", string.Join(" ", f.fired));
        Assert.Equal(4.0, f.director.duration);
    }

    /// <summary>
    /// No frame runs here, so SkipToEnd has to apply the end state itself, even to a timeline that
    /// was assigned but not started. "mid" is not retroactive and stays silent.
    /// </summary>
    [Fact]
    public void A_skip_before_playing_applies_the_end_state_at_once()
    {
        var f = new TimelineFixture();
        f.director.playableAsset = f.asset;
        f.director.SkipToEnd();
        Assert.Equal(4f, f.crate.position.X, 3);
        Assert.False(f.shotCamera.enabled);
        Assert.Equal("end", string.Join(" ", f.fired));
        Assert.Equal(DirectorState.Stopped, f.director.state);
    }

    [Fact]
    public void Scrubbing_shows_each_time_without_firing_or_sounding_and_going_back_rearms_signals()
    {
        var f = new TimelineFixture();
        f.director.playableAsset = f.asset;
        // The times run backwards, so each step has to undo what the later one showed. The door's
        // clip covers 1 to 3 s with its end excluded, hence hidden at exactly 3.0, while the shot
        // lasts until 3.5.
        foreach ((double t, float x, bool door, bool shot) in new[] { (3.0, 3f, false, true), (1.5, 1.5f, true, true), (0.25, 0.25f, false, false) })
        {
            f.director.time = t;
            f.director.Evaluate();
            Assert.Equal(x, f.crate.position.X, 3);
            Assert.Equal(door, f.door.activeSelf);
            Assert.Equal(shot, f.shotCamera.enabled);
            Assert.False(f.source.isPlaying);
        }
        Assert.Empty(f.fired);
        Assert.Equal(DirectorState.Stopped, f.director.state);

        // Played from the scrubbed spot, each signal fires as it is passed.
        f.director.Play();
        // Play goes on from 0.25 s, leaving 3.75 s to run, which 300 frames cover. "mid" still
        // fires although the first scrub had gone beyond it.
        Frames(300);
        Assert.Equal("mid end", string.Join(" ", f.fired));
    }

    [Fact]
    public void Setting_the_time_while_playing_jumps_there_and_picks_the_sound_up_part_way()
    {
        var f = new TimelineFixture();
        f.director.Play(f.asset);
        Frames(30);
        f.director.time = 2.5;
        Frames(1);
        // The frame after the jump advances the clock as usual, giving 2.5 + 0.0167.
        Assert.Equal(2.5f + 1f / 60f, (float)f.director.time, 3);
        Assert.True(f.source.isPlaying);
        // The sound's clip starts at 1 s, so at 2.517 s on the timeline it should be about 1.517 s
        // in rather than at its beginning.
        Assert.InRange(f.source.time, 1.4f, 1.6f);
        Assert.Equal("B", f.animatorState);
        // The plain signal at 2 s was jumped over; the sound ends with its clip, the timeline goes on.
        Assert.Empty(f.fired);
        Assert.Equal(DirectorState.Playing, f.director.state);
    }

    [Fact]
    public void A_jump_back_plays_passed_signals_again()
    {
        var f = new TimelineFixture();
        f.director.Play(f.asset);
        Frames(150);
        // "mid" has fired by 2.5 s. Going back to 1.0 puts it ahead again, and 90 more frames
        // reach 2.5 s and pass it a second time.
        f.director.time = 1.0;
        Frames(90);
        Assert.Equal("mid mid", string.Join(" ", f.fired));
    }

    [Fact]
    public void A_pause_holds_every_track_and_a_stop_gives_the_cameras_and_sound_back()
    {
        var f = new TimelineFixture();
        f.director.Play(f.asset);
        // 120 frames are 2 s, inside both the sound (1 to 3 s) and the shot (0.5 to 3.5 s), so
        // pause and stop each have a running clip to act on.
        Frames(120);
        f.director.Pause();
        double held = f.director.time;
        Frames(60);
        // Compared exactly: a paused director may not drift at all in 60 frames.
        Assert.Equal(held, f.director.time);
        Assert.False(f.source.isPlaying);
        f.director.Resume();
        Frames(6);
        Assert.True(f.source.isPlaying);
        // Six frames are 0.1 s. The second spent paused must not be caught up.
        Assert.Equal(held + 0.1, f.director.time, 3);

        int stops = 0;
        f.director.stopped += _ => stops++;
        // Stopping in mid-shot raises stopped during the call, rewinds to 0 and returns both
        // cameras to their state before Play.
        f.director.Stop();
        Assert.Equal(1, stops);
        Assert.Equal(0.0, f.director.time);
        Assert.False(f.shotCamera.enabled);
        Assert.True(f.playerCamera.enabled);
        Assert.False(f.source.isPlaying);
    }

    public static TheoryData<DirectorUpdateMode, float, double> Clocks => new()
    {
        // mode, time scale, seconds the timeline moves in 60 frames of 1/60 s
        { DirectorUpdateMode.GameTime, 1f, 1.0 },
        { DirectorUpdateMode.GameTime, 0f, 0.0 },
        { DirectorUpdateMode.GameTime, 0.5f, 0.5 },
        { DirectorUpdateMode.UnscaledGameTime, 0f, 1.0 },
        { DirectorUpdateMode.Manual, 1f, 0.0 },
    };

    [Theory]
    [MemberData(nameof(Clocks))]
    public void The_timeline_follows_its_clock(DirectorUpdateMode mode, float timeScale, double moved)
    {
        var f = new TimelineFixture();
        f.director.timeUpdateMode = mode;
        f.director.Play(f.asset);
        Time.timeScale = timeScale;
        Frames(60);
        // The scale is static, so it is put back before the assertion, which may throw.
        Time.timeScale = 1f;
        Assert.Equal(moved, f.director.time, 2);
    }

    [Fact]
    public void Hold_stays_on_the_last_moment_and_loop_plays_again()
    {
        var hold = new TimelineFixture();
        hold.director.extrapolationMode = DirectorWrapMode.Hold;
        hold.director.Play(hold.asset);
        // 360 frames are 6 s. Hold keeps the time at exactly 4.0 and the state at Playing for the
        // extra two, without firing "end" again.
        Frames(360);
        Assert.Equal(DirectorState.Playing, hold.director.state);
        Assert.Equal(4.0, hold.director.time);
        Assert.Equal("mid end", string.Join(" ", hold.fired));

        var loop = new TimelineFixture();
        // A signal at time 0 marks the start of each lap, so the fired list shows where the loop
        // went round.
        loop.asset.Signals("Lap").At(0, "start", () => loop.fired.Add("start"));
        loop.director.extrapolationMode = DirectorWrapMode.Loop;
        loop.director.Play(loop.asset);
        // 390 frames are 6.5 s: one lap of 4 s and 2.5 s of the next, which is why "end" appears
        // once but "start" and "mid" twice.
        Frames(60 * 4 + 150);
        Assert.Equal(2.5, loop.director.time, 2);
        Assert.Equal(2.5f, loop.crate.position.X, 0.03f);
        Assert.True(loop.shotCamera.enabled);
        Assert.Equal("start mid end start mid", string.Join(" ", loop.fired));
        // Stopped on its second lap, the cameras go back to how they were before the first.
        loop.director.Stop();
        Assert.False(loop.shotCamera.enabled);
        Assert.True(loop.playerCamera.enabled);
    }

    [Fact]
    public void Bad_requests_are_logged_and_change_nothing()
    {
        var f = new TimelineFixture();
        // With no asset given, Play logs and SkipToEnd leaves the director stopped; neither
        // throws.
        f.director.Play();
        f.director.SkipToEnd();
        Assert.Equal(DirectorState.Stopped, f.director.state);
        Assert.Contains(Log.entries, e => e.Message.Contains("nothing to play", StringComparison.Ordinal));
        f.director.Play(f.asset);
        Frames(30);
        // A NaN time is refused and the clock keeps its value, so the next frame makes it 31/60 s,
        // as if nothing had been set.
        f.director.time = double.NaN;
        Frames(1);
        Assert.Equal(31 / 60.0, f.director.time, 3);
        // A throwing signal is logged and the timeline plays on.
        f.asset.Signals("Broken").At(1, "throws", () => throw new InvalidOperationException("boom"));
        // The signal track was added while the timeline ran, so the director is stopped and
        // started again before the throwing signal is expected.
        f.director.Stop();
        f.director.Play(f.asset);
        Frames(90);
        Assert.Contains(Log.entries, e => e.Message.Contains("boom", StringComparison.Ordinal));
        // At 1.5 s the door is shown, so the tracks went on working after the throw at 1 s.
        Assert.True(f.door.activeSelf);
    }

    [Fact]
    public void Replacing_or_replaying_the_timeline_while_it_plays()
    {
        var f = new TimelineFixture();
        f.director.Play(f.asset);
        Frames(150);
        // Played again while on: back to the start as a jump; the shot ends, the crate goes back.
        f.director.Play(f.asset);
        Frames(1);
        Assert.InRange(f.director.time, 0.0, 0.05);
        Assert.Equal(0f, f.crate.position.X, 0.05f);
        Assert.False(f.shotCamera.enabled);

        // Another timeline in its place: the first stops (and says so), its camera is given back.
        Frames(60);
        Assert.True(f.shotCamera.enabled);
        // The count starts here, after the replay above, so the first stop it sees is the one
        // caused by the change of timeline.
        int stops = 0;
        f.director.stopped += _ => stops++;
        // This asset has no tracks and its length is set by hand. 70 frames, about 1.17 s, run
        // past that one second and bring the second stop.
        f.director.Play(new TimelineAsset("Other") { duration = 1 });
        Assert.Equal(1, stops);
        Assert.False(f.shotCamera.enabled);
        Assert.True(f.playerCamera.enabled);
        Frames(70);
        Assert.Equal(2, stops);
        Assert.True(f.director.reachedEnd);
    }

    [Fact]
    public void Targets_destroyed_mid_play_are_skipped_and_the_rest_plays_on()
    {
        var f = new TimelineFixture();
        f.director.Play(f.asset);
        Frames(60);
        EngineObject.Destroy(f.door);
        EngineObject.Destroy(f.crate.sceneObject);
        EngineObject.Destroy(f.playerCamera.sceneObject);
        // Another two seconds bring the time to about 3 s. The door's clip, the crate's move and
        // the hiding of the player camera all run on with their targets gone.
        Frames(120);
        Assert.True(f.shotCamera.enabled);
        // Ending the shot would give the player camera back, but it is destroyed; the skip has to
        // pass over it without an exception.
        f.director.SkipToEnd();
        Assert.Equal(0, Log.exceptionCount);
        Assert.False(f.shotCamera.enabled);
        Assert.Equal("mid end", string.Join(" ", f.fired));
    }

    [Fact]
    public void Transform_keys_follow_their_interpolation()
    {
        var target = new SceneObject("T").transform;
        var track = new TransformTrack(target);
        // Keys at 1, 3 and 5 s form a right-angled corner: 2 along x, then 2 along z. The corner
        // is what sets the curve apart from straight lines.
        track.Key(1, Vector3.Zero, Vector3.Zero).Key(3, new Vector3(2f, 0f, 0f), Vector3.Zero).Key(5, new Vector3(2f, 0f, 2f), Vector3.Zero);
        // Before the first key the object is left alone.
        Assert.False(track.Sample(0.5, out _, out _, out _));
        // At 1.5 s a quarter of the first span has gone by: linear gives 0.25 * 2 = 0.5, and ease
        // gives (3 * 0.25² - 2 * 0.25³) * 2 = 0.3125. At 9 s, past the last key, its value of 2 is
        // held.
        foreach ((TransformInterpolation mode, double t, float x) in new[]
                 {
                     (TransformInterpolation.Linear, 1.5, 0.5f),
                     (TransformInterpolation.Ease, 1.5, 0.3125f),
                     (TransformInterpolation.Linear, 9.0, 2f),
                 })
        {
            track.interpolation = mode;
            Assert.True(track.Sample(t, out Vector3 p, out _, out _));
            Assert.Equal(x, p.X, 3);
        }
        // The curve passes through every key and bends smoothly between them.
        track.interpolation = TransformInterpolation.Curve;
        track.Sample(3, out Vector3 atKey, out _, out _);
        Assert.Equal(new Vector3(2f, 0f, 0f), atKey);
        // Halfway from the second key to the third both have x 2, so straight lines would give
        // exactly 2. The curve carries the earlier motion along x round the corner and goes beyond
        // it; the test fixes the direction, not the amount.
        track.Sample(4, out Vector3 between, out _, out _);
        Assert.True(between.X > 2f, $"the curve overshoots the corner outward: {between}");
    }
}
