using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The damage the player deals, shown where it landed: a number rises from the hit point for a moment and fades,
/// following the point as the view turns (hidden while the point is behind the camera). A few labels are reused in
/// turn, so a burst of pellets costs nothing new. Off when the player turns damage numbers off.
/// </summary>
public class DamageNumbers : Behaviour
{
    public const float Life = 0.9f, Rise = 0.7f;

    /// <summary>The labels used in turn (set by the builder).</summary>
    public Text?[] m_labels = [];

    public Color m_color = new(1f, 0.86f, 0.4f, 1f);
    public Color m_killColor = new(1f, 0.32f, 0.24f, 1f);

    [CloneIgnore] private Vector3[] _points = [];
    [CloneIgnore] private float[] _ages = [];
    [CloneIgnore] private int _next;

    public override void Awake()
    {
        _points = new Vector3[m_labels.Length];
        _ages = new float[m_labels.Length];
        Array.Fill(_ages, Life);
        foreach (Text? t in m_labels) t?.sceneObject.SetActive(false);
    }

    /// <summary>Shows <paramref name="amount"/> at world point <paramref name="point"/> (rounded; below one half shows nothing).</summary>
    public void Show(Vector3 point, float amount, bool killed)
    {
        if (!DesktopSettings.current.damageNumbers || m_labels.Length == 0 || !(amount >= 0.5f) || !float.IsFinite(amount)) return;
        int i = _next;
        _next = (_next + 1) % m_labels.Length;
        Text? label = m_labels[i];
        if (label == null) return;
        _points[i] = point;
        _ages[i] = 0f;
        label.text = ((int)MathF.Round(amount)).ToString(CultureInfo.InvariantCulture);
        label.color = killed ? m_killColor : m_color;
        Place(i);
    }

    /// <summary>The labels on screen now (tests and the HUD lab).</summary>
    public IEnumerable<Text> shown => m_labels.Where(t => t != null && t.sceneObject.activeSelf)!;

    public override void LateUpdate()
    {
        float dt = Time.unscaledDeltaTime;
        for (int i = 0; i < m_labels.Length; i++)
        {
            if (_ages[i] >= Life) continue;
            _ages[i] += dt;
            Place(i);
        }
    }

    private void Place(int i)
    {
        Text? label = m_labels[i];
        if (label == null) return;
        float age = _ages[i];
        Camera? camera = Camera.main;
        if (age >= Life || camera == null)
        {
            label.sceneObject.SetActive(false);
            return;
        }
        Vector3 screen = camera.WorldToScreenPoint(_points[i] + Vector3.UnitY * (Rise * age / Life));
        bool inFront = screen.Z > 0f;
        label.sceneObject.SetActive(inFront);
        if (!inFront) return;
        // Starts a little above the hit, clear of the crosshair the player is aiming with.
        UIFunctions.SetScreenPosition(label.rectTransform, new Vector2(screen.X, screen.Y + Engine.Platform.Screen.height * 0.045f));
        Color c = label.color;
        label.color = c.WithAlpha(1f - Mathf.Clamp01((age - Life * 0.5f) / (Life * 0.5f)));
    }
}
