namespace Engine.Core;

/// <summary>
/// Scenes are C# builders registered by name. A builder creates the scene's objects and yields its progress
/// (0 to 1); objects it creates join the new scene and stay dormant until the scene activates.
/// Loading replaces every open scene except the objects kept with DontDestroyOnLoad.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Func<IEnumerable<float>>> _builders = new(StringComparer.Ordinal);
    private static Scene _active = NewDefaultScene();
    private static Scene _persistent = NewPersistentScene();
    private static Scene? _building;
    private static AsyncOperation? _asyncLoad;
    private static string? _pendingLoad;

    /// <summary>After a scene activated (its objects awake).</summary>
    public static event Action<Scene>? sceneLoaded;

    /// <summary>After a scene's objects were destroyed by a load.</summary>
    public static event Action<Scene>? sceneUnloaded;

    private static Scene NewDefaultScene() => new("Untitled") { isLive = true };

    private static Scene NewPersistentScene() => new("DontDestroyOnLoad") { isLive = true };

    /// <summary>Where new objects go: the scene being built during a builder step, else the active scene.</summary>
    internal static Scene CreationScene => _building ?? _active;

    public static Scene GetActiveScene() => _active;

    public static Scene activeScene => _active;

    /// <summary>True while an asynchronous load is building or waiting for activation.</summary>
    public static bool isLoading => _asyncLoad is not null;

    /// <summary>Registers (or replaces) the builder of a scene. The builder yields its progress from 0 to 1.</summary>
    public static void RegisterScene(string name, Func<IEnumerable<float>> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _builders[name] = builder;
    }

    /// <summary>Registers a builder that creates everything in one go.</summary>
    public static void RegisterScene(string name, Action builder) => RegisterScene(name, () => Once(builder));

    private static IEnumerable<float> Once(Action builder)
    {
        builder();
        yield return 1f;
    }

    public static bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Forgets the builder of a scene (a build that leaves a scene out); false when none was registered.</summary>
    public static bool UnregisterScene(string name) => name != null && _builders.Remove(name);

    public static IReadOnlyCollection<string> registeredScenes => _builders.Keys;

    /// <summary>Forgets every registered builder (a reset world knows only the scenes registered after it).</summary>
    internal static void ClearRegistrations() => _builders.Clear();

    /// <summary>
    /// Replaces the open scenes with <paramref name="name"/>. Inside a frame the change happens at the end of the
    /// frame; outside one, at once. An unknown name logs an error and the current scene keeps running.
    /// </summary>
    public static bool LoadScene(string name)
    {
        if (!CheckKnown(name)) return false;
        if (_asyncLoad is not null)
        {
            Log.Error($"Cannot load scene '{name}' while '{_asyncLoad.sceneName}' is loading");
            return false;
        }
        if (GameLoop.inFrame)
        {
            _pendingLoad = name;
            return true;
        }
        Scene scene = BuildAll(name);
        Activate(scene);
        return true;
    }

    /// <summary>
    /// Starts building <paramref name="name"/> over the coming frames (one builder step per frame).
    /// Returns null, with an error in the log, for an unknown scene.
    /// </summary>
    public static AsyncOperation? LoadSceneAsync(string name)
    {
        if (!CheckKnown(name)) return null;
        if (_asyncLoad is not null)
            throw new InvalidOperationException($"Cannot load scene '{name}' while '{_asyncLoad.sceneName}' is still loading");
        var op = new AsyncOperation(name) { _scene = new Scene(name) };
        op._builder = _builders[name]().GetEnumerator();
        _asyncLoad = op;
        return op;
    }

    private static bool CheckKnown(string name)
    {
        if (_builders.ContainsKey(name)) return true;
        Log.Error($"Scene '{name}' does not exist; the current scene keeps running");
        return false;
    }

    private static Scene BuildAll(string name)
    {
        var scene = new Scene(name);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        using IEnumerator<float> builder = _builders[name]().GetEnumerator();
        while (Step(scene, builder, name, out _)) { }
        scene.buildMilliseconds = watch.Elapsed.TotalMilliseconds;
        return scene;
    }

    /// <summary>Runs one builder step with new objects going into <paramref name="scene"/>; false when the builder is done.</summary>
    private static bool Step(Scene scene, IEnumerator<float> builder, string name, out float progress)
    {
        Scene? previous = _building;
        _building = scene;
        try
        {
            bool more = builder.MoveNext();
            progress = more ? Math.Clamp(builder.Current, 0f, 1f) : 1f;
            return more;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"builder of scene '{name}'");
            progress = 1f;
            return false;
        }
        finally
        {
            _building = previous;
        }
    }

    /// <summary>Called by the loop after Update: advances the asynchronous build one step.</summary>
    internal static void AdvanceAsyncLoad()
    {
        AsyncOperation? op = _asyncLoad;
        if (op is null || op._built) return;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        bool more = Step(op._scene!, op._builder!, op.sceneName, out float p);
        op._scene!.buildMilliseconds += watch.Elapsed.TotalMilliseconds;
        op.progress = Math.Min(0.9f, p * 0.9f);
        if (!more)
        {
            op._built = true;
            op.progress = 0.9f;
            op._builder!.Dispose();
        }
    }

    /// <summary>Called by the loop at the end of the frame: activates what finished loading.</summary>
    internal static void ApplyPendingLoad()
    {
        AsyncOperation? op = _asyncLoad;
        if (op is not null && op._built && op.allowSceneActivation)
        {
            _asyncLoad = null;
            Activate(op._scene!);
            op.Complete();
        }
        if (_pendingLoad is not null)
        {
            string name = _pendingLoad;
            _pendingLoad = null;
            Activate(BuildAll(name));
        }
    }

    private static void Activate(Scene scene)
    {
        Scene old = _active;
        foreach (SceneObject root in old._roots.ToArray()) GameLoop.DestroyNow(root);
        old._roots.Clear();
        old.isLive = false;
        foreach (IEngineSystem s in GameLoop.systems)
        {
            try { s.OnSceneUnloaded(old); }
            catch (Exception ex) { Log.Exception(ex, $"{s.GetType().Name} (scene unload)"); }
        }
        try { sceneUnloaded?.Invoke(old); }
        catch (Exception ex) { Log.Exception(ex, "sceneUnloaded handler"); }

        _active = scene;
        scene.isLive = true;
        var setup = System.Diagnostics.Stopwatch.StartNew();
        foreach (SceneObject root in scene._roots.ToArray())
            if (!root.IsDestroyed) root.RefreshActivation();
        double wake = setup.Elapsed.TotalMilliseconds;
        foreach (IEngineSystem s in GameLoop.systems.ToArray())
        {
            try { s.OnSceneActivated(scene); }
            catch (Exception ex) { Log.Exception(ex, $"{s.GetType().Name} (scene set-up)"); }
        }
        scene.setupMilliseconds = setup.Elapsed.TotalMilliseconds;
        Log.Info(LoadLine(scene, wake));
        try { sceneLoaded?.Invoke(scene); }
        catch (Exception ex) { Log.Exception(ex, "sceneLoaded handler"); }
    }

    /// <summary>"Scene 'X' loaded (built in T ms: builder B ms, wake-up W ms, navigation N ms ...)".</summary>
    private static string LoadLine(Scene scene, double wake)
    {
        var line = new System.Text.StringBuilder();
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        line.Append(inv, $"Scene '{scene.name}' loaded (built in {scene.totalBuildMilliseconds:0.0} ms: builder {scene.buildMilliseconds:0.0} ms, wake-up {wake:0.0} ms");
        foreach ((string part, double ms, string note) in scene._setupParts)
        {
            line.Append(inv, $", {part} {ms:0.0} ms");
            if (note.Length > 0) line.Append(' ').Append(note);
        }
        return line.Append(')').ToString();
    }

    internal static void MoveToPersistent(SceneObject root)
    {
        if (root.isTemplate || root.IsDestroyed || root._scene == _persistent) return;
        if (root._scene is null) return;
        root._scene.RemoveRoot(root);
        root._scene = _persistent;
        _persistent.AddRoot(root);
        root.RefreshActivation();
    }

    /// <summary>Root objects of the running scenes: the active scene first, then the kept objects.</summary>
    internal static IEnumerable<SceneObject> AllLiveRoots()
    {
        foreach (SceneObject r in _active._roots.ToArray()) yield return r;
        foreach (SceneObject r in _persistent._roots.ToArray()) yield return r;
    }

    internal static void ResetAll()
    {
        foreach (SceneObject root in _active._roots.ToArray()) GameLoop.DestroyNow(root);
        foreach (SceneObject root in _persistent._roots.ToArray()) GameLoop.DestroyNow(root);
        _asyncLoad = null;
        _pendingLoad = null;
        _building = null;
        _active = NewDefaultScene();
        _persistent = NewPersistentScene();
        sceneLoaded = null;
        sceneUnloaded = null;
    }
}
