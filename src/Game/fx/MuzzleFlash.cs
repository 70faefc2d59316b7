using Engine.Core;
using Engine.Rendering;
using Color = Engine.Mathematics.Color;

/// <summary>
/// A gun's muzzle flash: <see cref="ShowFlash"/> shows the flash object for a few hundredths of a second with a
/// random roll and size, brightens its light and puffs a little smoke. The weapons only move it and ask for a flash.
/// </summary>
public class MuzzleFlash : Behaviour
{
    /// <summary>The flash model (kept inactive between flashes).</summary>
    public SceneObject? m_flash;

    /// <summary>Optional light that brightens with each flash.</summary>
    public Light? m_light;

    /// <summary>Optional smoke puffed with each flash.</summary>
    public ParticleSystem? m_smoke;

    /// <summary>Smoke particles per flash.</summary>
    public int m_smokeCount = 3;

    /// <summary>Seconds a flash stays visible.</summary>
    public float m_duration = 0.05f;

    /// <summary>Light intensity at the start of a flash.</summary>
    public float m_lightIntensity = 2.5f;

    /// <summary>Flashes shown so far.</summary>
    public int flashCount { get; private set; }

    /// <summary>Whether a flash is showing now.</summary>
    public bool isFlashing => _remaining > 0f;

    [CloneIgnore] private float _remaining;

    public override void Awake() => Hide();

    /// <summary>Shows one flash.</summary>
    public void ShowFlash()
    {
        flashCount++;
        _remaining = m_duration;
        if (m_flash != null)
        {
            m_flash.SetActive(true);
            m_flash.transform.localEulerAngles = new System.Numerics.Vector3(0f, 0f, GameRandom.Range(0f, 360f));
            float s = GameRandom.Range(0.8f, 1.2f);
            m_flash.transform.localScale = new System.Numerics.Vector3(s, s, GameRandom.Range(0.9f, 1.4f));
        }
        if (m_light != null)
        {
            m_light.enabled = true;
            m_light.intensity = m_lightIntensity;
        }
        if (m_smoke != null && m_smokeCount > 0) m_smoke.Emit(m_smokeCount);
    }

    public override void Update()
    {
        if (_remaining <= 0f) return;
        // NOTE: unscaled so a flash does not linger in the slowed time of the aiming focus or freeze in a pause.
        _remaining -= Time.unscaledDeltaTime;
        if (m_light != null) m_light.intensity = m_lightIntensity * Math.Clamp(_remaining / m_duration, 0f, 1f);
        if (_remaining <= 0f) Hide();
    }

    private void Hide()
    {
        _remaining = 0f;
        if (m_flash != null) m_flash.SetActive(false);
        if (m_light != null) m_light.enabled = false;
    }

    /// <summary>A flash model: a star of crossed quads in a warm additive colour, pointing along +Z.</summary>
    public static Mesh BuildFlashMesh()
    {
        var b = new MeshBuilder { color = new Color(1f, 0.78f, 0.35f, 1f) };
        const float length = 0.09f, width = 0.028f;
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.PI / 3f;
            var side = new System.Numerics.Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * width;
            var tip = new System.Numerics.Vector3(0f, 0f, length);
            b.AddTriangle(-side, side, tip);
            b.AddTriangle(side, -side, tip);
        }
        // The bright disc at the muzzle.
        b.color = new Color(1f, 0.92f, 0.6f, 1f);
        for (int i = 0; i < 6; i++)
        {
            float a0 = i * MathF.PI / 3f, a1 = (i + 1) * MathF.PI / 3f;
            var p0 = new System.Numerics.Vector3(MathF.Cos(a0), MathF.Sin(a0), 0f) * 0.022f;
            var p1 = new System.Numerics.Vector3(MathF.Cos(a1), MathF.Sin(a1), 0f) * 0.022f;
            b.AddTriangle(System.Numerics.Vector3.Zero, p1, p0);
            b.AddTriangle(System.Numerics.Vector3.Zero, p0, p1);
        }
        return b.ToMesh("MuzzleFlash");
    }
}
