/*
 * Reads the repository's sources and project files as text and fails when a name turns up where
 * the boundaries forbid it. Sources walks a folder and yields each C# file with its path from the
 * root, which the test then filters. The checkout must still be where it was compiled, because the
 * root is derived from a compile-time path.
 */
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Engine.Tests.Lint;

/// <summary>Project boundaries the banned-API analyzer cannot see: which folders may use which native or physics types.</summary>
public class BoundaryTests
{
    /// <summary>
    /// The compiler supplies the path of the calling file, in tests/Engine.Tests/Lint; three levels
    /// up is the root.
    /// </summary>
    private static string RepoRoot([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));

    private static IEnumerable<(string Path, string Text)> Sources(string folder)
    {
        string root = Path.Combine(RepoRoot(), folder);
        if (!Directory.Exists(root)) yield break;
        foreach (string file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            // Forward slashes let the prefix checks work on Windows too.
            string rel = Path.GetRelativePath(RepoRoot(), file).Replace('\\', '/');
            if (rel.Contains("/obj/") || rel.Contains("/bin/")) continue;
            yield return (rel, File.ReadAllText(file));
        }
    }

    [Fact]
    public void OnlyThePhysicsFolderUsesJitter()
    {
        // The Lint folder is exempt because the pattern below contains the very name it looks for.
        var offenders = Sources("src").Concat(Sources("tests"))
            .Where(s => !s.Path.StartsWith("src/Engine/Physics/", StringComparison.Ordinal) && !s.Path.StartsWith("tests/Engine.Tests/Lint/", StringComparison.Ordinal))
            .Where(s => Regex.IsMatch(s.Text, @"\bJitter2\b"))
            .Select(s => s.Path).ToList();
        Assert.Empty(offenders);
    }

    [Fact]
    public void TheEngineNeverReferencesTheGame()
    {
        string project = File.ReadAllText(Path.Combine(RepoRoot(), "src/Engine/Engine.csproj"));
        Assert.DoesNotContain("Game", project.Replace("GenerateDocumentationFile", ""));
        string raylib = File.ReadAllText(Path.Combine(RepoRoot(), "src/Engine.Raylib/Engine.Raylib.csproj"));
        Assert.DoesNotContain("Game.csproj", raylib);
    }
}
