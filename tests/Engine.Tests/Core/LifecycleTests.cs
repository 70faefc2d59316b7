/*
 * Pins down the life of objects and components: the order of callbacks, activation, destruction,
 * fixed steps and lookup, and how the loop treats exceptions and systems added in mid-frame. Many
 * tests attach a Recorder through Add; it writes "label.Callback" lines to a shared journal, which
 * is then compared with the expected order. Frames drives the loop at 1/60 s a frame unless told
 * otherwise, and fixed steps are 0.02 s, so the step and delay counts follow from those two
 * numbers.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class LifecycleTests : EngineTest
{
    private static Recorder Add(SceneObject obj, List<string> journal, string label)
    {
        // The journal and label are in place before Awake, whether the object is active or not.
        return obj.AddComponent<Recorder>(r =>
        {
            r.journal = journal;
            r.label = label;
        });
    }

    [Fact]
    public void FirstFrameRunsStartBeforeFixedUpdateThenUpdateThenLateUpdate()
    {
        var journal = new List<string>();
        var obj = new SceneObject("a");
        obj.SetActive(false);
        Add(obj, journal, "a");
        obj.SetActive(true);
        // One frame of 0.02 s holds exactly one fixed step, so FixedUpdate appears once. Awake and
        // OnEnable are already in the journal from SetActive; Start waits for this frame.
        Frames(1, 0.02f);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, journal);
    }

    [Fact]
    public void AwakeRunsOnceAndOnEnableOnEveryActivation()
    {
        var journal = new List<string>();
        var parent = new SceneObject("p");
        var child = SceneObject.CreateChild(parent.transform, "c");
        child.SetActive(false);
        Add(child, journal, "c");
        Assert.Empty(journal);

        child.SetActive(true);
        // Toggling the parent reaches the child as OnDisable and OnEnable without a second Awake.
        // No frame runs in this test, so Start does not appear.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.OnDisable", "c.OnEnable" }, journal);
    }

    [Fact]
    public void DeactivatingAParentCascadesOnlyToChildrenThatWereActive()
    {
        var journal = new List<string>();
        var root = new SceneObject("root");
        var on = SceneObject.CreateChild(root.transform, "on");
        var off = SceneObject.CreateChild(root.transform, "off");
        off.SetActive(false);
        Add(on, journal, "on");
        Add(off, journal, "off");
        journal.Clear();

        root.SetActive(false);
        // The component on "off" never woke, so it has no OnDisable to run. The other child loses
        // activeInHierarchy but keeps its own activeSelf, which lets it come back with the parent.
        Assert.Equal(new[] { "on.OnDisable" }, journal);
        Assert.False(on.activeInHierarchy);
        Assert.True(on.activeSelf);
    }

    [Fact]
    public void ComponentDisabledBeforeItsFirstFrameAwakesButStartsOnlyWhenEnabled()
    {
        var journal = new List<string>();
        var obj = new SceneObject("x");
        obj.SetActive(false);
        Recorder r = Add(obj, journal, "x");
        // Awake follows the object's activation, while OnEnable, Start and the frame callbacks
        // also need the component enabled.
        r.enabled = false;
        obj.SetActive(true);
        Frames(2);
        Assert.Equal(new[] { "x.Awake" }, journal);

        r.enabled = true;
        Frames(1);
        // Three frames of 1/60 s add up to 0.05 s, so the second 0.02 s step falls into this third
        // frame and FixedUpdate is in the list.
        Assert.Equal(new[] { "x.Awake", "x.OnEnable", "x.Start", "x.FixedUpdate", "x.Update", "x.LateUpdate" }, journal.Take(6));
        Assert.Single(journal, e => e == "x.Start");
    }

    [Fact]
    public void ObjectsCreatedInactiveAndTemplatesNeverAwake()
    {
        var journal = new List<string>();
        var template = SceneObject.CreateTemplate("t");
        Add(template, journal, "t");
        var dormant = new SceneObject("d");
        dormant.SetActive(false);
        Add(dormant, journal, "d");
        Frames(3);
        Assert.Empty(journal);
        Assert.False(template.activeInHierarchy);
    }

    [Fact]
    public void OnlyOverriddenCallbacksAreDispatched()
    {
        var idle = new SceneObject("idle").AddComponent<Idle>();
        Frames(2);
        // The flags tell which callbacks a type overrides; Idle overrides none, so its Update is
        // not dispatched.
        Assert.False(idle._typeInfo.HasUpdate);
        Assert.True(new SceneObject("r").AddComponent<Recorder>()._typeInfo.HasLateUpdate);
    }

    private sealed class Idle : Behaviour;

    private sealed class Thrower : Behaviour
    {
        public int updates;
        public override void Update()
        {
            updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void AnExceptionInACallbackIsLoggedWithTheObjectNameAndTheFrameGoesOn()
    {
        var thrower = new SceneObject("Crasher").AddComponent<Thrower>();
        var journal = new List<string>();
        Add(new SceneObject("after"), journal, "after");
        Frames(2);
        // Two updates in two frames: a component that throws is not switched off, and the one
        // added after it still gets its turn in both frames.
        Assert.Equal(2, thrower.updates);
        Assert.Equal(2, journal.Count(e => e == "after.Update"));
        Assert.Equal(2, Log.exceptionCount);
        Assert.Contains(Log.entries, e => e.Message.Contains("'Crasher'") && e.Message.Contains("boom"));
    }

    [Fact]
    public void MisuseOfADestroyedObjectIsAClearError()
    {
        var obj = new SceneObject("Gone");
        EngineObject.DestroyImmediate(obj);
        var ex = Assert.Throws<InvalidOperationException>(() => obj.AddComponent<Recorder>());
        Assert.Contains("Gone", ex.Message);
        // The variable still holds a reference; the overloaded == reports a destroyed object as
        // null. Assert.Null compares plain references and would fail here.
        Assert.True(obj == null);
    }

    /// <summary>
    /// Destroy, called from the killer's Update, only marks the victim. OnDisable and OnDestroy
    /// come once that frame's LateUpdate calls are done, and the object then also leaves the
    /// scene's roots.
    /// </summary>
    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrame()
    {
        var journal = new List<string>();
        var victim = new SceneObject("v");
        Add(victim, journal, "v");
        var killer = new SceneObject("k").AddComponent<Killer>();
        killer.target = victim;
        Frames(1);
        // The victim still ran LateUpdate in the frame it was destroyed.
        Assert.Equal(new[] { "v.LateUpdate", "v.OnDisable", "v.OnDestroy" }, journal.TakeLast(3));
        Assert.True(victim == null);
        Assert.DoesNotContain(victim, SceneManager.GetActiveScene().GetRootGameObjects());
    }

    private sealed class Killer : Behaviour
    {
        public SceneObject? target;
        public override void Update() => Destroy(target);
    }

    [Fact]
    public void DelayedDestroyWaitsScaledTime()
    {
        var obj = new SceneObject("later");
        EngineObject.Destroy(obj, 0.5f);
        // 29 frames are about 0.48 s, just short of the 0.5 s delay. The 60 frames at scale zero
        // add nothing, and two more bring it to about 0.52 s.
        Frames(29);
        Assert.False(obj == null);
        Time.timeScale = 0f;
        Frames(60);
        Assert.False(obj == null);
        Time.timeScale = 1f;
        Frames(2);
        Assert.True(obj == null);
    }

    [Fact]
    public void DestroyingAParentDestroysChildrenAndRunsTheirOnDestroy()
    {
        var journal = new List<string>();
        var root = new SceneObject("root");
        var child = SceneObject.CreateChild(root.transform, "child");
        Add(root, journal, "root");
        Add(child, journal, "child");
        journal.Clear();
        EngineObject.DestroyImmediate(root);
        // Both callbacks are required, but their order is left open.
        Assert.Contains("child.OnDestroy", journal);
        Assert.Contains("root.OnDestroy", journal);
        Assert.True(child == null);
    }

    [Fact]
    public void DestroyingAComponentRemovesOnlyIt()
    {
        var obj = new SceneObject("o");
        var r = obj.AddComponent<Recorder>();
        EngineObject.DestroyImmediate(r);
        Assert.Null(obj.GetComponent<Recorder>());
        Assert.False(obj == null);
        // The transform cannot be destroyed on its own, since an object does not exist without
        // one.
        Assert.Throws<InvalidOperationException>(() => EngineObject.Destroy(obj.transform));
    }

    [Fact]
    public void FixedStepsAccumulateFiftyPerSimulatedSecondAtSixtyFramesPerSecond()
    {
        var counter = new SceneObject("c").AddComponent<FixedCounter>();
        Frames(60);
        // 60 frames are one second, or 1 / 0.02 = 50 steps. The 600 frames that follow must add
        // exactly 500, so rounding may not build up a drift.
        Assert.Equal(50, counter.steps);
        Frames(600);
        Assert.Equal(550, counter.steps);
    }

    [Fact]
    public void LongFramesCatchUpAtMostAThirdOfASecond()
    {
        var counter = new SceneObject("c").AddComponent<FixedCounter>();
        GameLoop.RunFrame(5f);
        // The 5 s frame is cut to a third of a second, and 0.333 / 0.02 gives 16 whole steps. The
        // cap keeps one slow frame from causing a flood of steps that slows the next.
        Assert.Equal(16, counter.steps);
    }

    [Fact]
    public void TimeScaleZeroStopsFixedSteps()
    {
        var counter = new SceneObject("c").AddComponent<FixedCounter>();
        Time.timeScale = 0f;
        Frames(120);
        Assert.Equal(0, counter.steps);
        // 120 frames are 2 s of real time, which runs on at scale zero; 1.9 leaves room for
        // rounding.
        Assert.True(Time.realtimeSinceStartup > 1.9f);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int steps;
        public override void FixedUpdate()
        {
            // Inside a fixed step deltaTime is the step length, not the frame's. A mismatch throws
            // before steps is raised, so the expected count is missed even if the loop catches the
            // exception.
            Assert.Equal(0.02f, Time.deltaTime);
            steps++;
        }
    }

    /// <summary>
    /// Both objects carry the tag, so finding just one shows that the inactive object is skipped.
    /// </summary>
    [Fact]
    public void FindByTagAndTypeSeeOnlyActiveObjects()
    {
        var a = new SceneObject("a") { tag = "Player" };
        var b = new SceneObject("b") { tag = "Player" };
        b.SetActive(false);
        a.AddComponent<Recorder>();
        Assert.Same(a, SceneObject.FindWithTag("Player"));
        Assert.Single(SceneObject.FindAllWithTag("Player"));
        Assert.NotNull(EngineObject.FindObjectOfType<Recorder>());
        Assert.Null(SceneObject.FindWithTag("Nobody"));
    }
}

public class SystemHookTests : EngineTest
{
    private sealed class Late : IEngineSystem
    {
        public int renders;
        public void OnRender() => renders++;
    }

    private sealed class Installer : IEngineSystem
    {
        public readonly Late late = new();
        /// <summary>
        /// Adds to the list of systems while the loop is going through it, which would break a
        /// plain enumeration. It does so at every poll, with the same instance.
        /// </summary>
        public void OnInputPoll() => GameLoop.AddSystem(late);
    }

    [Fact]
    public void ASystemAddedByAnotherSystemMidFrameJoinsWithoutBreakingTheFrame()
    {
        var installer = new Installer();
        GameLoop.AddSystem(installer);
        Frames(2);
        Assert.Equal(0, Log.exceptionCount);
        // Only a lower bound, so it stays open whether the new system already renders in the frame
        // that added it.
        Assert.True(installer.late.renders >= 1);
    }
}
