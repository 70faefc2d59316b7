namespace Engine.UI;

/// <summary>Rebinds a listener whose target is an object of a copied hierarchy to the matching copy.</summary>
internal static class UiEventRebind
{
    public static TDelegate Rebind<TDelegate>(TDelegate listener, Func<object?, object?> remap) where TDelegate : Delegate
    {
        object? target = listener.Target;
        if (target is null) return listener;
        object? mapped = remap(target);
        if (mapped is null || ReferenceEquals(mapped, target)) return listener;
        // NOTE: only delegates bound straight to a method of the object can follow it; closures stay as they are.
        return (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), mapped, listener.Method);
    }
}
