using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>Where an application keeps saves and logs.</summary>
public static class DataFolder
{
    /// <summary>
    /// The data folder of the application <paramref name="product"/> names, first match wins: the command-line value,
    /// the product's environment variable (when it has one), <c>$XDG_DATA_HOME/FOLDER</c> (only an absolute
    /// XDG_DATA_HOME counts), then the platform's usual place: <c>~/.local/share/FOLDER</c> on Linux and other Unix
    /// systems, <c>~/Library/Application Support/FOLDER</c> on macOS, <c>%LOCALAPPDATA%\FOLDER</c> on Windows. Empty
    /// values count as unset; relative overrides are taken relative to the working folder.
    /// </summary>
    public static string Resolve(ProductInfo product, string? commandLineValue, Func<string, string?> getVariable, RuntimePlatform platform, string? home, string? localAppData)
    {
        string folder = product.dataFolderName;
        if (!string.IsNullOrWhiteSpace(commandLineValue)) return Path.GetFullPath(commandLineValue);
        string? env = string.IsNullOrEmpty(product.dataFolderVariable) ? null : getVariable(product.dataFolderVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        string? xdg = getVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, folder);
        if (platform == RuntimePlatform.Windows && !string.IsNullOrWhiteSpace(localAppData)) return Path.Combine(localAppData, folder);
        if (string.IsNullOrWhiteSpace(home)) return Path.Combine(AppContext.BaseDirectory, "UserData");
        if (platform == RuntimePlatform.MacOS) return Path.Combine(home, "Library", "Application Support", folder);
        return Path.Combine(home, ".local", "share", folder);
    }

    public static RuntimePlatform CurrentPlatform()
    {
        if (OperatingSystem.IsWindows()) return RuntimePlatform.Windows;
        if (OperatingSystem.IsMacOS()) return RuntimePlatform.MacOS;
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Linux)) return RuntimePlatform.Linux;
        return RuntimePlatform.Other;
    }
}
