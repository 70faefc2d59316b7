namespace Engine.Platform;

/// <summary>The wall clock (calendar time), kept behind an interface so tests can move it.</summary>
public interface IClock
{
    /// <summary>Local time.</summary>
    DateTime Now { get; }

    DateTime UtcNow { get; }
}
