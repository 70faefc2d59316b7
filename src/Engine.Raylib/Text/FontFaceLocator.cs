using System.ComponentModel;
using System.Diagnostics;
using Engine.Core;

namespace Engine.Raylib.Fonts;

/// <summary>
/// Finds font files by family name through fontconfig (<c>fc-match</c>, run without a shell). fontconfig always
/// answers with its best substitute, so a face counts as found only when the family it reports is the one asked for.
/// </summary>
public static class FontFaceLocator
{
    /// <summary>Runs the lookup for a family and returns fc-match's "family TAB file" answer, or null (tests replace it).</summary>
    internal static Func<string, string?> query = RunFcMatch;

    /// <summary>The file of <paramref name="family"/>, or null when fontconfig has no such face.</summary>
    public static string? Find(string family)
    {
        string? answer;
        try
        {
            answer = query(family);
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Info($"Font lookup for '{family}' failed: {ex.Message}");
            return null;
        }
        if (string.IsNullOrWhiteSpace(answer)) return null;
        string[] parts = answer.Trim().Split('\t', 2);
        if (parts.Length != 2) return null;
        string families = parts[0], file = parts[1].Trim();
        bool sameFamily = families.Split(',').Any(f => string.Equals(f.Trim(), family, StringComparison.OrdinalIgnoreCase));
        if (!sameFamily || !File.Exists(file)) return null;
        return file;
    }

    private static string? RunFcMatch(string family)
    {
        var start = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{family}\t%{file}");
        start.ArgumentList.Add(family);
        using Process? process = Process.Start(start);
        if (process is null) return null;
        string output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(5000))
        {
            process.Kill();
            return null;
        }
        return process.ExitCode == 0 ? output : null;
    }
}
