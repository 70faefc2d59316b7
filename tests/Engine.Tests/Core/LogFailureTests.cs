/*
 * Drives the log into three kinds of failure and checks that callers and frames carry on. The log
 * file is replaced by a stream that runs full, standard error by a writer that throws, and one
 * listener throws on each message. Failing produces an info line and an exception in each frame,
 * which gives a steady load whose counts are known. Console.Error and the log file are global to
 * the process, so Dispose has to put them back after each test.
 */
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>Logging never throws: a full disk under the log file, a closed standard error or a failing listener leave the game running.</summary>
public sealed class LogFailureTests : EngineTest
{
    /// <summary>
    /// Taken when the test object is built, before a test swaps the writer, so Dispose can restore
    /// it.
    /// </summary>
    private readonly TextWriter _stderr = Console.Error;

    private sealed class Failing : Behaviour
    {
        public int updates;

        public override void Update()
        {
            updates++;
            Log.Info($"frame {updates}");
            throw new InvalidOperationException("broken every frame");
        }
    }

    [Fact]
    public void A_log_file_on_a_disk_that_fills_falls_back_to_standard_error_once_and_the_frames_go_on()
    {
        var stderr = new StringWriter();
        Console.SetError(stderr);
        // 300 bytes are used up after a few frames. The path names the file in the error message;
        // the bytes go to the stream.
        Log.OpenFile(new FillingDisk(room: 300), "/data/hollowtown.log");
        Log.Info("the first lines fit");
        Failing failing = new SceneObject("failing").AddComponent<Failing>();

        Frames(30);

        Assert.Equal(30, failing.updates);
        Assert.Equal(30, Log.exceptionCount);
        // One error entry and one line on standard error for the whole run: the failure is
        // reported once and not again for each later line. The entries in memory go on up to frame
        // 30.
        Assert.Single(Log.entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Cannot write the log file /data/hollowtown.log", StringComparison.Ordinal));
        Assert.Equal(1, CountOf(stderr.ToString(), "Cannot write the log file /data/hollowtown.log"));
        Assert.Contains("frame 30", Log.entries.Select(e => e.Message));
    }

    [Fact]
    public void A_closed_standard_error_is_left_alone_and_every_line_is_still_recorded()
    {
        Log.writeToConsole = true;
        Console.SetError(new ClosedWriter());

        new SceneObject("failing").AddComponent<Failing>();
        Frames(10);
        Log.Error("still here");

        // Exactly one exception per frame, so the failed console writes are not counted or logged
        // as exceptions themselves.
        Assert.Equal(10, Log.exceptionCount);
        Assert.True(Log.Contains("still here"));
    }

    [Fact]
    public void A_listener_that_throws_does_not_reach_the_caller()
    {
        var stderr = new StringWriter();
        Console.SetError(stderr);
        int heard = 0;
        void Listener(LogEntry _) => throw new InvalidOperationException("listener broke");
        void Counter(LogEntry _) => heard++;
        // Subscribed first on purpose. A plain event call would stop at the first handler that
        // throws, so a Counter that still hears both messages shows that handlers are called one
        // by one.
        Log.MessageLogged += Listener;
        Log.MessageLogged += Counter;
        try
        {
            Log.Warning("one");
            Log.Warning("two");
        }
        finally
        {
            // The event is static and would carry these handlers into later tests if an assertion
            // or call failed before this point.
            Log.MessageLogged -= Listener;
            Log.MessageLogged -= Counter;
        }

        Assert.Equal(2, heard);
        Assert.Equal(2, CountOf(stderr.ToString(), "Log listener failed: InvalidOperationException: listener broke"));
    }

    public override void Dispose()
    {
        // Closes the file while the test's own writer is still in place, then gives the real
        // standard error back.
        Log.CloseFile();
        Console.SetError(_stderr);
        base.Dispose();
    }

    private static int CountOf(string text, string part)
    {
        int count = 0;
        // Restarts one character after each hit, so overlapping matches count too: "aa" is found
        // twice in "aaa".
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + 1, StringComparison.Ordinal)) count++;
        return count;
    }

    /// <summary>A file on a disk with <c>room</c> bytes left: writes beyond fail like a full disk.</summary>
    private sealed class FillingDisk(int room) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            // Refuses a write as a whole: with 280 bytes stored and room for 300, 30 more throw
            // and store nothing, while 20 more still fit.
            if (Length + count > room) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);
    }

    /// <summary>Standard error of a process started with it closed: every write fails.</summary>
    private sealed class ClosedWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        /// <summary>
        /// TextWriter's other write methods end up here unless overridden, so they fail as well.
        /// </summary>
        public override void Write(char value) => throw new IOException("Bad file descriptor");
        public override void WriteLine(string? value) => throw new IOException("Bad file descriptor");
    }
}
