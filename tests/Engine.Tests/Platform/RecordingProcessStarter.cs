using System.Diagnostics;
using Engine.Platform;

namespace Engine.Tests.Platform;

/// <summary>Records what would be started instead of starting it.</summary>
public sealed class RecordingProcessStarter : IProcessStarter
{
    public readonly List<ProcessStartInfo> started = new();
    public Func<ProcessStartInfo, bool> result = _ => true;

    public bool Start(ProcessStartInfo startInfo)
    {
        started.Add(startInfo);
        return result(startInfo);
    }
}
