/*
 * Drives scene loading through the real frame loop and checks when objects appear, survive or are
 * destroyed. Scenes are registered by name with a builder, either a plain action or an iterator
 * that reports progress, and then loaded at once, at the end of a frame or over several frames.
 * The tests step time with Frames and look at the state in between. Resource paths and layer names
 * are checked here as well.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class SceneTests : EngineTest
{
    /// <summary>
    /// Runs lazily: each resume creates one object and then reports the share done, so four steps
    /// report 0.25, 0.5, 0.75 and 1. The float cast keeps the division from truncating to zero.
    /// </summary>
    private static IEnumerable<float> BuildInSteps(string marker, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            new SceneObject($"{marker}{i}");
            yield return (i + 1) / (float)steps;
        }
    }

    [Fact]
    public void AsyncLoadReportsProgressOverFramesAndHoldsAtNinetyUntilActivation()
    {
        SceneManager.RegisterScene("Level", () => BuildInSteps("obj", 4));
        var old = new SceneObject("old");
        AsyncOperation op = SceneManager.LoadSceneAsync("Level")!;
        // Set before the first frame runs, so the load cannot activate by itself once building is
        // done.
        op.allowSceneActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            Frames(1);
            seen.Add(op.progress);
        }
        // Building fills the first 0.9 of the progress: 0.9 * 0.25 = 0.225 after one step, and 0.9
        // after four. It then stays there while activation is held back.
        float[] expected = [0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 0.9f, 0.9f, 0.9f];
        Assert.All(expected.Zip(seen), p => Assert.Equal(p.First, p.Second, 4));
        Assert.False(op.isDone);
        // The variable is not reassigned, so the comparison with null tests whether the engine has
        // destroyed the object. It turns true after activation below.
        Assert.False(old == null);
        // Objects built so far stay dormant and out of the running scene.
        Assert.Null(SceneObject.Find("obj0"));

        op.allowSceneActivation = true;
        Frames(1);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("Level", SceneManager.GetActiveScene().name);
        Assert.True(old == null);
        Assert.NotNull(SceneObject.Find("obj3"));
    }

    [Fact]
    public void UnknownSceneLogsAClearErrorAndTheCurrentSceneKeepsRunning()
    {
        // Stands for the running scene. A failed load must return before it tears anything down.
        var keep = new SceneObject("keep");
        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
        Assert.False(SceneManager.LoadScene("Nowhere"));
        Assert.Contains(Log.entries, e => e.Level == LogLevel.Error && e.Message.Contains("'Nowhere'"));
        Assert.False(keep == null);
        Assert.True(keep.activeInHierarchy);
    }

    [Fact]
    public void LoadSceneKeepsDontDestroyOnLoadObjectsAndRaisesSceneLoaded()
    {
        SceneManager.RegisterScene("Next", () => { new SceneObject("fresh"); });
        var manager = new SceneObject("GameManager");
        EngineObject.DontDestroyOnLoad(manager);
        var doomed = new SceneObject("doomed");
        string? loaded = null;
        SceneManager.sceneLoaded += s => loaded = s.name;

        // Called between frames, so the load has finished by the time the call returns and no
        // frame is needed before the checks.
        SceneManager.LoadScene("Next");
        Assert.False(manager == null);
        Assert.True(manager.activeInHierarchy);
        Assert.True(doomed == null);
        Assert.Equal("Next", loaded);
        Assert.NotNull(SceneObject.Find("fresh"));
    }

    [Fact]
    public void LoadSceneCalledInsideAFrameHappensAtItsEnd()
    {
        SceneManager.RegisterScene("B", () => { new SceneObject("inB"); });
        var trigger = new SceneObject("t").AddComponent<LoadOnUpdate>();
        // One frame covers both the request made in Update and the load at the frame's end, which
        // also destroys the component that asked for it.
        Frames(1);
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        Assert.True(trigger == null);
    }

    private sealed class LoadOnUpdate : Behaviour
    {
        public override void Update() => SceneManager.LoadScene("B");
    }

    [Fact]
    public void StartingASecondLoadWhileOneIsRunningFailsLoudly()
    {
        SceneManager.RegisterScene("Slow", () => BuildInSteps("s", 10));
        // No frame runs after this call, so the first load is still pending when the second is
        // requested.
        SceneManager.LoadSceneAsync("Slow");
        var ex = Assert.Throws<InvalidOperationException>(() => SceneManager.LoadSceneAsync("Slow"));
        Assert.Contains("Slow", ex.Message);
    }

    [Fact]
    public void YieldingTheLoadFromACoroutineWaitsUntilItIsDone()
    {
        SceneManager.RegisterScene("Target", () => BuildInSteps("x", 3));
        var keeper = new SceneObject("keeper");
        // The coroutine lives on this object. Without the exemption it would be destroyed with the
        // old scene and never reach the line after its yield.
        EngineObject.DontDestroyOnLoad(keeper);
        var host = keeper.AddComponent<LoaderHost>();
        // Leaves spare frames beyond the three build steps for starting the coroutine, activating
        // the scene and resuming.
        Frames(10);
        Assert.True(host.finished);
        Assert.Equal("Target", SceneManager.GetActiveScene().name);
    }

    private sealed class LoaderHost : Behaviour
    {
        public bool finished;
        public override void Start() => StartCoroutine(Load());
        private System.Collections.IEnumerator Load()
        {
            yield return SceneManager.LoadSceneAsync("Target");
            finished = true;
        }
    }

    [Fact]
    public void ResourcesResolveTemplatesByPathWhateverTheSlashes()
    {
        var decal = SceneObject.CreateTemplate("Decal");
        // Registered with backslashes and looked up with either slash and in lower case, so the
        // path must be normalised on both sides.
        Resources.Register("Effects\\Decals\\Decal", decal);
        Assert.Same(decal, Resources.Load("Effects/Decals/Decal"));
        Assert.Same(decal, Resources.Load("effects\\decals\\decal"));
        Assert.Null(Resources.Load("Effects/Missing"));
        Assert.Contains(Log.entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Effects/Missing"));
    }

    [Fact]
    public void LayerMasksByName()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        int mask = LayerMask.GetMask("BodyPart", "Wall");
        Assert.True(LayerMask.Contains(mask, LayerMask.NameToLayer("BodyPart")));
        Assert.False(LayerMask.Contains(mask, LayerMask.NameToLayer("Player")));
        Assert.Equal(-1, LayerMask.NameToLayer("NoSuchLayer"));
        // Distinct drops names that share a layer and the count drops unknown ones, which read as
        // -1. A total of 13 therefore means each name has a layer of its own.
        Assert.Equal(13, new[] { "Default", "BodyPart", "Player", "Vehicle", "Interactive", "Transparent", "Character", "Hit", "Wall", "Item", "View", "ClimbObject", "Interesting" }
            .Select(LayerMask.NameToLayer).Distinct().Count(l => l >= 0));
    }
}
