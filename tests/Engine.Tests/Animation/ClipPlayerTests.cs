/*
 * Tests ClipPlayer, which plays named clips directly, without a controller or states. Weapon
 * builds a small model whose clips each hold the slide at their own angle and say their name at
 * time zero, so a test can tell from the yaw which clip poses the bone and from the log which
 * clips started. Tests then call Play, PlayQueued, CrossFade or Stop, run frames of 1/60 s and
 * check what plays. The first frame of a clip shows time zero, so n frames play n - 1 steps.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

public class ClipPlayerTests : EngineTest
{
    /// <summary>A weapon-like model with a slide bone, its player and an event log; clip i turns the slide to 10*(i+1) degrees.</summary>
    private static (SceneObject Model, Transform Slide, ClipPlayer Player, EventLog Log) Weapon(params (string Name, float Length, bool Loop)[] clips)
    {
        var model = new SceneObject("Pistol");
        // The model stays inactive until its bone, clips and components are in place, so the
        // player is enabled only once, with everything there.
        model.SetActive(false);
        Transform slide = SceneObject.CreateChild(model.transform, "Slide").transform;
        ClipPlayer player = model.AddComponent<ClipPlayer>();
        EventLog log = model.AddComponent<EventLog>();
        for (int i = 0; i < clips.Length; i++)
        {
            (string name, float length, bool loop) = clips[i];
            // The first clip turns the slide to 10 degrees, the second to 20 and so on, in the
            // order of the arguments.
            AnimationClip clip = Rigs.Yaw(name, length, ("Slide", 10f * (i + 1))).Loop(loop);
            clip.AddEvent(0f, "Say", name);
            player.AddClip(clip, name);
        }
        model.SetActive(true);
        return (model, slide, player, log);
    }

    [Fact]
    public void PlayStopsTheOthersAndAnEndedClipStopsItself()
    {
        (_, Transform slide, ClipPlayer player, _) = Weapon(("Idle0", 1f, true), ("Fire0", 0.25f, false));
        player.Play("Idle0");
        Frames(5);
        player.Play("Fire0");
        Assert.False(player.IsPlaying("Idle0"));
        Assert.True(player.IsPlaying("Fire0"));
        Frames(1);
        // Fire0 is the second clip, hence 20 degrees; a rest of Idle0 in the pose would pull the
        // angle towards 10.
        Assert.Equal(20f, Rigs.LocalYaw(slide), 2);
        Frames(15);                          // 0.25 s after the first frame
        Assert.False(player.isPlaying);
        Assert.Equal(20f, Rigs.LocalYaw(slide), 2);   // the last pose stays
    }

    [Fact]
    public void QueuedClipsPlayInOrderAfterTheCurrentOnesComplete()
    {
        (_, _, ClipPlayer player, EventLog log) = Weapon(("Reload_0", 0.5f, false), ("Reload_1", 0.25f, false), ("Reload_2", 0.25f, false));
        player.Play("Reload_0");
        player.PlayQueued("Reload_1");
        player.PlayQueued("Reload_2");
        var timeline = new List<string>();
        for (int f = 0; f < 70; f++)
        {
            Frames(1);
            string now = player.IsPlaying("Reload_0") ? "0" : player.IsPlaying("Reload_1") ? "1" : player.IsPlaying("Reload_2") ? "2" : "-";
            // Only changes are noted. A frame with nothing playing between two clips would add a
            // "-" in the middle and fail the test, so each queued clip must follow without a gap.
            if (timeline.Count == 0 || timeline[^1] != now) timeline.Add(now);
        }
        // The three clips last 1 s or 60 frames together, which leaves some of the 70 for the
        // final "-".
        Assert.Equal(new[] { "0", "1", "2", "-" }, timeline);
        Assert.Equal(new[] { "Reload_0", "Reload_1", "Reload_2" }, log.received);
    }

    [Fact]
    public void QueuedClipWaitsForeverBehindALoopUntilStopped()
    {
        (_, _, ClipPlayer player, _) = Weapon(("Idle0", 0.5f, true), ("Start", 0.25f, false));
        player.Play("Idle0");
        player.PlayQueued("Start");
        // Two seconds are four cycles of the loop; coming round does not count as completing, so
        // the queue doesn't move.
        Frames(120);
        Assert.True(player.IsPlaying("Idle0"));
        Assert.False(player.IsPlaying("Start"));
        // Stopping one clip by name leaves the queue alone, so Start begins in the next frame.
        player.Stop("Idle0");
        Frames(1);
        Assert.True(player.IsPlaying("Start"));
        player.Stop();
        Assert.False(player.isPlaying);
        Frames(30);
        Assert.False(player.isPlaying);
    }

    [Fact]
    public void PlayQueuedWithNothingPlayingStartsAtOnce()
    {
        (_, _, ClipPlayer player, _) = Weapon(("Idle1", 0.5f, false));
        Assert.True(player.PlayQueued("Idle1"));
        // Checked without running a frame: with nothing to wait for, the clip starts within the
        // call.
        Assert.True(player.IsPlaying("Idle1"));
    }

    [Fact]
    public void LoopingClipFiresItsEventsEveryCycle()
    {
        (_, _, ClipPlayer player, EventLog log) = Weapon(("Idle0", 0.5f, true));
        player.Play("Idle0");
        Frames(95);   // just over 1.5 s: the start, then the wraps at 0.5, 1.0 and 1.5
        Assert.Equal(4, log.received.Count);
    }

    [Fact]
    public void CrossFadeMovesWeightsAndStopsTheFadedClip()
    {
        (_, Transform slide, ClipPlayer player, _) = Weapon(("Idle0", 1f, true), ("Idle1", 1f, true));
        player.Play("Idle0");
        Frames(2);
        player.CrossFade("Idle1", 0.5f);
        Frames(15);
        ClipState fadingIn = player["Idle1"]!;
        Assert.InRange(fadingIn.weight, 0.45f, 0.55f);
        // With both weights near 0.5 the slide lies half-way between 10 and 20 degrees.
        Assert.InRange(Rigs.LocalYaw(slide), 13f, 17f);
        Frames(20);
        // The fade takes 30 frames and 35 have run; the faded clip is stopped, not left playing
        // with a weight of zero.
        Assert.False(player.IsPlaying("Idle0"));
        Assert.True(player.IsPlaying("Idle1"));
        Assert.Equal(20f, Rigs.LocalYaw(slide), 2);
    }

    [Fact]
    public void StateExposesTimeLengthAndSpeed()
    {
        (_, _, ClipPlayer player, EventLog log) = Weapon(("Fire1", 0.4f, false));
        player.Play("Fire1");
        ClipState state = player["Fire1"]!;
        state.speed = 2f;
        Frames(7);
        // The length is that of the clip and ignores the speed, unlike the length in
        // AnimatorStateInfo.
        Assert.Equal(0.4f, state.length);
        // 7 frames are 6 steps, each moving 2/60 s at double speed: 0.2 s, half of 0.4.
        Assert.Equal(0.2f, state.time, 3);
        Assert.Equal(0.5f, state.normalizedTime, 2);
        state.normalizedTime = 0.9f;    // a jump skips what lies between
        Frames(5);
        // From 0.9 only 0.04 s of the clip is left, or 0.02 s at double speed, so it ends within
        // two frames.
        Assert.False(player.isPlaying);
        Assert.Single(log.received);
    }

    [Fact]
    public void UnknownClipWarnsOnceAndPlaysNothing()
    {
        (_, _, ClipPlayer player, _) = Weapon(("Idle0", 1f, true));
        Assert.False(player.Play("Out of Ammo"));
        Assert.False(player.PlayQueued("Out of Ammo"));
        Assert.Null(player["Out of Ammo"]);
        Assert.False(player.isPlaying);
        // Play and PlayQueued both fail on the same name, yet it is reported once.
        Assert.Single(Log.entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void DefaultClipPlaysAutomaticallyWhenEnabled()
    {
        var model = new SceneObject("Banner");
        model.SetActive(false);
        SceneObject.CreateChild(model.transform, "Slide");
        ClipPlayer player = model.AddComponent<ClipPlayer>();
        // The clip is only set as the default, never added with AddClip, and still plays under its
        // own name.
        player.clip = Rigs.Yaw("Round", 1f, ("Slide", 45f));
        model.SetActive(true);
        Assert.True(player.IsPlaying("Round"));
        Frames(1);
        Assert.Equal(45f, Rigs.LocalYaw(model.transform.Find("Slide")!), 2);
    }

    [Fact]
    public void InstantiatedCopyPlaysOnItsOwnHierarchy()
    {
        SceneObject template = SceneObject.CreateTemplate("Rifle");
        Transform bolt = SceneObject.CreateChild(template.transform, "Bolt").transform;
        ClipPlayer source = template.AddComponent<ClipPlayer>();
        // Keeps the copy from starting by itself, so only the Play below can move its bolt.
        source.playAutomatically = false;
        source.AddClip(Rigs.Yaw("Fire0", 0.5f, ("Bolt", 30f)));
        SceneObject copy = EngineObject.Instantiate(template);
        ClipPlayer player = copy.GetComponent<ClipPlayer>()!;
        Assert.True(player.Play("Fire0"));
        Frames(2);
        Assert.Equal(30f, Rigs.LocalYaw(copy.transform.Find("Bolt")!), 2);
        // The template's bolt stays at 0: the copy looks up "Bolt" below its own root and not
        // through the template.
        Assert.Equal(0f, Rigs.LocalYaw(bolt), 2);
        Assert.False(source.isPlaying);
    }
}
