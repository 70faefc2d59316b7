using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>Where the game keeps saves and logs.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "HOLLOWTOWN_DATA_DIR";
    public const string FolderName = "Hollowtown";

    /// <summary>
    /// The data folder, first match wins: the command-line value, the <c>HOLLOWTOWN_DATA_DIR</c> variable,
    /// <c>$XDG_DATA_HOME/Hollowtown</c> (only an absolute XDG_DATA_HOME counts), then the platform's usual place:
    /// <c>~/.local/share/Hollowtown</c> on Linux and other Unix systems, <c>~/Library/Application Support/Hollowtown</c>
    /// on macOS, <c>%LOCALAPPDATA%\Hollowtown</c> on Windows. Empty values count as unset; relative overrides are
    /// taken relative to the working folder.
    /// </summary>
    public static string Resolve(string? commandLineValue, Func<string, string?> getVariable, RuntimePlatform platform, string? home, string? localAppData)
    {
        if (!string.IsNullOrWhiteSpace(commandLineValue)) return Path.GetFullPath(commandLineValue);
        string? env = getVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        string? xdg = getVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);
        if (platform == RuntimePlatform.Windows && !string.IsNullOrWhiteSpace(localAppData)) return Path.Combine(localAppData, FolderName);
        if (string.IsNullOrWhiteSpace(home)) return Path.Combine(AppContext.BaseDirectory, "UserData");
        if (platform == RuntimePlatform.MacOS) return Path.Combine(home, "Library", "Application Support", FolderName);
        return Path.Combine(home, ".local", "share", FolderName);
    }

    public static RuntimePlatform CurrentPlatform()
    {
        if (OperatingSystem.IsWindows()) return RuntimePlatform.Windows;
        if (OperatingSystem.IsMacOS()) return RuntimePlatform.MacOS;
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Linux)) return RuntimePlatform.Linux;
        return RuntimePlatform.Other;
    }
}
