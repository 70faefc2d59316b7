using Engine.Core;

/// <summary>
/// Start-up steps of the game manager that belong to other parts of the game. Their owners set them when the
/// game's content registers; an unset step is skipped, since nothing at start-up depends on its result.
/// </summary>
public static class StartupTargets
{
    /// <summary>Chooses and sets up the input device layer.</summary>
    public static Action? initialInput;

    internal static void Run(Action? step, string what)
    {
        if (step == null) return;
        try { step(); }
        catch (Exception ex) { Log.Exception(ex, $"GameManager start-up ({what})"); }
    }
}
