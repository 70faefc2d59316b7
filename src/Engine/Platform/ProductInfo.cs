namespace Engine.Platform;

/// <summary>
/// What the application tells the engine about itself at start-up (<see cref="Application.Configure"/>): the name it
/// shows (window title, log), the folder its saves go to under the user's data place, and the environment variable
/// that overrides that folder (null or empty: none).
/// </summary>
public sealed record ProductInfo(string name, string dataFolderName, string? dataFolderVariable = null)
{
    /// <summary>Until the application configures itself: named after the entry assembly, no override variable.</summary>
    public static ProductInfo Unconfigured()
    {
        string name = System.Reflection.Assembly.GetEntryAssembly()?.GetName().Name ?? "Application";
        return new ProductInfo(name, name);
    }
}
