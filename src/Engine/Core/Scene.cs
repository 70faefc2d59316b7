namespace Engine.Core;

/// <summary>A loaded (or loading) scene: a name and its root objects in creation order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> _roots = new();

    public string name { get; }

    /// <summary>True once the scene was activated: its objects run.</summary>
    public bool isLoaded => isLive;

    internal bool isLive { get; set; }

    /// <summary>Milliseconds its builder ran (summed over the frames of an asynchronous load).</summary>
    public double buildMilliseconds { get; internal set; }

    /// <summary>Milliseconds from the end of its builder to its first frame: waking its objects and the systems' set-up (the navigation grid).</summary>
    public double setupMilliseconds { get; internal set; }

    /// <summary>Everything it took to build the scene before its first frame.</summary>
    public double totalBuildMilliseconds => buildMilliseconds + setupMilliseconds;

    internal readonly List<(string Part, double Milliseconds, string Note)> _setupParts = new();

    /// <summary>A system's set-up step at activation, for the scene's load line (e.g. the navigation grid).</summary>
    public void ReportSetup(string part, double milliseconds, string note = "")
    {
        if (_setupParts.Count < 16) _setupParts.Add((part, milliseconds, note));
    }

    internal Scene(string name) => this.name = name;

    public IReadOnlyList<SceneObject> GetRootGameObjects() => _roots.ToArray();

    public int rootCount => _roots.Count;

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    public override string ToString() => name;
}
