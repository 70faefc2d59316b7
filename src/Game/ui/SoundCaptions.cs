using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Captions for the sounds that matter when their source is out of sight (a zombie's groan behind the player, a
/// scream to the left): a line near the bottom of the screen naming the sound and where it comes from, for a few
/// seconds. The same sound from the same side refreshes its line instead of adding another, so a street full of
/// groaning zombies is one line. Sounds in view, out of earshot or with captions turned off show nothing.
/// </summary>
public class SoundCaptions : Behaviour
{
    public const float ShowTime = 2.5f;

    /// <summary>The caption lines, top to bottom (set by the builder).</summary>
    public Text?[] m_lines = [];

    /// <summary>The plate behind each line, shown with it (optional).</summary>
    public SceneObject?[] m_plates = [];

    /// <summary>Where a caption comes from, seen from the camera.</summary>
    public enum Side { Behind, Left, Right }

    private sealed class Line
    {
        public string textId = "";
        public Side side;
        public float left;
    }

    [CloneIgnore] private readonly List<Line> _lines = new();

    /// <summary>The captions on screen now, as shown (tests).</summary>
    public IEnumerable<string> shown => m_lines.Where(t => t != null && t.sceneObject.activeInHierarchy).Select(t => t!.text);

    public override void Awake() => Refresh();

    /// <summary>
    /// A sound named by <paramref name="textId"/> started at <paramref name="position"/>, heard up to
    /// <paramref name="range"/> metres away. Shown when captions are on and the point is off screen.
    /// </summary>
    public void Report(string textId, Vector3 position, float range)
    {
        if (!DesktopSettings.current.captions || m_lines.Length == 0) return;
        Camera? camera = Camera.main;
        if (camera == null) return;
        Vector3 eye = camera.transform.position;
        if (Vector3.Distance(eye, position) > range) return;
        Vector3 vp = camera.WorldToViewportPoint(position);
        if (vp.Z > 0f && vp.X is >= 0f and <= 1f && vp.Y is >= 0f and <= 1f) return;
        Side side = SideOf(camera.transform, position);
        Line? line = _lines.Find(l => l.textId == textId && l.side == side);
        if (line == null)
        {
            if (_lines.Count >= m_lines.Length) _lines.RemoveAt(0);
            _lines.Add(line = new Line { textId = textId, side = side });
        }
        line.left = ShowTime;
        Refresh();
    }

    /// <summary>Where <paramref name="point"/> lies for a viewer at <paramref name="view"/>: behind (more than 100° off the view) or to a side.</summary>
    public static Side SideOf(Transform view, Vector3 point)
    {
        Vector3 to = point - view.position;
        Vector3 forward = view.forward, right = view.right;
        var flat = new Vector2(Vector3.Dot(to, right), Vector3.Dot(to, forward));
        if (flat.LengthSquared() < 1e-6f) return Side.Behind;
        float angle = MathF.Atan2(flat.X, flat.Y) * Mathf.Rad2Deg;
        if (MathF.Abs(angle) > 100f) return Side.Behind;
        return angle < 0f ? Side.Left : Side.Right;
    }

    public override void Update()
    {
        if (_lines.Count == 0) return;
        float dt = Time.unscaledDeltaTime;
        bool changed = false;
        for (int i = _lines.Count - 1; i >= 0; i--)
        {
            _lines[i].left -= dt;
            if (_lines[i].left > 0f) continue;
            _lines.RemoveAt(i);
            changed = true;
        }
        if (changed) Refresh();
    }

    private void Refresh()
    {
        for (int i = 0; i < m_lines.Length; i++)
        {
            Text? t = m_lines[i];
            if (t == null) continue;
            bool on = i < _lines.Count;
            t.sceneObject.SetActive(on);
            if (i < m_plates.Length) m_plates[i]?.SetActive(on);
            if (on) t.text = Caption(_lines[i].textId, _lines[i].side);
        }
    }

    /// <summary>The caption as shown: the sound, an arrow and where it is, in the current language.</summary>
    public static string Caption(string textId, Side side)
    {
        string where = Texts.Get(side switch { Side.Left => TextIds.CaptionLeft, Side.Right => TextIds.CaptionRight, _ => TextIds.CaptionBehind }).getText();
        string arrow = side switch { Side.Left => "◀ ", Side.Right => "", _ => "▼ " };
        string tail = side == Side.Right ? " ▶" : "";
        return $"{arrow}[{Texts.Get(textId).getText()} — {where}]{tail}";
    }
}
