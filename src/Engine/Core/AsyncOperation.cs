namespace Engine.Core;

/// <summary>
/// A scene load in progress. <see cref="progress"/> follows the builder to 0.9 and stays there until
/// <see cref="allowSceneActivation"/> lets the scene activate; then it is 1 and <see cref="isDone"/> is true.
/// Yield it from a coroutine to wait for the end.
/// </summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    internal IEnumerator<float>? _builder;
    internal Scene? _scene;
    internal bool _built;

    public string sceneName { get; }

    public float progress { get; internal set; }

    public bool allowSceneActivation { get; set; } = true;

    public bool isDone { get; internal set; }

    /// <summary>Raised once, at the end of the frame the scene activates, after <see cref="SceneManager.sceneLoaded"/>;
    /// an exception from a handler is logged.</summary>
    public event Action<AsyncOperation>? completed;

    public override bool keepWaiting => !isDone;

    internal AsyncOperation(string sceneName) => this.sceneName = sceneName;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        try
        {
            completed?.Invoke(this);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"scene load completion of '{sceneName}'");
        }
    }
}
