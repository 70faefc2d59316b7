using Engine.Hosting;
using Engine.Input;
using Engine.Platform;

/// <summary>
/// What the game tells the engine about itself before anything runs: its name, where its saves go and which
/// variable moves them, its input bindings, its graphics levels and how its own statics are reset. The app, the bench and the test bases call <see cref="Configure"/>
/// first; calling it again changes nothing.
/// </summary>
public static class GameStartup
{
    public const string ProductName = "Hollowtown";

    /// <summary>The saves folder under the user's data place (for example <c>~/.local/share/Hollowtown</c>).</summary>
    public const string DataFolderName = "Hollowtown";

    /// <summary>Environment variable that moves the saves folder (the <c>--data-dir</c> option wins over it).</summary>
    public const string DataFolderVariable = "HOLLOWTOWN_DATA_DIR";

    public static readonly ProductInfo Product = new(ProductName, DataFolderName, DataFolderVariable);

    public static void Configure()
    {
        if (!ReferenceEquals(Application.product, Product)) Application.Configure(Product);
        InputSettings.UseAsDefault(InputControl.GameInputSettings.Create);
        GraphicsLevels.Install();
        EngineHost.RegisterReset(GameStatics.ResetOwner, GameStatics.Reset);
    }
}
