/*
 * Checks the desktop entry and icon that go with a published build. DesktopEntry.Write puts them
 * into a folder under a unique temporary path, and the tests read them back with small parsers of
 * their own and compare the result with the real paths. ReadEntry splits the file into keys,
 * Unescape undoes the general escapes, and for the Exec line ExecArguments then undoes the
 * quoting. The order matters, because the Exec value carries both layers.
 */
using System.Text;
using Engine.Raylib;

namespace Game.Tests.App;

/// <summary>The desktop entry and icon a published build carries: the entry starts the right program wherever the folder lies.</summary>
public sealed class DesktopEntryTests : IDisposable
{
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "ht-desktop-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A test that writes nothing leaves no folder to delete; the DirectoryNotFoundException this
    /// raises is an IOException and is swallowed here.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_temp, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Each awkward name has characters that carry meaning in some layer: spaces split arguments,
    /// quotes and backslashes belong to the quoting, a percent sign starts a field code, and the
    /// last name needs UTF-8.
    /// </summary>
    public static TheoryData<string> AwkwardFolders => new()
    {
        "plain",
        "with spaces",
        "quote\"and'apostrophe",
        "dollar $HOME and `id`",
        "percent %f 100%",
        "back\\slash",
        "semi;colon & pipe | star * hash #",
        "Игры 游戏",
    };

    [Theory]
    [MemberData(nameof(AwkwardFolders))]
    public void The_entry_names_the_executable_as_one_argument_wherever_the_folder_lies(string folderName)
    {
        string dir = Path.Combine(_temp, folderName);
        string exe = Path.Combine(dir, "Hollowtown");

        // Null means success; otherwise Write returns a description of the problem. The folder has
        // not been created here, so Write must do that itself.
        Assert.Null(DesktopEntry.Write(dir, exe));

        Dictionary<string, string> keys = ReadEntry(Path.Combine(dir, DesktopEntry.EntryFileName));
        Assert.Equal("Application", keys["Type"]);
        Assert.Equal("Hollowtown", keys["Name"]);
        // The whole path must come out as exactly one argument. Example: a single backslash in the
        // folder name is doubled for the quotes and doubled again for the file, so four stand
        // there; Unescape leaves two and ExecArguments one.
        Assert.Equal([exe], ExecArguments(Unescape(keys["Exec"])));
        Assert.Equal(dir, Unescape(keys["Path"]));
        Assert.Equal(Path.Combine(dir, DesktopEntry.IconFileName), Unescape(keys["Icon"]));
        Assert.True(File.Exists(Unescape(keys["Icon"])));
    }

    [Fact]
    public void A_path_with_a_line_break_is_refused_and_nothing_is_written()
    {
        // Each key takes one line of the entry, so a line break in the path would cut its value
        // short.
        string dir = Path.Combine(_temp, "two\nlines");
        string? problem = DesktopEntry.Write(dir, Path.Combine(dir, "Hollowtown"));
        Assert.Contains("control character", problem);
        // The refusal has to come before any work on disk, so not even the folder may exist.
        Assert.False(Directory.Exists(dir));
    }

    [Fact]
    public void The_icon_is_a_square_picture_with_clear_corners_and_a_drawn_middle()
    {
        Directory.CreateDirectory(_temp);
        string path = Path.Combine(_temp, "icon.png");
        File.WriteAllBytes(path, GameIcon.Png(DesktopEntry.IconSize));

        (int w, int h, byte[] px) = PictureFile.Load(path) ?? throw new Xunit.Sdk.XunitException("the icon does not load as a PNG");

        Assert.Equal((256, 256), (w, h));
        // Pixels lie row by row with four bytes each, the fourth being alpha. Index 3 is thus the
        // first corner, (256 × 256 − 1) × 4 + 3 = 262143 the opposite one, and (128 × 256 + 128) ×
        // 4 + 3 = 131587 the middle.
        Assert.Equal(0, px[3]);
        Assert.Equal(0, px[(w * h - 1) * 4 + 3]);
        Assert.Equal(255, px[(128 * w + 128) * 4 + 3]);
        // The picture is drawn, not one colour: many distinct colours across it.
        var colours = new HashSet<int>();
        // Packs red, green and blue into one int so that the set counts distinct colours; alpha is
        // left out.
        for (int i = 0; i < px.Length; i += 4) colours.Add(px[i] << 16 | px[i + 1] << 8 | px[i + 2]);
        Assert.True(colours.Count > 200, $"only {colours.Count} colours");
    }

    /// <summary>
    /// Splits at the first equals sign only, so a value may contain more of them. A key that
    /// appears twice makes ToDictionary throw, which fails the test.
    /// </summary>
    private static Dictionary<string, string> ReadEntry(string path)
    {
        string[] lines = File.ReadAllLines(path, Encoding.UTF8);
        Assert.Equal("[Desktop Entry]", lines[0]);
        return lines.Skip(1).Where(l => l.Length > 0).Select(l => l.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
    }

    // The general string escapes of a desktop entry.
    private static string Unescape(string value)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            // A backslash at the very end has nothing to escape and is kept as it is.
            if (value[i] != '\\' || i + 1 == value.Length) { sb.Append(value[i]); continue; }
            char n = value[++i];
            // Any other escaped character stands for itself, which is how a doubled backslash
            // becomes one.
            sb.Append(n switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => n });
        }
        return sb.ToString();
    }

    // Splits an Exec value into arguments the way a desktop reads it: quoted arguments, backslash escapes inside
    // quotes, "%%" for a percent sign (any other field code would be replaced, so none may appear).
    private static List<string> ExecArguments(string exec)
    {
        var args = new List<string>();
        var current = new StringBuilder();
        // The flag any records that an argument has begun, even one without characters: a pair of
        // empty quotes gives an empty argument, while several spaces in a row give none.
        bool quoted = false, any = false;
        for (int i = 0; i < exec.Length; i++)
        {
            char c = exec[i];
            // Tested before the quotes, because a percent sign must be doubled inside them as
            // well: %%f is read as the literal text %f.
            if (c == '%')
            {
                Assert.True(i + 1 < exec.Length && exec[i + 1] == '%', $"field code in Exec: {exec}");
                current.Append('%');
                i++;
                any = true;
            }
            else if (quoted && c == '\\' && i + 1 < exec.Length) current.Append(exec[++i]);
            else if (c == '"') { quoted = !quoted; any = true; }
            else if (c == ' ' && !quoted)
            {
                if (any) args.Add(current.ToString());
                current.Clear();
                any = false;
            }
            else
            {
                // These characters may only appear inside quotes, so finding one outside means
                // that the path was not quoted properly.
                Assert.False(!quoted && "\"'\\><~|&;$*?#()`".Contains(c), $"reserved character {c} outside quotes in Exec: {exec}");
                current.Append(c);
                any = true;
            }
        }
        Assert.False(quoted, $"unclosed quote in Exec: {exec}");
        // The last argument has no space after it to end it, so it is added here.
        if (any) args.Add(current.ToString());
        return args;
    }
}
