using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;

namespace Game.Tests.Fight;

/// <summary>
/// A real kit zombie coming at the player from behind, where the camera does not see it: its body is posed only every
/// few frames, yet it walks, turns, bites and hurts exactly as one posed every frame; its body parts never lag more
/// than those few frames behind, and it is posed in full the moment the player turns to it.
/// </summary>
public class CulledZombieTests : FightTest
{
    private readonly record struct Sample(Vector3 Feet, string State, float Health, Vector3 Head, bool Culled);

    /// <summary>Outskirts' road from a fresh world: the player faces up the road, a zombie 9 m behind walks up to bite.</summary>
    private List<Sample> Approach(int culledPoseInterval, int frames)
    {
        EngineHost.Reset();
        GameStartup.Configure();
        EngineHost.BeginTest();
        DataController.dataFolder = dataDir;
        RegisterLevels();
        AnimationSystem.culledPoseInterval = culledPoseInterval;
        FirstPersonController player = LoadQuietOutskirts();
        Stand(player, new Vector3(0f, 0.95f, 30f), 0f);
        Frames(5);
        var zombie = Zombie<BasicZombieNpcController>(LevelZombies.Kind.Basic, new Vector3(0.4f, 0f, 21f), 0f);
        BodyPart head = Part(zombie, BodyPart.TBodyPart.Head);
        Animator animator = zombie.GetComponent<Animator>()!;
        var trace = new List<Sample>();
        for (int f = 0; f < frames; f++)
        {
            GameLoop.RunFrame(1f / 60f);
            string state = zombie.m_stateMachine.CurrentState?.GetType().Name ?? "";
            trace.Add(new Sample(zombie.transform.position, state, player.m_actualHealth, Centre(head), animator.isCulled));
        }
        Assert.Equal("", Problems());
        return trace;
    }

    [Fact]
    public void Unseen_from_behind_it_walks_and_bites_as_if_posed_every_frame_and_its_body_lags_a_few_frames_at_most()
    {
        const int frames = 60 * 16;
        List<Sample> always = Approach(1, frames);
        List<Sample> culled = Approach(AnimationSystem.DefaultCulledPoseInterval, frames);

        int culledFrames = culled.Count(s => s.Culled);
        Assert.True(culledFrames > 120, $"the zombie behind the player was culled in only {culledFrames} frames");
        Assert.True(always[^1].Health < always[0].Health, "the zombie never bit the player: the scene does not show the bite");

        float worstFeet = 0f, worstHead = 0f;
        for (int f = 0; f < frames; f++)
        {
            Sample a = always[f], c = culled[f];
            Assert.True(a.State == c.State, $"frame {f}: the zombie is in {c.State} when culled, {a.State} when posed every frame");
            Assert.True(a.Health == c.Health, $"frame {f}: the player has {c.Health} health against a culled zombie, {a.Health} against one posed every frame");
            worstFeet = MathF.Max(worstFeet, Vector3.Distance(a.Feet, c.Feet));
            worstHead = MathF.Max(worstHead, Vector3.Distance(a.Head, c.Head));
        }
        Assert.True(worstFeet < 1e-3f, $"the culled zombie's path strays {worstFeet:0.000} m from the one posed every frame");
        // Hit resolution meets the body of at most a few frames ago: a few centimetres of a walk or a lunge.
        Assert.True(worstHead < 0.2f, $"the culled zombie's head capsule lags {worstHead:0.000} m behind the pose of its time");
    }

    [Fact]
    public void Turning_to_culled_zombies_shows_each_posed_in_the_frame_it_comes_into_view()
    {
        FirstPersonController player = LoadQuietOutskirts();
        Stand(player, new Vector3(0f, 0.95f, 30f), 0f);
        var d = new BotDriver();
        Assert.True(d.FindPlayer());
        Frames(5);
        var crowd = new[] { -4f, -1.5f, 1.5f, 4f }
            .Select((x, i) => Zombie<BasicZombieNpcController>(LevelZombies.Kind.Basic, new Vector3(x, 0f, 19f + i), 0f)).ToArray();
        Animator[] animators = crowd.Select(z => z.GetComponent<Animator>()!).ToArray();
        var skins = crowd.Select(z => z.GetComponentsInChildren<Engine.Rendering.SkinnedMeshRenderer>()).ToArray();
        var wasBehind = new bool[crowd.Length];
        RunUntil(() => wasBehind.All(b => b), 3f, () =>
        {
            for (int i = 0; i < crowd.Length; i++) wasBehind[i] |= animators[i].isCulled && animators[i].isPoseBehind;
        });
        Assert.True(wasBehind.All(b => b), "a zombie behind the player was never culled");

        // The player turns round with the mouse: whichever zombie a camera's view reaches is drawn in its current pose.
        var seen = new bool[crowd.Length];
        RunUntil(() => seen.All(b => b), 4f, () =>
        {
            d.LookTowards(180f, 0f);
            for (int i = 0; i < crowd.Length; i++)
            {
                if (!skins[i].Any(r => r.isInView)) continue;
                seen[i] = true;
                Assert.False(animators[i].isPoseBehind, $"{crowd[i].name} came into view with its bones behind its time");
            }
        });
        Assert.True(seen.All(b => b), "turning round did not bring every zombie into view");
        Frames(1);
        Assert.All(animators, a => Assert.False(a.isCulled));
    }
}
