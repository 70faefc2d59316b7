using Engine.Core;

/// <summary>Rewrites every localised text and drop-down of the open scenes as soon as the language changes.</summary>
public class MenuLanguageRefresh : Behaviour
{
    public override void OnEnable() => LanguageController.indexChanged += OnLanguage;

    public override void OnDisable() => LanguageController.indexChanged -= OnLanguage;

    private static void OnLanguage(byte index) => MenuUi.RefreshLanguage();
}
