namespace Engine.Core;

/// <summary>A part attached to a <see cref="SceneObject"/>. Components are created by <see cref="SceneObject.AddComponent{T}()"/>.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;

    /// <summary>Set once Awake ran (or would have, for components without callbacks).</summary>
    internal bool _awakened;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject sceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object; add components with AddComponent");

    public Transform transform => sceneObject.transform;

    public override string name
    {
        get => _sceneObject?.name ?? GetType().Name;
        set { if (_sceneObject is not null) _sceneObject.name = value; }
    }

    public string tag
    {
        get => sceneObject.tag;
        set => sceneObject.tag = value;
    }

    public bool CompareTag(string value) => sceneObject.tag == value;

    internal void Bind(SceneObject owner)
    {
        if (_sceneObject is not null) throw new InvalidOperationException($"{GetType().Name} is already attached to '{_sceneObject.name}'");
        _sceneObject = owner;
    }

    internal bool IsBound => _sceneObject is not null;

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();
    public Component? GetComponent(Type type) => sceneObject.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => sceneObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => sceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => sceneObject.GetComponentInParent<T>();

    /// <summary>Called when the owning object becomes active in a live scene.</summary>
    internal virtual void ActivateInHierarchy() => _awakened = true;

    /// <summary>Called when the owning object stops being active in a live scene.</summary>
    internal virtual void DeactivateInHierarchy() { }

    /// <summary>Called once when the component is removed (after deactivation).</summary>
    internal virtual void DestroyComponent() => IsDestroyed = true;
}
