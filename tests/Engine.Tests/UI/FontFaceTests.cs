/*
 * Checks how font faces are found, how characters are shared out among them and how bad input is
 * turned down. Tests hand FontFaces.Locate a lookup of their own, or swap FontFaceLocator.query,
 * so the answers do not depend on the system's font lookup. Real font files are still needed for
 * the coverage, so tests that use them are skipped where the files are not installed.
 */
using Engine.Core;
using Engine.Raylib.Fonts;

namespace Engine.Tests.UI;

public class FontFaceTests : EngineTest
{
    private static readonly string? DejaVu = Existing("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf");
    private static readonly string? Droid = Existing("/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf");

    private static string? Existing(string path) => File.Exists(path) ? path : null;

    [SkippableFact]
    public void AMissingChineseFaceIsReportedOnceAndItsCharactersFallBack()
    {
        Skip.If(DejaVu is null, "DejaVu Sans is not installed");
        // The lookup knows the Latin family alone, which makes the Chinese face missing even on a
        // machine that has it.
        FontFaces faces = FontFaces.Locate(family => family == FontFaces.LatinFamily ? DejaVu : null);
        Assert.True(faces.hasLatin);
        Assert.False(faces.hasCjk);
        LogEntry warning = Assert.Single(Log.entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("Droid Sans Fallback", warning.Message);

        var missing = new List<int>();
        // Assign returns one list per face, Latin first and Chinese second, and adds what no face
        // covers to missing. Casting a char to int gives the code point here because none of these
        // characters needs a surrogate pair.
        List<int>[] perFace = faces.Assign([.. "Aя开".Select(c => (int)c)], missing);
        Assert.Equal(['A', 'я'], perFace[0].Select(c => (char)c));
        Assert.Equal(['开'], missing.Select(c => (char)c));
    }

    [SkippableFact]
    public void FacesSplitTheScriptsBetweenThem()
    {
        Skip.If(DejaVu is null || Droid is null, "the game's fonts are not installed");
        FontFaces faces = FontFaces.Locate(family => family == FontFaces.LatinFamily ? DejaVu : Droid);
        Assert.Equal(0, Log.warningCount);
        var missing = new List<int>();
        List<int>[] perFace = faces.Assign([.. "Hi ЁжИк 你好繁體".Select(c => (int)c)], missing);
        // The space before the Chinese text goes to the Latin face, hence the trailing space; the
        // characters keep their order.
        Assert.Equal("Hi ЁжИк ", new string([.. perFace[0].Select(c => (char)c)]));
        Assert.Equal("你好繁體", new string([.. perFace[1].Select(c => (char)c)]));
        Assert.Empty(missing);
    }

    /// <summary>
    /// Columns are the family asked for, the answer as "family names, tab, file", and whether it
    /// counts. The third row names a file that exists, so the family alone rejects it; the fourth
    /// has the right family but no such file.
    /// </summary>
    public static TheoryData<string, string, bool> LookupAnswers => new()
    {
        // fontconfig answers with a substitute when the family is missing: that must not count as found
        { "DejaVu Sans", "DejaVu Sans\t{file}", true },
        { "DejaVu Sans", "DejaVu Sans,DejaVu Sans Condensed\t{file}", true },
        { "Droid Sans Fallback", "DejaVu Sans\t{file}", false },
        { "DejaVu Sans", "DejaVu Sans\t/no/such/file.ttf", false },
        { "DejaVu Sans", "", false },
    };

    [SkippableTheory]
    [MemberData(nameof(LookupAnswers))]
    public void LookupAcceptsOnlyTheFamilyAskedFor(string family, string answer, bool found)
    {
        Skip.If(DejaVu is null, "DejaVu Sans is not installed");
        // The query is static and shared, so it is put back in finally even when the assertion
        // fails.
        Func<string, string?> saved = FontFaceLocator.query;
        try
        {
            FontFaceLocator.query = _ => answer.Replace("{file}", DejaVu);
            Assert.Equal(found, FontFaceLocator.Find(family) is not null);
        }
        finally
        {
            FontFaceLocator.query = saved;
        }
    }

    /// <summary>
    /// Read must answer null rather than throw, for three bytes as well as for a longer buffer.
    /// </summary>
    [Fact]
    public void CoverageRejectsDataThatIsNotAFont()
    {
        Assert.Null(TrueTypeCoverage.Read([1, 2, 3]));
        Assert.Null(TrueTypeCoverage.Read(new byte[64]));
    }
}
