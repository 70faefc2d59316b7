/*
 * Checks that the engine host can return the static, process-wide engine state to a clean start,
 * so that one test cannot influence the next. LeaveAMess changes many settings and leaves objects,
 * handlers and a held key behind, the host begins a new test, and AssertClean first reads the
 * state and then runs the loop to expose leftovers. Other tests cover the order of installed
 * systems, the completeness of the host's system table, and the reset actions that callers
 * register by owner name.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Navigation;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using PhysicsQueries = Engine.Physics.Physics;

namespace Engine.Tests.Hosting;

using Input = Engine.Input.Input;

public class EngineHostTests : EngineTest
{
    private sealed class Ticker : Behaviour
    {
        /// <summary>
        /// Static, so it outlives the objects and sums the updates of all instances, including any
        /// that wrongly survive a reset.
        /// </summary>
        public static int updates;
        public override void Update() => updates++;
    }

    private static IEnumerator Forever()
    {
        while (true)
        {
            // Adds 1000 per resume where Update adds 1, so a failed count shows whether a
            // coroutine or a behaviour is still running.
            Ticker.updates += 1000;
            yield return null;
        }
    }

    private sealed class FixedClock : IClock
    {
        public DateTime Now => new(2030, 1, 1);
        public DateTime UtcNow => new(2030, 1, 1);
    }

    /// <summary>Counts every handler call a test left behind.</summary>
    private static int _leftoverCalls;

    /// <summary>What one test might leave behind: objects, a running scene, handlers, a held key on its own device, settings.</summary>
    private static int _defaultQuality;
    /// <summary>
    /// Held in a field so that AssertClean can compare references and tell whether this very
    /// delegate is still installed.
    /// </summary>
    private static readonly Func<string, Stream> FailingOpen = _ => throw new UnauthorizedAccessException("denied");

    private static void LeaveAMess()
    {
        // Recorded before the level is changed below, because AssertClean needs the default to
        // compare with.
        _defaultQuality = QualitySettings.GetQualityLevel();
        SceneManager.RegisterScene("HostProbe", () => new SceneObject("probe").AddComponent<Ticker>());
        // Loaded before the other objects are made, since loading a scene destroys the objects of
        // the one before it.
        Assert.True(SceneManager.LoadScene("HostProbe"));
        var kept = new SceneObject("kept");
        // Combines an update, an endless coroutine and exemption from scene loads, so that only a
        // full reset removes it.
        kept.AddComponent<Ticker>().StartCoroutine(Forever());
        EngineObject.DontDestroyOnLoad(kept);
        // The three frames run below are far shorter than five seconds, so this destruction is
        // still pending when the world is reset.
        EngineObject.Destroy(new SceneObject("doomed"), 5f);
        new SceneObject("Canvas").AddComponent<Canvas>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        new SceneObject("Listener").AddComponent<AudioListener>();
        // Centred at the origin, with its top at 0.5. The downward ray in AssertClean would hit it
        // if it survived.
        new SceneObject("Floor").AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);

        SceneManager.sceneLoaded += _ => _leftoverCalls++;
        Screen.resized += (_, _) => _leftoverCalls++;
        Application.quitting += () => _leftoverCalls++;
        Log.MessageLogged += _ => _leftoverCalls++;

        var own = new ScriptedInputDevice();
        EngineHost.UseInput(own);
        own.Press(KeyCode.W);
        VirtualInput.GetOrCreateButton("Jump").Pressed();

        RenderSettings.fog = true;
        RenderSettings.fogEndDistance = 12f;
        // Picks a level that differs from the default whatever the default is. Otherwise the check
        // after the reset would prove nothing.
        QualitySettings.SetQualityLevel(_defaultQuality == 0 ? 1 : 0);
        PhysicsQueries.gravity = new Vector3(0f, -1f, 0f);
        PhysicsQueries.IgnoreLayerCollision(0, 8);
        PhysicsQueries.queriesHitTriggers = false;
        NavigationSystem.maxPlansPerFrame = 1;
        AudioListener.volume = 0.2f;
        Screen.SetSize(640, 360);
        Cursor.lockState = CursorLockMode.Locked;
        Time.timeScale = 0.5f;
        FileProbe.openRead = FailingOpen;
        Clock.current = new FixedClock();
        // Lets updates, the coroutine and input polling really run. The check that follows shows
        // that the key press reached the input state before the reset.
        Frames(3);
        Assert.True(Input.GetKey(KeyCode.W));
    }

    /// <summary>
    /// The plain reads come first because the second half runs frames, loads a scene and changes
    /// settings itself. The frame count, for example, is 0 only until Frames is called.
    /// </summary>
    private static void AssertClean()
    {
        Scene active = SceneManager.GetActiveScene();
        Assert.NotEqual("HostProbe", active.name);
        Assert.False(SceneManager.IsRegistered("HostProbe"));
        Assert.Equal(0, active.rootCount);
        Assert.Null(SceneObject.Find("kept"));
        Assert.Null(SceneObject.Find("doomed"));
        Assert.Null(EventSystem.current);
        Assert.Null(AudioListener.main);
        // Starts at height 5 and reaches down to -5, so it crosses the place where the floor
        // stood.
        Assert.False(PhysicsQueries.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f));

        Assert.False(Input.GetKey(KeyCode.W));
        Assert.False(VirtualInput.ButtonExists("Jump"));

        Assert.False(RenderSettings.fog);
        Assert.NotEqual(12f, RenderSettings.fogEndDistance);
        Assert.Equal(_defaultQuality, QualitySettings.GetQualityLevel());
        Assert.Equal(new Vector3(0f, -9.81f, 0f), PhysicsQueries.gravity);
        Assert.False(PhysicsQueries.GetIgnoreLayerCollision(0, 8));
        Assert.True(PhysicsQueries.queriesHitTriggers);
        Assert.Equal(40, NavigationSystem.maxPlansPerFrame);
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal(Screen.DefaultWidth, Screen.width);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, Time.frameCount);
        Assert.False(Application.isQuitRequested);
        Assert.NotSame(FailingOpen, FileProbe.openRead);
        Assert.IsNotType<FixedClock>(Clock.current);

        // Nothing left runs: no behaviour, coroutine or handler from before.
        Ticker.updates = 0;
        // Cleared just before the activity below, so both counters measure only what runs after
        // the reset.
        _leftoverCalls = 0;
        Frames(10);
        // This and the following calls provoke the events that LeaveAMess subscribed to: a scene
        // load, a resize, a quit and a log message. A surviving handler would raise the counter.
        SceneManager.RegisterScene("HostProbe2", () => { });
        SceneManager.LoadScene("HostProbe2");
        Frames(1);
        Screen.SetSize(800, 600);
        QualitySettings.SetQualityLevel(1);
        Application.Quit();
        Log.Warning("a line no handler from before hears");
        Assert.Equal(0, Ticker.updates);
        Assert.Equal(0, _leftoverCalls);
    }

    [Fact]
    public void AResetWorldHoldsNothingTheTestBeforeLeft()
    {
        LeaveAMess();
        // Starts a new world without disposing of the old one first, so BeginTest has to do the
        // cleaning by itself.
        EngineHost.BeginTest();
        AssertClean();
    }

    [Fact]
    public void SettingsAreResetEvenWhenNoSystemWasInstalledToResetThem()
    {
        // An empty loop: no render, physics, audio or input system for the settings to be reset through.
        EngineHost.Reset();
        // Read after the reset, so it is the true default and not a level left by other code.
        int defaultQuality = QualitySettings.GetQualityLevel();
        RenderSettings.fog = true;
        QualitySettings.SetQualityLevel(defaultQuality == 0 ? 1 : 0);
        AudioListener.volume = 0.3f;
        NavigationSystem.maxPlansPerFrame = 2;
        // Confirms the premise: with no system installed, the second reset has to restore the
        // settings directly.
        Assert.Empty(GameLoop.systems);

        EngineHost.Reset();
        Assert.False(RenderSettings.fog);
        Assert.Equal(defaultQuality, QualitySettings.GetQualityLevel());
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal(40, NavigationSystem.maxPlansPerFrame);
    }

    [Fact]
    public void EachRunModeInstallsTheSystemsInFrameOrder()
    {
        // Goes through the enum, so a run mode added later is covered without editing the test.
        foreach (RunMode mode in Enum.GetValues<RunMode>())
        {
            EngineHost.Reset();
            var device = new ScriptedInputDevice();
            // Only window mode is handed a device. The other modes get null and must still end up
            // with a scripted device, as the last two checks of the loop require.
            EngineHost.Start(mode, mode == RunMode.Window ? device : null);
            Assert.Equal(mode, EngineHost.mode);
            // The comparison depends on order, so a missing, extra or moved system fails. Input
            // stands first, so the later systems see the current frame's input.
            Type[] expected =
            [
                typeof(InputSystem), typeof(PhysicsSystem), typeof(Engine.Animation.AnimationSystem), typeof(NavigationSystem),
                typeof(UISystem), typeof(AudioSystem), typeof(RenderSystem),
            ];
            Assert.Equal(expected, GameLoop.systems.Select(s => s.GetType()));
            Assert.NotNull(GameLoop.GetSystem<UISystem>()!.input);
            Assert.NotNull(Input.device);
            Assert.Same(Input.device, EngineHost.scriptedInput);
        }
    }

    [Fact]
    public void EverySystemTheEngineDefinesIsInTheHostsTable()
    {
        // A system added later joins the host's table (install and reset); one missing there fails here.
        Type[] defined = typeof(GameLoop).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && !t.IsInterface && typeof(IEngineSystem).IsAssignableFrom(t)).ToArray();
        // Guards the next check, which would pass without testing anything if the type filter
        // matched nothing.
        Assert.NotEmpty(defined);
        Assert.All(defined, t => Assert.Contains(GameLoop.systems, s => s.GetType() == t));
    }

    [Fact]
    public void RegisteredResetsRunAfterTheEnginesAndAFailingOneDoesNotStopTheOthers()
    {
        var order = new List<string>();
        try
        {
            // Builds its text when the reset runs, not when it is registered. Reading fog as False
            // shows that the engine's own settings were already restored.
            EngineHost.RegisterReset("test-first", () => order.Add($"first fog={RenderSettings.fog}"));
            EngineHost.RegisterReset("test-failing", () => throw new InvalidOperationException("broken reset"));
            EngineHost.RegisterReset("test-last", () => order.Add("last"));
            // Registering an owner again replaces its reset instead of adding a second one.
            EngineHost.RegisterReset("test-last", () => order.Add("last again"));
            // Gives the first reset something to observe. Left at false, the recorded value would
            // say nothing about the order.
            RenderSettings.fog = true;

            EngineHost.Reset();

            // The entry after the failing one still ran, and the replaced action left no trace of
            // its first version.
            Assert.Equal(["first fog=False", "last again"], order);
            Assert.Equal(1, Log.exceptionCount);
            Assert.Contains(Log.entries, e => e.Message.Contains("reset of test-failing"));
        }
        finally
        {
            // Runs even when an assertion fails, so that the reset in Dispose does not run these
            // actions again.
            foreach (string owner in new[] { "test-first", "test-failing", "test-last" }) EngineHost.UnregisterReset(owner);
        }
    }
}
