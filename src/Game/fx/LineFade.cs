using Engine.Core;
using Engine.Rendering;

/// <summary>
/// The fade of a shot's tracer: the line thins and its colour fades towards transparent each frame, and the object
/// is removed once the fade is over (one second at the latest).
/// </summary>
public class LineFade : Behaviour
{
    /// <summary>Seconds the fade takes (never more than one).</summary>
    public float m_fadeTime = 0.25f;

    [CloneIgnore] private LineRenderer? _line;
    [CloneIgnore] private float _elapsed;
    [CloneIgnore] private float _startWidth, _endWidth;
    [CloneIgnore] private Engine.Mathematics.Color _startColor, _endColor;

    public override void Start()
    {
        _line = GetComponent<LineRenderer>();
        if (_line == null)
        {
            Log.Warning($"LineFade '{name}': no line renderer; the object is removed");
            Destroy(sceneObject);
            return;
        }
        _startWidth = _line.startWidth;
        _endWidth = _line.endWidth;
        _startColor = _line.startColor;
        _endColor = _line.endColor;
        // The safety net: gone within a second whatever happens to the frame time.
        Destroy(sceneObject, Duration());
    }

    public override void Update()
    {
        if (_line == null) return;
        _elapsed += Time.deltaTime;
        float k = 1f - Math.Clamp(_elapsed / Duration(), 0f, 1f);
        _line.startWidth = _startWidth * k;
        _line.endWidth = _endWidth * k;
        _line.startColor = _startColor with { a = _startColor.a * k * k };
        _line.endColor = _endColor with { a = _endColor.a * k * k };
        if (k <= 0f)
        {
            Destroy(sceneObject);
            enabled = false;
        }
    }

    private float Duration() => Math.Clamp(m_fadeTime, 0.01f, 1f);
}
