using System.Collections;

namespace Engine.Core;

/// <summary>
/// A component with an enabled flag and callbacks the engine runs. Only callbacks a type overrides are called
/// (decided once per type). Order within a frame: input, fixed steps (FixedUpdate, physics, triggers), Update and
/// coroutines, animation (OnAnimatorMove, OnAnimatorIK, events), LateUpdate, end of frame, render.
/// An exception thrown by a callback is logged with the object's name and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool _started;
    internal bool _isRegistered;
    internal readonly int[] _listIndex = [-1, -1, -1];
    internal List<Coroutine>? _coroutines;
    internal readonly BehaviourTypeInfo _typeInfo;

    protected Behaviour()
    {
        _typeInfo = BehaviourTypeInfo.Of(GetType());
    }

    /// <summary>Enabled behaviours on active objects get their callbacks. Changing it runs OnEnable or OnDisable.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsBound || IsDestroyed || !_awakened || !sceneObject.activeInHierarchy) return;
            if (value) EnableNow();
            else DisableNow();
        }
    }

    /// <summary>Enabled and on an object active in a loaded scene.</summary>
    public bool isActiveAndEnabled => _enabled && _isRegistered;

    internal override void ActivateInHierarchy()
    {
        if (!_awakened)
        {
            _awakened = true;
            GameLoop.Invoke(this, static b => b.Awake(), _typeInfo.HasAwake, "Awake");
            if (IsDestroyed || !sceneObject.activeInHierarchy) return;
        }
        if (_enabled && !_isRegistered) EnableNow();
    }

    internal override void DeactivateInHierarchy()
    {
        if (_isRegistered) DisableNow();
        StopAllCoroutines();
    }

    private void EnableNow()
    {
        _isRegistered = true;
        GameLoop.Register(this);
        GameLoop.Invoke(this, static b => b.OnEnable(), _typeInfo.HasOnEnable, "OnEnable");
    }

    private void DisableNow()
    {
        _isRegistered = false;
        GameLoop.Unregister(this);
        GameLoop.Invoke(this, static b => b.OnDisable(), _typeInfo.HasOnDisable, "OnDisable");
    }

    internal override void DestroyComponent()
    {
        if (_isRegistered) DisableNow();
        StopAllCoroutines();
        if (_awakened) GameLoop.Invoke(this, static b => b.OnDestroy(), _typeInfo.HasOnDestroy, "OnDestroy");
        IsDestroyed = true;
    }

    /// <summary>Once, when the object is first active in a live scene (also when the behaviour itself is disabled).</summary>
    public virtual void Awake() { }

    /// <summary>Each time the behaviour becomes enabled on an active object, right after Awake the first time.</summary>
    public virtual void OnEnable() { }

    /// <summary>Once, before the first FixedUpdate or Update after the behaviour was first enabled.</summary>
    public virtual void Start() { }

    /// <summary>Every frame, after the fixed steps.</summary>
    public virtual void Update() { }

    /// <summary>Every fixed step (0.02 s of scaled time), before the physics step.</summary>
    public virtual void FixedUpdate() { }

    /// <summary>Every frame, after Update, coroutines and animation.</summary>
    public virtual void LateUpdate() { }

    /// <summary>When the behaviour is disabled, its object deactivated, or before OnDestroy.</summary>
    public virtual void OnDisable() { }

    /// <summary>When the behaviour or its object is removed (only if Awake ran).</summary>
    public virtual void OnDestroy() { }

    /// <summary>After a physics step, when a collider of this object starts overlapping a trigger (or this trigger another collider).</summary>
    public virtual void OnTriggerEnter(Physics.Collider other) { }

    /// <summary>After a physics step, when an overlap that started with OnTriggerEnter ends, or one side is switched off or removed.</summary>
    public virtual void OnTriggerExit(Physics.Collider other) { }

    /// <summary>After a physics step, when a solid contact between this object's collider and another begins.</summary>
    public virtual void OnCollisionEnter(Physics.Collision collision) { }

    /// <summary>In the render step, when a renderer on this object enters the view of any enabled camera.</summary>
    public virtual void OnBecameVisible() { }

    /// <summary>In the render step, when a renderer on this object leaves the view of every camera.</summary>
    public virtual void OnBecameInvisible() { }

    /// <summary>In the animation step, with the root motion of this frame; overriding it stops the animator applying root motion itself.</summary>
    public virtual void OnAnimatorMove() { }

    /// <summary>In the animation step, after the pose is sampled, once per animator layer with IK enabled.</summary>
    public virtual void OnAnimatorIK(int layerIndex) { }

    /// <summary>Starts a coroutine owned by this behaviour; its first step runs now. It stops when the object is deactivated or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed) throw new InvalidOperationException($"Cannot start a coroutine on destroyed '{name}'");
        if (!sceneObject.activeInHierarchy)
        {
            Log.Warning($"Coroutine couldn't be started because the object '{name}' is inactive");
            return Coroutine.Finished;
        }
        var coroutine = new Coroutine(this, routine);
        (_coroutines ??= new()).Add(coroutine);
        CoroutineScheduler.Start(coroutine);
        return coroutine;
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is null || coroutine.Owner != this) return;
        coroutine.Stop();
        _coroutines?.Remove(coroutine);
    }

    public void StopAllCoroutines()
    {
        if (_coroutines is null || _coroutines.Count == 0) return;
        foreach (Coroutine c in _coroutines.ToArray()) c.Stop();
        _coroutines.Clear();
    }

    /// <summary>Calls a method by name on this behaviour's object after a delay of scaled time.</summary>
    public void Invoke(string methodName, float delay) => StartCoroutine(InvokeLater(methodName, delay));

    private IEnumerator InvokeLater(string methodName, float delay)
    {
        yield return new WaitForSeconds(delay);
        SendMessage(methodName);
    }

    /// <summary>Calls every public or private method of that name without parameters on the behaviours of this object.</summary>
    public void SendMessage(string methodName, object? argument = null) => MessageDispatcher.Send(sceneObject, methodName, argument);
}
