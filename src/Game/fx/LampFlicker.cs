using Engine.Core;

/// <summary>
/// A failing lamp: its light object switches itself off after a moment (<see cref="Deactivate"/>) and this brings it
/// back after each pause of <see cref="m_pattern"/> in turn, so the lamp stutters in a fixed, repeating rhythm.
/// </summary>
public class LampFlicker : Behaviour
{
    /// <summary>The light object; it carries the <see cref="Deactivate"/> that switches it off.</summary>
    public SceneObject? m_light;

    /// <summary>Seconds the lamp stays dark before each return, used in turn.</summary>
    public float[] m_pattern = [0.08f, 0.05f, 1.6f, 0.12f, 2.8f, 0.06f, 0.07f, 0.4f];

    [CloneIgnore] private float _dark;
    [CloneIgnore] private int _next;

    public override void Update()
    {
        if (m_light == null || m_light.activeSelf || m_pattern.Length == 0) return;
        _dark += Time.deltaTime;
        if (_dark < m_pattern[_next]) return;
        _dark = 0f;
        _next = (_next + 1) % m_pattern.Length;
        m_light.SetActive(true);
    }
}
