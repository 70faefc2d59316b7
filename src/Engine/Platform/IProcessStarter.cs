using System.Diagnostics;

namespace Engine.Platform;

/// <summary>Starts external programs; a seam so tests see what would be run without running it.</summary>
public interface IProcessStarter
{
    /// <summary>Starts the program; false (or an exception) when it could not be started.</summary>
    bool Start(ProcessStartInfo startInfo);
}
