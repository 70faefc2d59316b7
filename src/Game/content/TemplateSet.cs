using Engine.Core;

/// <summary>
/// Content built once per run, the first time it is needed, and registered with <see cref="Resources"/> under its
/// paths; after every reset of the resources the same built set is registered again (paths registered by someone
/// else in the meantime are left alone).
/// </summary>
public sealed class TemplateSet<T> where T : class
{
    private readonly Func<Dictionary<string, T>> _build;
    private Dictionary<string, T>? _built;
    private bool _providerAdded;

    public TemplateSet(Func<Dictionary<string, T>> build) => _build = build;

    /// <summary>Registers the set's resources (building them the first time); later calls change nothing.</summary>
    public void Register()
    {
        if (_providerAdded) return;
        _providerAdded = true;
        Resources.AddProvider(RegisterBuilt);
    }

    /// <summary>The built asset at <paramref name="path"/> (registering the set on first use).</summary>
    public T Get(string path)
    {
        Register();
        RegisterBuilt();
        return _built![path];
    }

    private void RegisterBuilt()
    {
        _built ??= _build();
        foreach (var (path, asset) in _built)
            if (!Resources.Exists(path)) Resources.Register(path, asset);
    }
}
