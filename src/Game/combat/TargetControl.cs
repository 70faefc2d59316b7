using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// One ring target of the shooting gallery. Shots reach it like any other receiver: each hit leaves a bullet hole
/// stuck to the target and a floating score label on the HUD at the hit point (the bullseye scores
/// <see cref="m_circleAmount"/>, one less per ring outwards, 0 outside the rings). The label is all it reports; it
/// keeps no running total.
/// </summary>
public class TargetControl : Behaviour, IVulnerable
{
    /// <summary>The HUD element the score labels are created under.</summary>
    public Transform? m_parent;

    /// <summary>Template of a score label carrying a text widget; optional.</summary>
    public SceneObject? m_score;

    /// <summary>At the centre of the bullseye.</summary>
    public Transform? m_center;

    /// <summary>At the outer edge of the outermost ring.</summary>
    public Transform? m_limit;

    /// <summary>Number of rings, which is also the score of the bullseye.</summary>
    public int m_circleAmount = 10;

    /// <summary>Width of one ring (from start-up).</summary>
    [CloneIgnore] public float m_cirleSize;

    /// <summary>Radius of the whole target (from start-up).</summary>
    [CloneIgnore] public float m_radio;

    public override void Start()
    {
        if (m_center == null || m_limit == null)
        {
            Log.Warning($"TargetControl '{name}': centre or edge not set; every hit scores 0");
            m_radio = 0f;
            m_cirleSize = 0f;
            return;
        }
        m_radio = Vector3.Distance(m_center.position, m_limit.position);
        m_cirleSize = m_circleAmount > 0 ? m_radio / m_circleAmount : 0f;
    }

    /// <summary>The score of a hit at <paramref name="point"/>: whole rings counted inwards from the edge.</summary>
    public float CalculateScore(Vector3 point)
    {
        if (m_center == null || m_cirleSize <= 0f) return 0f;
        float d = Vector3.Distance(m_center.position, point);
        if (d >= m_radio) return 0f;
        float s = m_circleAmount;
        // NOTE: a ring's inner boundary belongs to the ring inside it; a small slack keeps 0.1 of 1.0 / 10 from
        // falling into the next ring out through rounding of the subtraction.
        float slack = m_cirleSize * 1e-4f;
        while (d > m_cirleSize + slack && s > 1f)
        {
            s -= 1f;
            d -= m_cirleSize;
        }
        return s;
    }

    public int ReceiveAttack(Transform? owner, float damage, Vector3 point, Vector3 direction, Vector3 normal)
    {
        // The bullet hole rides on the target, so it slides and turns with it.
        GameController.Instance?.AddDecalEffect(point, normal, direction, transform);
        if (m_score != null) ShowLabel(point, CalculateScore(point));
        return 1;
    }

    private void ShowLabel(Vector3 point, float score)
    {
        SceneObject label = Instantiate(m_score!, m_parent, worldPositionStays: false);
        Text? text = label.GetComponent<Text>() ?? label.GetComponentInChildren<Text>(true);
        if (text != null) text.text = score.ToString(CultureInfo.InvariantCulture);
        Camera? camera = Camera.main;
        if (camera != null && label.GetComponent<RectTransform>() is { } rect)
        {
            Vector3 screen = camera.WorldToScreenPoint(point);
            UIFunctions.SetScreenPosition(rect, new Vector2(screen.X, screen.Y));
        }
        if (!label.activeSelf) label.SetActive(true);
    }

    public bool IsAlife() => false;

    public Transform GetPivot() => transform;

    public int Priority() => 1;
}
