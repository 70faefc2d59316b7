using Engine.Platform;

namespace Engine.Tests.Platform;

/// <summary>Base of platform tests: application, screen, cursor, clock and settings back at start-up values around each test.</summary>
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
        AppSettings.current = new AppSettings();
    }

    /// <summary>An environment made of the given variables only.</summary>
    protected static Func<string, string?> Env(params (string name, string value)[] variables)
    {
        var map = variables.ToDictionary(v => v.name, v => v.value);
        return name => map.GetValueOrDefault(name);
    }
}
