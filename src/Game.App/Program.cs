/*
 * Maps the command line to one action and returns its exit code. Main tests the first argument for
 * three tool modes, which return before AppOptions.Parse sees anything. Otherwise the parsed
 * options decide: a parse error wins over help, help over version, and GameHost.Run comes last.
 */
namespace Game.App;

/// <summary>Entry point: parses the command line, picks the window or the headless host and runs the first scene.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // With any other argument count this option falls through to AppOptions.Parse, whereas the
        // two modes below report a wrong count themselves.
        if (args.Length == 2 && args[0] == "--check-picture")
        {
            // Used by the smoke run: exit 0 when the screenshot is not blank.
            string? problem = Engine.Raylib.Diagnostics.PictureCheck.Inspect(args[1]);
            StandardStreams.Out(problem ?? $"{args[1]}: picture looks drawn");
            return problem is null ? 0 : 1;
        }
        if (args.Length >= 1 && args[0] == AppOptions.WriteDesktopEntryOption)
        {
            // A second argument starting with "--" counts as a forgotten folder, so following the
            // option with "--headless" exits 2 instead of creating a folder of that name.
            if (args.Length != 2 || args[1].StartsWith("--", StringComparison.Ordinal))
            {
                StandardStreams.Error(AppOptions.ErrorLine($"{AppOptions.WriteDesktopEntryOption} needs the folder to write into, and nothing else"));
                return 2;
            }
            // The entry starts this executable where it lies now.
            string exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Hollowtown.exe" : "Hollowtown");
            string? failure = DesktopEntry.Write(args[1], exe);
            if (failure is not null)
            {
                StandardStreams.Error(AppOptions.ErrorLine($"cannot write the desktop entry into {args[1]}: {failure}"));
                return 2;
            }
            StandardStreams.Out($"Wrote {Path.Combine(Path.GetFullPath(args[1]), DesktopEntry.EntryFileName)} and {DesktopEntry.IconFileName} for {exe}");
            return 0;
        }
        if (args.Length >= 1 && args[0] == AppOptions.BakeNavigationOption)
        {
            if (args.Length != 2 || args[1].StartsWith("--", StringComparison.Ordinal))
            {
                StandardStreams.Error(AppOptions.ErrorLine($"{AppOptions.BakeNavigationOption} needs the folder to write into, and nothing else"));
                return 2;
            }
            // Yields 1 when a scene logged errors while baking, 2 when a folder could not be used.
            return GameHost.BakeNavigation(args[1]);
        }
        AppOptions options = AppOptions.Parse(args, out string? error);
        if (error is not null)
        {
            StandardStreams.Error(AppOptions.ErrorLine(error));
            return 2;
        }
        if (options.help)
        {
            StandardStreams.Out(AppOptions.Usage);
            return 0;
        }
        if (options.version)
        {
            StandardStreams.Out($"{GameStartup.ProductName} {Engine.Platform.Application.version}");
            return 0;
        }
        // Unknown bot or scene names pass parsing and are rejected in Run, also with 2.
        return GameHost.Run(options);
    }
}
