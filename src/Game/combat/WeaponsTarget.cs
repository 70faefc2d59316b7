using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

/// <summary>
/// The HUD crosshair: its style from the settings, and its hit and kill flashes. The physics-step update runs only
/// while a flash is in progress.
/// </summary>
public class WeaponsTarget : Behaviour
{
    /// <summary>The crosshair styles, indexed by the configuration's crosshair setting.</summary>
    public Sprite?[] m_weaponTargets = [];

    public Image? m_crossHair;
    public float m_durationCrossHair = 0.5f;
    public float m_timerCrossHair;
    public Color m_originColorCrossHair;
    public Color m_finalColorCrossHair;

    /// <summary>Side of the crosshair at the player's 100 % size, in canvas units.</summary>
    public float m_crossHairSize = 44f;

    /// <summary>The kill marker.</summary>
    public Image? m_pointer;
    public float m_durationPointer = 0.5f;
    public float m_timerPointer;
    public Color m_originColorPointer;
    public Color m_finalColorPointer;

    public void ActivateDamage()
    {
        m_timerCrossHair = m_durationCrossHair;
        enabled = true;
    }

    public void ActivateKill()
    {
        m_timerCrossHair = m_durationCrossHair;
        m_timerPointer = m_durationPointer;
        enabled = true;
    }

    public override void FixedUpdate()
    {
        int cross = Flash(m_crossHair, ref m_timerCrossHair, m_durationCrossHair, m_originColorCrossHair, m_finalColorCrossHair);
        int pointer = Flash(m_pointer, ref m_timerPointer, m_durationPointer, m_originColorPointer, m_finalColorPointer);
        if (cross == 0 && pointer == 0) enabled = false;
    }

    /// <summary>The crosshair shows the style chosen in the settings, in the player's colour and size.</summary>
    public void UpdateTargets()
    {
        if (m_crossHair == null || m_weaponTargets == null) return;
        int style = DataController.getConfiguration().Crosshair;
        if (style < m_weaponTargets.Length) m_crossHair.sprite = m_weaponTargets[style];
        else Log.Warning($"WeaponsTarget '{name}': no crosshair style {style}");
        DesktopSettings desktop = DesktopSettings.current;
        IReadOnlyList<Color> colours = DesktopSettings.CrosshairColors;
        m_finalColorCrossHair = colours[Math.Clamp(desktop.crosshairColor, 0, colours.Count - 1)];
        if (m_timerCrossHair <= 0f) m_crossHair.color = m_finalColorCrossHair;
        float side = m_crossHairSize * Math.Clamp(desktop.crosshairSize, DesktopSettings.MinCrosshairSize, DesktopSettings.MaxCrosshairSize) / 100f;
        m_crossHair.rectTransform.sizeDelta = new System.Numerics.Vector2(side, side);
    }

    public void VisiblePointer(bool visible)
    {
        if (m_crossHair != null) m_crossHair.sceneObject.SetActive(visible);
    }

    // 0 idle, 1 fading, 2 just finished.
    private static int Flash(Image? image, ref float timer, float duration, Color origin, Color final)
    {
        if (timer <= 0f) return 0;
        timer -= Time.deltaTime;
        if (timer <= 0f)
        {
            if (image != null) image.color = final;
            return 2;
        }
        if (image != null) image.color = Color.Lerp(origin, final, duration > 0f ? 1f - timer / duration : 1f);
        return 1;
    }
}
