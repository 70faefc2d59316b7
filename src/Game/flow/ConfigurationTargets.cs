using Engine.Core;

/// <summary>
/// Where <see cref="Data_Configuration"/> reaches the rest of the game: the language table, the master volume,
/// the game manager's graphics objects and the running level's difficulty. The owners of those parts set these
/// at start-up; an unset target is skipped, so the record works on its
/// own (tests, tools) and nothing in it depends on a result from them.
/// </summary>
public static class ConfigurationTargets
{
    /// <summary>Picks the language index from the device language (called once per new configuration record).</summary>
    public static Func<byte>? deviceLanguage;

    /// <summary>Sets the interface language index.</summary>
    public static Action<byte>? setLanguage;

    /// <summary>Sets the master volume, 0 to 1.</summary>
    public static Action<float>? setMasterVolume;

    /// <summary>Applies the graphics level to fog, ambient light and graphics-dependent objects of the scene.</summary>
    public static Action? updateGraphicsObjects;

    /// <summary>Passes the difficulty to the running level, when there is one (it can only lower its scoring).</summary>
    public static Action<sbyte>? setLevelDifficulty;

    /// <summary>Clears every target (tests, and a game manager that goes away).</summary>
    public static void Clear()
    {
        deviceLanguage = null;
        setLanguage = null;
        setMasterVolume = null;
        updateGraphicsObjects = null;
        setLevelDifficulty = null;
    }

    internal static void Call(Action? target, string what)
    {
        if (target == null) return;
        try { target(); }
        catch (Exception ex) { Log.Exception(ex, $"Data_Configuration.Apply ({what})"); }
    }

    internal static void Call<T>(Action<T>? target, T value, string what)
    {
        if (target == null) return;
        try { target(value); }
        catch (Exception ex) { Log.Exception(ex, $"Data_Configuration.Apply ({what})"); }
    }
}
