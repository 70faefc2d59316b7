using Engine.Raylib.Fonts;

namespace Engine.Tests.UI;

/// <summary>The font lookup's helper process can hang or flood its error stream; the lookup still comes back.</summary>
public class FontHelperProcessTests : EngineTest
{
    public static TheoryData<string, string, string?> Helpers => new()
    {
        // what the helper does (a shell script), timeout in ms as text, expected answer (null: none)
        { "printf 'DejaVu Sans\\t/x.ttf'", "5000", "DejaVu Sans\t/x.ttf" },
        { "exit 3", "5000", null },
        // never ends: the timeout applies even though its output stays open
        { "printf 'partial'; sleep 600", "300", null },
        // floods its error stream far past any pipe buffer before answering
        { "head -c 2000000 /dev/zero | tr '\\0' e >&2; printf 'answer'", "20000", "answer" },
        // floods its output: the answer is cut, the helper is not blocked
        { "head -c 2000000 /dev/zero | tr '\\0' o", "20000", new string('o', FontFaceLocator.MaxOutputChars) },
    };

    [SkippableTheory]
    [MemberData(nameof(Helpers))]
    public void The_helper_is_read_on_both_streams_and_given_up_at_its_timeout(string script, string timeoutMs, string? expected)
    {
        Skip.If(OperatingSystem.IsWindows() || !File.Exists("/bin/sh"), "needs a Unix shell");
        // NOTE: a guard against hanging the test run, not a speed check.
        Task<string?> run = Task.Run(() => FontFaceLocator.RunHelper("/bin/sh", ["-c", script], int.Parse(timeoutMs, System.Globalization.CultureInfo.InvariantCulture)));
        Assert.True(run.Wait(TimeSpan.FromSeconds(60)), $"the helper '{script}' held the lookup");
        Assert.Equal(expected, run.Result);
    }
}
