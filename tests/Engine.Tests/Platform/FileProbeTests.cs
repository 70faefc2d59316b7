/*
 * Checks how a path is classified before it is opened, and how a size-capped read reports its
 * outcome. Each test case gets its own temporary directory, because xUnit builds a new instance
 * per case and disposes it afterwards. The tests also share the static open hook on FileProbe,
 * which one of them replaces and Dispose clears.
 */
using System.Diagnostics;
using Engine.Platform;

namespace Engine.Tests.Platform;

/// <summary>What the game finds at a path before it opens it, and the capped read of small files.</summary>
public sealed class FileProbeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ht-probe-" + Guid.NewGuid().ToString("N"));

    public FileProbeTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // The hook is static, so a replacement left here would outlive this instance and reach
        // later tests.
        FileProbe.openRead = null!;
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Each label selects a case in the test's switch. "missing" has none there, so its path is
    /// simply never created.
    /// </summary>
    public static TheoryData<string, FileKind> Entries => new()
    {
        { "regular", FileKind.Regular },
        { "folder", FileKind.Directory },
        { "missing", FileKind.Missing },
        { "inside a file", FileKind.Missing },
        { "pipe", FileKind.Special },
        { "/dev/null", FileKind.Special },
        { "link to regular", FileKind.Regular },
        { "link to a pipe", FileKind.Special },
        { "dangling link", FileKind.Missing },
    };

    [SkippableTheory]
    [MemberData(nameof(Entries))]
    public void KindOf_follows_links_and_tells_special_files_apart(string entry, FileKind expected)
    {
        Skip.If(OperatingSystem.IsWindows(), "Unix file types");
        string path = Path.Combine(_dir, "entry");
        string regular = Path.Combine(_dir, "regular.dat");
        File.WriteAllText(regular, "x");
        switch (entry)
        {
            case "regular": File.WriteAllText(path, "x"); break;
            case "folder": Directory.CreateDirectory(path); break;
            // The parent is a regular file, so nothing can exist below it; the expected answer is
            // Missing, not an exception.
            case "inside a file": path = Path.Combine(regular, "below"); break;
            case "pipe": MakeFifo(path); break;
            case "/dev/null": path = "/dev/null"; break;
            case "link to regular": File.CreateSymbolicLink(path, regular); break;
            // The link itself is no pipe, so Special can only come from following it to its
            // target.
            case "link to a pipe": MakeFifo(path + ".pipe"); File.CreateSymbolicLink(path, path + ".pipe"); break;
            case "dangling link": File.CreateSymbolicLink(path, Path.Combine(_dir, "gone")); break;
        }
        Assert.Equal(expected, FileProbe.KindOf(path));
    }

    [Fact]
    public void ReadSmallFile_reads_up_to_the_limit_and_reports_the_rest()
    {
        string path = Path.Combine(_dir, "small");
        File.WriteAllBytes(path, new byte[100]);
        // The limit is inclusive: 100 bytes pass at 100, while at 99 no bytes come back and the
        // problem names the full size.
        Assert.Equal(100, FileProbe.ReadSmallFile(path, 100).bytes!.Length);

        SmallFile over = FileProbe.ReadSmallFile(path, 99);
        Assert.Null(over.bytes);
        Assert.False(over.unreadable);
        Assert.Contains("100 bytes long", over.problem);

        // The same file and limit succeeded above, so only the failing open can make this read
        // unreadable.
        FileProbe.openRead = _ => throw new UnauthorizedAccessException("denied");
        SmallFile denied = FileProbe.ReadSmallFile(path, 100);
        Assert.True(denied.unreadable);
        Assert.Equal("denied", denied.problem);

        // The throwing hook is still in place, yet a missing file carries no problem text and does
        // not count as unreadable.
        SmallFile missing = FileProbe.ReadSmallFile(Path.Combine(_dir, "none"), 100);
        Assert.Equal((FileKind.Missing, (string?)null, false), (missing.kind, missing.problem, missing.unreadable));
    }

    private static void MakeFifo(string path)
    {
        using Process p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        // ExitCode can be read only once the process has ended.
        p.WaitForExit();
        Skip.If(p.ExitCode != 0, "mkfifo is not available");
    }
}
