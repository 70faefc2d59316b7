namespace Engine.Core;

/// <summary>
/// An object in a scene: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and components.
/// A new object joins the scene being built, else the active scene. Templates (<see cref="CreateTemplate"/>)
/// stay outside every scene and never run; <see cref="EngineObject.Instantiate(SceneObject)"/> copies them into one.
/// </summary>
public sealed class SceneObject : EngineObject
{
    internal readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    internal Scene? _scene;
    internal bool _isTemplateRoot;
    private int _layer;

    public Transform transform { get; }

    public string tag { get; set; } = "Untagged";

    /// <summary>Physics and rendering layer index (0–31).</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), $"Layer {value} of '{name}' is outside 0–31");
            _layer = value;
        }
    }

    /// <summary>Creates an object in the scene being built or else the active scene, with the given components added.</summary>
    public SceneObject(string name = "SceneObject", params Type[] components)
    {
        this.name = name;
        transform = new Transform();
        transform.Bind(this);
        _components.Add(transform);
        _scene = SceneManager.CreationScene;
        _scene?.AddRoot(this);
        _activeInHierarchy = ComputeActiveInHierarchy();
        foreach (Type type in components) AddComponent(type);
    }

    private SceneObject(string name, bool template)
    {
        this.name = name;
        transform = new Transform();
        transform.Bind(this);
        _components.Add(transform);
        _isTemplateRoot = template;
    }

    /// <summary>An object in no scene and not a template (the instantiator places it).</summary>
    internal static SceneObject CreateDetachedInternal(string name) => new(name, template: false);

    /// <summary>Creates a template root: kept outside every scene, never active, copied with Instantiate.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, template: true);

    /// <summary>Creates an object as a child of <paramref name="parent"/> (local position zero).</summary>
    public static SceneObject CreateChild(Transform parent, string name, params Type[] components)
    {
        var obj = new SceneObject(name, template: false);
        obj.transform.SetParent(parent, worldPositionStays: false);
        foreach (Type type in components) obj.AddComponent(type);
        return obj;
    }

    /// <summary>The scene this object belongs to; null for templates.</summary>
    public Scene? scene => transform.root.sceneObject._scene;

    /// <summary>True for a template or any object inside one.</summary>
    public bool isTemplate => transform.root.sceneObject._isTemplateRoot;

    public bool activeSelf => _activeSelf;

    /// <summary>Active itself, every parent active, and in a loaded scene.</summary>
    public bool activeInHierarchy => _activeInHierarchy;

    public bool CompareTag(string value) => tag == value;

    /// <summary>
    /// Activates or deactivates the object. Components of objects that become active get Awake (first time) and OnEnable;
    /// those that become inactive get OnDisable and their coroutines stop. The change cascades through the children.
    /// </summary>
    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActivation();
    }

    internal bool ComputeActiveInHierarchy()
    {
        if (!_activeSelf || IsDestroyed) return false;
        Transform? parent = transform.parent;
        if (parent is not null) return parent.sceneObject._activeInHierarchy;
        return _scene is not null && _scene.isLive;
    }

    /// <summary>Recomputes the cached active state of this object and its children and runs the callbacks that follow.</summary>
    internal void RefreshActivation()
    {
        bool now = ComputeActiveInHierarchy();
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (now)
        {
            Component[] snapshot = _components.ToArray();
            foreach (Component c in snapshot)
            {
                if (!_activeInHierarchy) return;
                if (c.IsDestroyed) continue;
                c.ActivateInHierarchy();
            }
        }
        else
        {
            foreach (Component c in _components.ToArray()) c.DeactivateInHierarchy();
        }
        foreach (Transform child in transform.ChildrenSnapshot())
        {
            if (_activeInHierarchy != now) break;
            child.sceneObject.RefreshActivation();
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>
    /// Adds a component and runs <paramref name="init"/> on it before anything else sees it: on an active object in a
    /// live scene its Awake and OnEnable run after <paramref name="init"/>, so the fields a builder sets there are in
    /// place when the component wakes. If <paramref name="init"/> throws, the component is taken off again and the
    /// exception goes on to the builder.
    /// </summary>
    public T AddComponent<T>(Action<T> init) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(init);
        ThrowIfDestroyed();
        if (typeof(T) == typeof(Transform)) throw new InvalidOperationException($"'{name}' already has a Transform");
        var component = new T();
        component.Bind(this);
        _components.Add(component);
        try
        {
            init(component);
        }
        catch
        {
            _components.Remove(component);
            throw;
        }
        if (_activeInHierarchy && !component.IsDestroyed) component.ActivateInHierarchy();
        return component;
    }

    /// <summary>Adds a component; on an active object in a live scene its Awake and OnEnable run before this returns.</summary>
    public Component AddComponent(Type type)
    {
        ThrowIfDestroyed();
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"Cannot add {type.Name} to '{name}': not a concrete component type");
        if (type == typeof(Transform)) throw new InvalidOperationException($"'{name}' already has a Transform");
        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        component.Bind(this);
        _components.Add(component);
        if (_activeInHierarchy) component.ActivateInHierarchy();
    }

    internal void ThrowIfDestroyed()
    {
        if (IsDestroyed) throw new InvalidOperationException($"Object '{name}' was destroyed and cannot be used");
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (Component c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>First matching component on this object or its descendants, depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        foreach (Transform child in transform._children)
        {
            if (!includeInactive && !child.sceneObject._activeSelf) continue;
            T? found = child.sceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    internal void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        foreach (Component c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
        foreach (Transform child in transform._children)
            child.sceneObject.GetComponentsInChildren(includeInactive, results);
    }

    /// <summary>First matching component on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            T? found = t.sceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public IReadOnlyList<Component> components => _components;

    /// <summary>Finds live objects with the tag in the loaded scenes (active ones only).</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        foreach (SceneObject root in SceneManager.AllLiveRoots())
        {
            SceneObject? found = FindTagged(root, tag);
            if (found is not null) return found;
        }
        return null;
    }

    public static SceneObject[] FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (SceneObject root in SceneManager.AllLiveRoots()) CollectTagged(root, tag, list);
        return list.ToArray();
    }

    /// <summary>Finds an active object by name in the loaded scenes.</summary>
    public static SceneObject? Find(string name)
    {
        foreach (SceneObject root in SceneManager.AllLiveRoots())
        {
            SceneObject? found = FindNamed(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindNamed(SceneObject obj, string name)
    {
        if (!obj._activeInHierarchy) return null;
        if (obj.name == name) return obj;
        foreach (Transform child in obj.transform._children)
        {
            SceneObject? found = FindNamed(child.sceneObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindTagged(SceneObject obj, string tag)
    {
        if (!obj._activeInHierarchy) return null;
        if (obj.tag == tag) return obj;
        foreach (Transform child in obj.transform._children)
        {
            SceneObject? found = FindTagged(child.sceneObject, tag);
            if (found is not null) return found;
        }
        return null;
    }

    private static void CollectTagged(SceneObject obj, string tag, List<SceneObject> list)
    {
        if (!obj._activeInHierarchy) return;
        if (obj.tag == tag) list.Add(obj);
        foreach (Transform child in obj.transform._children) CollectTagged(child.sceneObject, tag, list);
    }

    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;

    internal void SetActiveInHierarchyRaw(bool value) => _activeInHierarchy = value;
}
