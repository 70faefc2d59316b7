/// <summary>
/// A scripted player for playthrough runs (--bot NAME). The host calls <see cref="Step"/> after every frame;
/// the run ends when the bot says it is done.
/// </summary>
public interface IBot
{
    /// <summary>Called once, after the first scene was loaded.</summary>
    void Begin();

    /// <summary>Called after each frame; returns true when the bot is done.</summary>
    bool Step();

    /// <summary>True when the bot could not do what it set out to do.</summary>
    bool failed { get; }

    /// <summary>What the bot did, printed before the summary.</summary>
    string report { get; }
}
