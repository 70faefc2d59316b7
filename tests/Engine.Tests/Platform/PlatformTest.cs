using Engine.Platform;

namespace Engine.Tests.Platform;

/// <summary>Base of platform tests: application, screen, cursor, clock and the test application named around each test.</summary>
public abstract class PlatformTest : EngineTest
{
    protected PlatformTest() => ResetPlatform();

    public override void Dispose()
    {
        ResetPlatform();
        base.Dispose();
    }

    private static void ResetPlatform()
    {
        Application.ResetState();
        Screen.ResetState();
        Cursor.ResetState();
        Clock.current = null!;
        Application.Configure(Yard);
    }

    /// <summary>The application the platform tests run as: the engine names no game of its own.</summary>
    protected static readonly ProductInfo Yard = new("Yard", "YardData", "YARD_DATA_DIR");

    /// <summary>An environment made of the given variables only.</summary>
    protected static Func<string, string?> Env(params (string name, string value)[] variables)
    {
        var map = variables.ToDictionary(v => v.name, v => v.value);
        return name => map.GetValueOrDefault(name);
    }
}
