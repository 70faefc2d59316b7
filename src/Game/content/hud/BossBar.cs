using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

/// <summary>
/// The boss's plate at the top of the HUD: its name over its health bar. The bar's fill flashes white at each hit
/// and turns a deeper red at each power level, and each level is announced under the plate for a few seconds. The
/// boss shows and hides the plate itself (through its health slider) as it takes up and drops the fight.
/// </summary>
public class BossBar : Behaviour
{
    /// <summary>Seconds an announcement stays; the hit flash's length.</summary>
    public const float AnnounceTime = 3.5f, FlashTime = 0.14f;

    /// <summary>The bar's fill colour at each power level (1, 2, 3).</summary>
    public static readonly Color[] LevelColours = [new(0.86f, 0.3f, 0.16f), new(0.9f, 0.12f, 0.08f), new(0.62f, 0.02f, 0.22f)];

    public BossMeleeNpcControl? boss;
    public HelicopterControl? helicopter;
    public SliderControl? slider;
    public Image? fill;
    public Text? announcement;

    /// <summary>The text ids announced at power levels 2 and 3.</summary>
    public string[] levelTexts = [TextIds.BossRage2, TextIds.BossRage3];

    private float _flash;
    private float _announce;
    private int _level = 1;

    /// <summary>The power level whose colour the bar shows.</summary>
    public int shownLevel => _level;

    /// <summary>True while an announcement is on the screen.</summary>
    public bool announcing => announcement != null && announcement.sceneObject.activeSelf;

    /// <summary>Ties the plate to <paramref name="npc"/>: its health drives the bar, its hits flash it, its levels are announced.</summary>
    public void Bind(BossMeleeNpcControl npc)
    {
        boss = npc;
        npc.m_healthSlider = slider;
        npc.damaged += _ => _flash = FlashTime;
        npc.powerRaised += Raise;
    }

    /// <summary>
    /// Ties the plate to the helicopter: its health drives the bar, its hits flash it, and each phase deepens the
    /// colour and announces what the player does now (<paramref name="phaseTexts"/>, from phase 1 on).
    /// </summary>
    public void Bind(HelicopterControl heli, string[] phaseTexts)
    {
        helicopter = heli;
        heli.m_sliderControl = slider;
        levelTexts = phaseTexts;
        heli.damaged += _ => _flash = FlashTime;
        heli.phaseChanged += phase => Raise(phase + 1);
    }

    private void Raise(int level)
    {
        _level = Math.Clamp(level, 1, LevelColours.Length);
        int index = level - 2;
        if (announcement == null || index < 0 || index >= levelTexts.Length) return;
        var set = announcement.GetComponent<SetTextObject>();
        if (set != null) set.textObject = Texts.Get(levelTexts[index]);
        announcement.sceneObject.SetActive(true);
        set?.Refresh();
        _announce = AnnounceTime;
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        if (fill != null)
        {
            Color level = LevelColours[Math.Clamp(_level - 1, 0, LevelColours.Length - 1)];
            fill.color = _flash > 0f ? Color.white : level;
        }
        if (_flash > 0f) _flash -= dt;
        if (_announce > 0f)
        {
            _announce -= dt;
            if (_announce <= 0f && announcement != null) announcement.sceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Builds the plate on the HUD's play canvas, hidden, with the boss's name from <paramref name="nameId"/>; the
    /// level binds it to its boss.
    /// </summary>
    public static BossBar Create(ScreenController hud, string nameId)
    {
        Transform parent = (hud.m_playCanvas ?? hud.sceneObject).transform;
        RectTransform area = UiBuilder.CreateRect(parent, "Boss", Vector2.Zero);
        SceneObject holder = area.sceneObject;
        MenuUi.Place(area, MenuUi.TopCenter, new Vector2(0f, -HouseAdsPresenter.BannerHeight - 24f), new Vector2(520f, 120f));
        area.pivot = MenuUi.TopCenter;
        BossBar bar = holder.AddComponent<BossBar>();

        Image plate = MenuUi.PanelImage(area.transform, "Boss plate", HudBuilder.Plate, 12);
        plate.raycastTarget = false;
        MenuUi.Place(plate, MenuUi.TopCenter, Vector2.Zero, new Vector2(520f, 62f));
        plate.rectTransform.pivot = MenuUi.TopCenter;
        Text name = MenuUi.Label(plate.transform, "Boss name", nameId, 18, TextAnchor.MiddleCenter);
        name.raycastTarget = false;
        name.color = MenuUi.Accent;
        MenuUi.TopRow(name, 4f, 26f, 16f);

        Image track = UiBuilder.CreateImage(plate.transform, "Track", Vector2.Zero, new Color(1f, 1f, 1f, 0.13f));
        track.raycastTarget = false;
        MenuUi.Place(track, MenuUi.TopCenter, new Vector2(0f, -38f), new Vector2(480f, 12f));
        track.rectTransform.pivot = MenuUi.TopCenter;
        RectTransform fillArea = UiBuilder.CreateRect(track.transform, "Fill Area", Vector2.Zero);
        fillArea.Stretch();
        Image fill = UiBuilder.CreateImage(fillArea.transform, "Fill", Vector2.Zero, LevelColours[0]);
        fill.raycastTarget = false;
        fill.rectTransform.sizeDelta = Vector2.Zero;
        Slider slider = plate.sceneObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.interactable = false;
        slider.minValue = 0f;
        slider.maxValue = 100f;
        slider.value = 100f;
        slider.UpdateVisuals();
        SliderControl control = plate.sceneObject.AddComponent<SliderControl>(c => c.m_slider = slider);

        Text announce = MenuUi.Label(area.transform, "Boss announcement", TextIds.BossRage2, 22, TextAnchor.MiddleCenter);
        announce.raycastTarget = false;
        announce.color = HudBuilder.HitColor;
        MenuUi.Place(announce, MenuUi.TopCenter, new Vector2(0f, -70f), new Vector2(520f, 40f));
        announce.rectTransform.pivot = MenuUi.TopCenter;
        announce.sceneObject.SetActive(false);

        bar.slider = control;
        bar.fill = fill;
        bar.announcement = announce;
        plate.sceneObject.SetActive(false);
        return bar;
    }
}
