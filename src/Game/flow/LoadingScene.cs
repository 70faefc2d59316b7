/// <summary>Carries the name of the scene to load across the switch to the loading screen.</summary>
public static class LoadingScene
{
    /// <summary>The scene the loading screen is to load; emptied as soon as that load starts.</summary>
    public static string loadingScene = "";
}
