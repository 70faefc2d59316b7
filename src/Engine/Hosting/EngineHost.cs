using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Navigation;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>
/// Sets a world up and tears it down. <see cref="Start"/> installs the engine's systems in frame order for a run mode;
/// <see cref="Reset"/> destroys every object and scene, removes the systems and puts every static the engine keeps
/// back to its start-up value, then runs the resets others registered with <see cref="RegisterReset"/> (the game's
/// singletons and hand-over slots). The app, the tests and the benchmarks all set up through here, so a run and a
/// test build the same world and a test never sees what the one before it left.
/// </summary>
public static class EngineHost
{
    /// <summary>One engine system: how it joins the loop and how the statics it keeps are put back.</summary>
    private readonly record struct SystemEntry(string Name, Action Install, Action ResetStatics);

    // NOTE: a new engine system adds its row here, in frame order; the reset then covers it whether or not it was installed.
    private static readonly SystemEntry[] Systems =
    [
        new("input", static () => { }, InputSystem.ResetStatics),
        new("physics", PhysicsSystem.EnsureInstalled, PhysicsSystem.ResetStatics),
        new("animation", static () => AnimationSystem.Install(), AnimationSystem.ResetStatics),
        new("navigation", NavigationSystem.EnsureInstalled, NavigationSystem.ResetStatics),
        new("ui", static () => UISystem.Install(), UISystem.ResetStatics),
        new("audio", static () => AudioSystem.Ensure(), AudioSystem.ResetStatics),
        new("rendering", static () => RenderSystem.Ensure(), RenderSystem.ResetStatics),
    ];

    // Engine state that belongs to no system.
    private static readonly (string Name, Action Reset)[] EngineStatics =
    [
        ("scene registry", SceneManager.ClearRegistrations),
        ("application", Application.ResetState),
        ("screen", Screen.ResetState),
        ("cursor", Cursor.ResetState),
        ("clipboard", Clipboard.ResetState),
        ("file probe", static () => FileProbe.openRead = null!),
        ("clock", static () => Clock.current = null!),
        ("log", Log.Clear),
        ("log settings", Log.ResetSettings),
        ("log listeners", Log.ClearListeners),
    ];

    private static readonly List<(string Owner, Action Reset)> _registered = new();

    /// <summary>The mode of the last <see cref="Start"/>; null after a reset.</summary>
    public static RunMode? mode { get; private set; }

    /// <summary>The scripted device of a headless or test run (null in a window).</summary>
    public static ScriptedInputDevice? scriptedInput { get; private set; }

    /// <summary>
    /// Installs the engine systems for <paramref name="runMode"/>: input (from <paramref name="input"/>, else a new
    /// scripted device in headless and test runs), physics, animation, navigation, UI (pointers and navigation read
    /// from the input system), audio (the null back end until a device is given) and the model side of rendering.
    /// A window back end adds its renderer, fonts and audio device after this.
    /// </summary>
    public static void Start(RunMode runMode, IInputDevice? input = null, InputSettings? settings = null)
    {
        if (GameLoop.inFrame) throw new InvalidOperationException("EngineHost.Start called from inside a frame");
        if (input is null && runMode == RunMode.Window)
            throw new ArgumentNullException(nameof(input), "a window run needs the window's input device");
        mode = runMode;
        scriptedInput = input as ScriptedInputDevice ?? (input is null ? new ScriptedInputDevice() : null);
        InputSystem.Install(input ?? scriptedInput, settings);
        foreach (SystemEntry entry in Systems) entry.Install();
        UISystem.Install().input ??= new InputUiSource();
    }

    /// <summary>The seed every test starts from, so a failing test replays the same random sequence.</summary>
    public const int TestSeed = 20261222;

    /// <summary>
    /// A fresh world for one test: the log kept in memory only, everything <see cref="Reset"/>, the systems of a test
    /// run installed and the random sequence seeded. Returns the scripted device the test drives.
    /// </summary>
    public static ScriptedInputDevice BeginTest(int seed = TestSeed)
    {
        Log.writeToConsole = false;
        Reset();
        // Tests read the NPCs' state lines, which a normal session leaves out.
        Log.level = LogLevel.Debug;
        Start(RunMode.Test);
        GameRandom.Seed(seed);
        return scriptedInput!;
    }

    /// <summary>Swaps the input device of the running world (a test that drives touches or a device that fails).</summary>
    public static void UseInput(IInputDevice device, InputSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(device);
        scriptedInput = device as ScriptedInputDevice;
        InputSystem.Install(device, settings);
    }

    /// <summary>
    /// Registers a reset of static state the engine does not own (once per <paramref name="owner"/>; registering the
    /// same owner again replaces its reset). Registered resets run at the end of every <see cref="Reset"/>, in the
    /// order they were registered.
    /// </summary>
    public static void RegisterReset(string owner, Action reset)
    {
        ArgumentException.ThrowIfNullOrEmpty(owner);
        ArgumentNullException.ThrowIfNull(reset);
        int i = _registered.FindIndex(r => r.Owner == owner);
        if (i >= 0) _registered[i] = (owner, reset);
        else _registered.Add((owner, reset));
    }

    /// <summary>Removes the reset registered by <paramref name="owner"/>, if any.</summary>
    public static void UnregisterReset(string owner) => _registered.RemoveAll(r => r.Owner == owner);

    /// <summary>Owners of the registered resets, in the order they run.</summary>
    public static IEnumerable<string> registeredResets => _registered.Select(static r => r.Owner);

    /// <summary>
    /// Back to an empty world: every scene and object destroyed, coroutines and timers dropped, the systems removed,
    /// and every engine static (physics world and layers, input, UI, animation, navigation, audio listener, render and
    /// quality settings, screen, cursor, application state, the log's entries) at its start-up value, and no scene
    /// registered (a run or a test registers the scenes it uses); then the registered resets. Resource providers
    /// are kept and register their assets again.
    /// </summary>
    public static void Reset()
    {
        GameLoop.Reset(removeSystems: true);
        foreach (SystemEntry entry in Systems) Run(entry.Name, entry.ResetStatics);
        foreach ((string name, Action reset) in EngineStatics) Run(name, reset);
        mode = null;
        scriptedInput = null;
        foreach ((string owner, Action reset) in _registered.ToArray()) Run(owner, reset);
    }

    private static void Run(string name, Action reset)
    {
        try
        {
            reset();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"reset of {name}");
        }
    }
}
