using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

/// <summary>The shop's tab bar: weapons, gloves and jackets, one panel shown at a time.</summary>
public class CustomControl : Behaviour
{
    public Color m_selectedColor = new(0.86f, 0.55f, 0.2f);
    public Color m_normalColor = new(0.27f, 0.3f, 0.34f);
    public Image? m_weapon;
    public Image? m_gloves;
    public Image? m_jacket;
    public SceneObject? m_optionsWeapon;
    public SceneObject? m_optionsGloves;
    public SceneObject? m_optionsJacket;

    public void SelectWeapon() => Select(0);

    public void SelectGloves() => Select(1);

    public void SelectJacket() => Select(2);

    private void Select(int tab)
    {
        Tint(m_weapon, tab == 0);
        Tint(m_gloves, tab == 1);
        Tint(m_jacket, tab == 2);
        // Hide first, so the panel that stays is the last to wake and its preview wins.
        if (tab != 0) Show(m_optionsWeapon, false);
        if (tab != 1) Show(m_optionsGloves, false);
        if (tab != 2) Show(m_optionsJacket, false);
        Show(tab switch { 0 => m_optionsWeapon, 1 => m_optionsGloves, _ => m_optionsJacket }, true);
    }

    private void Tint(Image? image, bool selected)
    {
        if (image != null) image.color = selected ? m_selectedColor : m_normalColor;
    }

    private static void Show(SceneObject? panel, bool value)
    {
        if (panel != null) panel.SetActive(value);
    }
}
