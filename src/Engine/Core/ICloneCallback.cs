namespace Engine.Core;

/// <summary>A component that finishes its own copy after Instantiate copied and remapped its fields (before Awake).</summary>
public interface ICloneCallback
{
    /// <summary>Runs on the copy; <paramref name="remap"/> maps objects of the original hierarchy to their copies.</summary>
    void OnCloned(Component source, Func<object?, object?> remap);
}
