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

    internal Scene(string name) => this.name = name;

    public IReadOnlyList<SceneObject> GetRootGameObjects() => _roots.ToArray();

    public int rootCount => _roots.Count;

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    public override string ToString() => name;
}
