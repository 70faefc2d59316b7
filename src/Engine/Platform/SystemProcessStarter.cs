using System.Diagnostics;

namespace Engine.Platform;

/// <summary>Starts programs for real, without waiting for them.</summary>
public sealed class SystemProcessStarter : IProcessStarter
{
    public bool Start(ProcessStartInfo startInfo)
    {
        using Process? process = Process.Start(startInfo);
        return process != null;
    }
}
