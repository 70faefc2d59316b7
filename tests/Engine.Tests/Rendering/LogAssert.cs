using Engine.Core;

namespace Engine.Tests.Rendering;

internal static class LogAssert
{
    /// <summary>True when some logged line contains <paramref name="fragment"/>.</summary>
    public static bool Has(string fragment) => Log.entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));
}
