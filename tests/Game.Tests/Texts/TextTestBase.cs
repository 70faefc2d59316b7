namespace Game.Tests.Texts;

/// <summary>Text tests change the static language and text library: both are put back after each test.</summary>
public abstract class TextTestBase : GameTest
{
    private readonly Func<string?> _deviceLocale = LanguageController.deviceLocale;

    protected TextTestBase()
    {
        LanguageController.SetIndex(0);
    }

    public override void Dispose()
    {
        LanguageController.deviceLocale = _deviceLocale;
        LanguageController.SetIndex(0);
        global::Texts.Reload();
        base.Dispose();
    }
}
