namespace Game.App;

/// <summary>
/// Lines for standard output and error that never throw: a run started with either stream closed (or piped into a
/// reader that went away) still finishes and returns its exit code.
/// </summary>
public static class StandardStreams
{
    public static void Out(string line) => Write(Console.Out, line);

    public static void Error(string line) => Write(Console.Error, line);

    private static void Write(TextWriter writer, string line)
    {
        try
        {
            writer.WriteLine(line);
            writer.Flush();
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
            // Nobody is listening; the exit code still tells.
        }
    }
}
