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

    /// <summary>How long fc-match may take (it answers in milliseconds; a stuck font cache must not hold the start).</summary>
    internal const int TimeoutMs = 5000;

    /// <summary>More than any answer of ours; a helper that says more is cut off (and still drained).</summary>
    internal const int MaxOutputChars = 64 * 1024;

    private static string? RunFcMatch(string family) => RunHelper("fc-match", ["-f", "%{family}\t%{file}", family], TimeoutMs);

    /// <summary>
    /// Runs a helper without a shell and returns its standard output when it exits with 0 within
    /// <paramref name="timeoutMs"/>, else null. Both of its streams are read while it runs, so neither a helper
    /// that never ends nor one that fills its error stream can hold the caller; it is killed at the timeout.
    /// </summary>
    internal static string? RunHelper(string fileName, IReadOnlyList<string> arguments, int timeoutMs)
    {
        var start = new ProcessStartInfo(fileName)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (string a in arguments) start.ArgumentList.Add(a);
        using Process? process = Process.Start(start);
        if (process is null) return null;
        process.StandardInput.Close();
        Task<string> output = Drain(process.StandardOutput);
        Task<string> errors = Drain(process.StandardError);
        bool exited = process.WaitForExit(timeoutMs);
        if (!exited)
        {
            try { process.Kill(entireProcessTree: true); }
            catch (Exception ex) when (ex is InvalidOperationException or Win32Exception) { }
            Log.Info($"{fileName} did not answer within {timeoutMs} ms");
            return null;
        }
        // The streams end with the helper (or with whatever it left running, which gets the same time).
        if (!Task.WaitAll([output, errors], timeoutMs)) return null;
        if (process.ExitCode != 0)
        {
            string said = errors.Result.Trim();
            if (said.Length > 0) Log.Info($"{fileName} failed: {(said.Length > 200 ? said[..200] : said)}");
            return null;
        }
        return output.Result;
    }

    private static Task<string> Drain(StreamReader reader) => Task.Run(() =>
    {
        var kept = new System.Text.StringBuilder();
        var buffer = new char[4096];
        int n;
        while ((n = reader.Read(buffer, 0, buffer.Length)) > 0)
            if (kept.Length < MaxOutputChars) kept.Append(buffer, 0, Math.Min(n, MaxOutputChars - kept.Length));
        return kept.ToString();
    });
}
