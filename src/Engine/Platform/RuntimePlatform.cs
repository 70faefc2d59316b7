namespace Engine.Platform;

/// <summary>The operating system the game runs on.</summary>
public enum RuntimePlatform
{
    Linux,
    Windows,
    MacOS,
    Other,
}
