using System.Globalization;
using System.Text;

/// <summary>
/// The Linux desktop entry (<c>hollowtown.desktop</c>) and icon (<c>hollowtown.png</c>) of an installed game folder,
/// so the game shows in the desktop's menu with its icon. The publish step writes them beside the executable; a
/// player who moves the folder writes them again with <c>--write-desktop-entry</c>. Paths go into the entry quoted
/// by the desktop-entry rules, so a folder with spaces, quotes, dollars or percent signs starts the right program.
/// </summary>
public static class DesktopEntry
{
    public const string EntryFileName = "hollowtown.desktop";
    public const string IconFileName = "hollowtown.png";
    public const int IconSize = 256;

    /// <summary>The entry's text for the executable at <paramref name="executable"/> and the icon at <paramref name="icon"/> (absolute paths).</summary>
    public static string Text(string executable, string icon)
    {
        var sb = new StringBuilder();
        sb.Append("[Desktop Entry]\n");
        sb.Append("Type=Application\n");
        sb.Append("Version=1.5\n");
        sb.Append("Name=").Append(GameStartup.ProductName).Append('\n');
        sb.Append("GenericName=Zombie action game\n");
        sb.Append("Comment=Fight your way through a town overrun by the infected\n");
        sb.Append("Exec=").Append(EscapeString(QuoteExecArgument(executable).Replace("%", "%%", StringComparison.Ordinal))).Append('\n');
        sb.Append("Path=").Append(EscapeString(Path.GetDirectoryName(executable) ?? "")).Append('\n');
        sb.Append("Icon=").Append(EscapeString(icon)).Append('\n');
        sb.Append("Terminal=false\n");
        sb.Append("Categories=Game;ActionGame;\n");
        sb.Append("Keywords=zombie;shooter;survival;\n");
        return sb.ToString();
    }

    /// <summary>
    /// Writes the entry and the icon into <paramref name="folder"/> for the executable at <paramref name="executable"/>;
    /// returns null, or what went wrong (a path the entry cannot hold, a folder that cannot be written).
    /// </summary>
    public static string? Write(string folder, string executable)
    {
        string exe = Path.GetFullPath(executable), dir = Path.GetFullPath(folder);
        foreach (string path in new[] { exe, dir })
            if (path.Any(char.IsControl)) return $"the path '{path.Replace("\n", "\\n", StringComparison.Ordinal)}' holds a control character, which a desktop entry cannot name";
        string icon = Path.Combine(dir, IconFileName);
        try
        {
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(icon, GameIcon.Png(IconSize));
            File.WriteAllText(Path.Combine(dir, EntryFileName), Text(exe, icon), new UTF8Encoding(false));
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return ex.Message;
        }
    }

    // Exec arguments with reserved characters go in double quotes, with ", `, $ and \ escaped by a backslash.
    private static string QuoteExecArgument(string argument)
    {
        const string Reserved = " \t\n\"'\\><~|&;$*?#()`";
        if (argument.Length > 0 && argument.IndexOfAny(Reserved.ToCharArray()) < 0) return argument;
        var sb = new StringBuilder("\"");
        foreach (char c in argument)
        {
            if (c is '"' or '`' or '$' or '\\') sb.Append('\\');
            sb.Append(c);
        }
        return sb.Append('"').ToString();
    }

    // The general escapes of a desktop entry's string values.
    private static string EscapeString(string value)
    {
        var sb = new StringBuilder(value.Length);
        foreach (char c in value)
            sb.Append(c switch
            {
                '\\' => "\\\\",
                '\n' => "\\n",
                '\t' => "\\t",
                '\r' => "\\r",
                _ => c.ToString(CultureInfo.InvariantCulture),
            });
        return sb.ToString();
    }
}
