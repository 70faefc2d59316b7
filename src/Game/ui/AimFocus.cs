using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The aim marker of the third-person view, placed on the screen where the aimed point is. Disabling the component
/// hides the marker's graphics with it.
/// </summary>
public class AimFocus : Behaviour
{
    /// <summary>Places the marker at the screen position of <paramref name="position"/> shifted <paramref name="offset"/> along world x.</summary>
    public void SetPosition(Camera? camera, Vector3 position, float offset)
    {
        if (camera == null) return;
        Vector3 screen = camera.WorldToScreenPoint(position + Vector3.UnitX * offset);
        Place(new Vector3(screen.X, screen.Y, 0f));
    }

    /// <summary>The marker back at the screen centre.</summary>
    public void SetDefault() => Place(new Vector3(Screen.width * 0.5f, Screen.height * 0.5f, 0f));

    public void Enabled() => enabled = true;

    public void Disable() => enabled = false;

    // NOTE: a marker that starts disabled never gets OnDisable, so its graphics are hidden here.
    public override void Awake()
    {
        if (!enabled) ShowGraphics(false);
    }

    public override void OnEnable() => ShowGraphics(true);

    public override void OnDisable() => ShowGraphics(false);

    private void Place(Vector3 screen)
    {
        if (GetComponent<RectTransform>() is { } rect) UIFunctions.SetScreenPosition(rect, new Vector2(screen.X, screen.Y));
        else transform.position = screen;
    }

    private void ShowGraphics(bool show)
    {
        foreach (Graphic g in GetComponentsInChildren<Graphic>(includeInactive: true)) g.enabled = show;
    }
}
