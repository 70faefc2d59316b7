/*
 * Checks when coroutines resume, what stops them and how they fail. Most tests run Mark, which
 * logs a start line, yields the wait under test and logs an end line, so the order and presence of
 * lines in the list show when the loop resumed it. Host is an empty behaviour that owns the
 * coroutines. Time passes only through Frames, whose default frame is 1/60 s.
 */
using System.Collections;
using Engine.Core;

namespace Engine.Tests.Core;

public class CoroutineTests : EngineTest
{
    private sealed class Host : Behaviour;

    private static IEnumerator Mark(List<string> log, object? wait, string label)
    {
        log.Add(label + ".start");
        yield return wait;
        log.Add(label + ".end");
    }

    [Fact]
    public void ScaledWaitsStopUnderTimeScaleZeroWhileRealTimeWaitsGoOn()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        var log = new List<string>();
        host.StartCoroutine(Mark(log, new WaitForSeconds(0.5f), "scaled"));
        host.StartCoroutine(Mark(log, new WaitForSecondsRealtime(0.5f), "real"));
        Time.timeScale = 0f;
        // 40 frames are about 0.67 s of real time, enough for the 0.5 s real-time wait, while
        // scaled time stands still.
        Frames(40);
        Assert.Contains("real.end", log);
        Assert.DoesNotContain("scaled.end", log);
        Time.timeScale = 1f;
        // 31 frames are about 0.52 s. The scaled wait needs nearly all of it, since it gained
        // nothing while the scale was zero.
        Frames(31);
        Assert.Contains("scaled.end", log);
    }

    [Fact]
    public void FirstStepRunsAtOnceAndNullWaitsOneFrame()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        var log = new List<string>();
        host.StartCoroutine(Mark(log, null, "a"));
        Assert.Equal(new[] { "a.start" }, log);
        Frames(1);
        Assert.Equal(new[] { "a.start", "a.end" }, log);
    }

    [Fact]
    public void NestedEnumeratorsAndCoroutinesRunToCompletionInOrder()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator Outer()
        {
            log.Add("outer.start");
            // Yielding a bare enumerator runs it to its end before Outer goes on, just as yielding
            // the Coroutine below does. StartCoroutine logs "other.start" at once, before Outer
            // waits on it.
            yield return Mark(log, null, "inner");
            Coroutine other = host.StartCoroutine(Mark(log, new WaitForSeconds(0.1f), "other"));
            yield return other;
            log.Add("outer.end");
        }
        host.StartCoroutine(Outer());
        Frames(20);
        Assert.Equal(new[] { "outer.start", "inner.start", "inner.end", "other.start", "other.end", "outer.end" }, log);
    }

    [Fact]
    public void FixedAndEndOfFrameWaitsResumeAtTheirPlaceInTheFrame()
    {
        var journal = new List<string>();
        var recorder = new SceneObject("r").AddComponent<Recorder>();
        recorder.journal = journal;
        recorder.label = "r";
        var host = recorder.sceneObject.AddComponent<Host>();
        // Uses up the recorder's Start in a first frame, so the journal cleared below holds only a
        // regular frame. A frame of 0.02 s is exactly one fixed step, which gives a single
        // FixedUpdate entry.
        Frames(1, 0.02f);
        journal.Clear();
        host.StartCoroutine(Mark(journal, new WaitForEndOfFrame(), "eof"));
        host.StartCoroutine(Mark(journal, new WaitForFixedUpdate(), "fixed"));
        Frames(1, 0.02f);
        Assert.Equal(new[] { "eof.start", "fixed.start", "r.FixedUpdate", "fixed.end", "r.Update", "r.LateUpdate", "eof.end" }, journal);
    }

    [Fact]
    public void DeactivatingOrDestroyingTheOwnerStopsItsCoroutines()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        var log = new List<string>();
        host.StartCoroutine(Mark(log, new WaitForSeconds(0.1f), "a"));
        host.sceneObject.SetActive(false);
        // Switching the object back on does not revive the coroutine: 20 frames are far more than
        // its 0.1 s wait, and the end line must still be missing.
        host.sceneObject.SetActive(true);
        Frames(20);
        Assert.DoesNotContain("a.end", log);

        host.StartCoroutine(Mark(log, null, "b"));
        EngineObject.DestroyImmediate(host.sceneObject);
        Frames(2);
        Assert.DoesNotContain("b.end", log);
    }

    [Fact]
    public void DisablingTheBehaviourAloneKeepsItsCoroutinesRunning()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        var log = new List<string>();
        host.StartCoroutine(Mark(log, null, "a"));
        // Only the component is disabled here; the object stays active, and that is what keeps
        // coroutines alive.
        host.enabled = false;
        Frames(1);
        Assert.Contains("a.end", log);
    }

    [Fact]
    public void AnExceptionEndsOnlyThatCoroutine()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator Bad()
        {
            // Waiting a frame first makes the exception surface inside the game loop and not in
            // the StartCoroutine call, so the loop has to catch it, log it and go on to the good
            // coroutine.
            yield return null;
            throw new InvalidOperationException("bad");
        }
        host.StartCoroutine(Bad());
        host.StartCoroutine(Mark(log, null, "good"));
        Frames(2);
        Assert.Contains("good.end", log);
        Assert.Equal(1, Log.exceptionCount);
    }
}
