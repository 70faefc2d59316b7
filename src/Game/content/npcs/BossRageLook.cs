using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

/// <summary>
/// The boss's body shows its rage: at each power level its skin and clothes darken towards a raw red and its eyes
/// glow hotter, and every hit flashes it pale for a moment.
/// </summary>
public class BossRageLook : Behaviour
{
    /// <summary>The tint over the body at each power level (1, 2, 3).</summary>
    public static readonly Color[] LevelTints = [Color.white, new(1f, 0.7f, 0.62f), new(1f, 0.45f, 0.4f)];

    /// <summary>The glow at each power level and the hit flash's.</summary>
    public static readonly Color[] LevelGlows = [Color.black, new(0.14f, 0.02f, 0.01f), new(0.3f, 0.03f, 0.02f)];
    public static readonly Color FlashGlow = new(0.55f, 0.5f, 0.45f);
    public const float FlashTime = 0.12f;

    public BossMeleeNpcControl? boss;

    [CloneIgnore] private readonly List<Material> _materials = new();
    [CloneIgnore] private readonly List<Color> _base = new();
    [CloneIgnore] private int _level = 1;
    [CloneIgnore] private float _flash;

    /// <summary>The power level the body shows.</summary>
    public int shownLevel => _level;

    /// <summary>The tint now on the body's first material (white before the first level is reached).</summary>
    public Color currentTint => _materials.Count > 0 ? _materials[0].color : Color.white;

    public override void Start()
    {
        boss ??= GetComponent<BossMeleeNpcControl>();
        if (boss == null)
        {
            Log.Warning($"BossRageLook '{name}': no boss on this object; the body keeps its colours");
            return;
        }
        foreach (Renderer r in GetComponentsInChildren<Renderer>(true))
        {
            if (r is not SkinnedMeshRenderer) continue;
            foreach (Material? m in r.materials)
            {
                if (m == null) continue;
                _materials.Add(m);
                _base.Add(m.color);
            }
        }
        boss.powerRaised += level =>
        {
            _level = Math.Clamp(level, 1, LevelTints.Length);
            Apply(false);
        };
        boss.damaged += _ =>
        {
            _flash = FlashTime;
            Apply(true);
        };
    }

    public override void Update()
    {
        if (_flash <= 0f) return;
        _flash -= Time.deltaTime;
        if (_flash <= 0f) Apply(false);
    }

    private void Apply(bool flash)
    {
        Color tint = LevelTints[_level - 1];
        Color glow = flash ? FlashGlow : LevelGlows[_level - 1];
        for (int i = 0; i < _materials.Count; i++)
        {
            Color b = _base[i];
            _materials[i].color = new Color(b.r * tint.r, b.g * tint.g, b.b * tint.b, b.a);
            _materials[i].emissionColor = glow;
        }
    }
}
