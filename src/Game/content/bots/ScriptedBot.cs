using System.Text;
using Engine.Core;

/// <summary>
/// The frame every scripted player shares: its play script runs one step a frame on a fresh driver; a script that
/// throws is logged and counts as a failure; when the script ends the driver lets go of every input and
/// <see cref="Finish"/> runs once.
/// </summary>
public abstract class ScriptedBot : IBot
{
    protected readonly StringBuilder _log = new();
    protected BotDriver? _driver;
    protected bool _failed;
    protected int _frames;
    private IEnumerator<bool>? _script;
    private bool _done;

    /// <summary>The bot's name, as given to <c>--bot</c>.</summary>
    protected abstract string botName { get; }

    public bool failed => _failed;

    public abstract string report { get; }

    public void Begin()
    {
        _driver = new BotDriver();
        _script = Play().GetEnumerator();
    }

    public bool Step()
    {
        _frames++;
        if (_done || _script == null) return true;
        bool more;
        try
        {
            more = _script.MoveNext();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, botName + " bot");
            _failed = true;
            more = false;
        }
        AfterStep();
        if (!more)
        {
            _driver?.Idle();
            _done = true;
            Finish();
        }
        return _done;
    }

    /// <summary>The bot's play, one step a frame.</summary>
    protected abstract IEnumerable<bool> Play();

    /// <summary>Runs after every step of the script, also the last.</summary>
    protected virtual void AfterStep() { }

    /// <summary>Runs once, after the script has ended and the driver let go.</summary>
    protected virtual void Finish() { }

    /// <summary>Adds a line to the report.</summary>
    protected virtual void Note(string line) => _log.Append("  ").Append(line).Append('\n');

    /// <summary>Notes why the run failed and marks it failed.</summary>
    protected void Fail(string line)
    {
        Note(line);
        _failed = true;
    }

    /// <summary>Waits up to ten seconds for the scene's player; fails the run when none comes.</summary>
    protected IEnumerable<bool> WaitForPlayer()
    {
        for (int wait = 0; !_driver!.FindPlayer(); wait++)
        {
            if (wait > 600)
            {
                Fail("no player in the scene");
                yield break;
            }
            yield return true;
        }
    }

    /// <summary>The report's last lines: what the bot noted, then whether it is done or failed.</summary>
    protected void AppendEnding(StringBuilder sb)
    {
        if (_log.Length > 0) sb.Append('\n').Append(_log.ToString().TrimEnd());
        sb.Append("\nbot ").Append(botName).Append(_failed ? " FAILED" : " done");
    }
}
