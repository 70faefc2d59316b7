/*
 * Loads the animation lab scene, steps it for 80 simulated seconds, and then judges the whole run
 * from three sources: the log, the cycle counters on the cyclers and the event counts kept by the
 * recorders.
 */
using Engine.Core;

namespace Game.Tests.Content.Characters;

public class AnimationLabTests : GameTest
{
    [Fact]
    public void The_lab_runs_every_character_through_its_whole_cycle_without_trouble()
    {
        AnimationLab.Register();
        SceneManager.LoadScene(AnimationLab.SceneName);
        List<AnimationLabCycler> cyclers = EngineObject.FindObjectsOfType<AnimationLabCycler>();
        Assert.True(cyclers.Count >= CharacterVariants.All.Count + 2, $"only {cyclers.Count} characters in the lab");
        foreach (CharacterVariant v in CharacterVariants.All)
            Assert.Contains(cyclers, c => c.sceneObject.name.StartsWith(v.name, StringComparison.Ordinal));

        // Long enough for the longest cycle (the zombies') to come round once, at 30 frames a second.
        Frames(2400, 1f / 30f);

        Assert.Equal(0, Log.exceptionCount);
        Assert.Equal(0, Log.errorCount);
        Assert.True(Log.warningCount == 0, string.Join("\n", Log.entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message)));
        // A character with one step or none is left out; those with more must have come back round
        // at least once.
        foreach (AnimationLabCycler c in cyclers.Where(c => c.steps.Length > 1))
            Assert.True(c.cycles >= 1, $"{c.sceneObject.name} never finished its cycle (at '{c.currentLabel}')");
        List<AnimationEventRecorder> recorders = EngineObject.FindObjectsOfType<AnimationEventRecorder>();
        // Counts are summed over the recorders, so one character calling the event is enough, and
        // a zero means none did.
        foreach (string e in new[] { AnimationEventNames.ActiveDamage, AnimationEventNames.AttackCameraFinish, AnimationEventNames.FinishClimb, AnimationEventNames.EatZombieFood, AnimationEventNames.SetLayerWeight0 })
            Assert.True(recorders.Sum(r => r.Count(e)) > 0, $"no clip in the lab called {e}");
    }
}
