using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

/// <summary>
/// Draws and times the house advertisements of <see cref="LocalAdsProvider"/> on its own canvas above every
/// scene (the object survives scene changes): the banner strip at the top of the screen and the full-screen
/// rewarded video, which holds the game's time while it is up. Its timers run in real time, and every provider
/// event is raised from here, during <see cref="Update"/>.
/// </summary>
public sealed class HouseAdsPresenter : Behaviour
{
    /// <summary>Above every game canvas, below the drop-down lists.</summary>
    public const int SortingOrder = 20000;

    /// <summary>Height of the banner strip in reference units; menus keep this much free at the top.</summary>
    public const float BannerHeight = 58f;

    private static readonly (string Headline, string Line, IconKind Icon)[] _houseAds =
    [
        (TextIds.MenuStoryMode, TextIds.AdsHouseStory, IconKind.Play),
        (TextIds.MenuSurvival, TextIds.AdsHouseSurvival, IconKind.Heart),
        (TextIds.MenuShootingGallery, TextIds.AdsHouseGallery, IconKind.Gun),
        (TextIds.MenuShop, TextIds.AdsHouseShop, IconKind.Star),
    ];

    private static int _nextHouseAd;

    private readonly List<(float Due, Action Action)> _scheduled = new();
    private float _clock;
    private Canvas? _bannerCanvas, _rewardedCanvas;

    private LocalBannerAd? _banner;
    private RectTransform? _bannerStrip;
    private Text? _bannerHeadline, _bannerLine;
    private Image? _bannerIcon;

    private LocalRewardedAd? _rewarded;
    private float _rewardedLeft;
    private bool _rewardEarned;
    private float _savedTimeScale = 1f;
    private RectTransform? _rewardedPage;
    private Text? _rewardedHeadline, _rewardedLine, _countdown, _closeHint;
    private Image? _rewardedIcon, _progress;

    /// <summary>The house advertisement the banner shows (index into the game's modes), or −1 when none is up.</summary>
    public int bannerHouseAd { get; private set; } = -1;

    public bool isBannerShowing => _banner != null;

    public bool isRewardedShowing => _rewarded != null;

    /// <summary>The rewarded video's close button (exists once a rewarded video was shown).</summary>
    public Button? closeButton { get; private set; }

    /// <summary>Real seconds left before the shown rewarded video earns its reward.</summary>
    public float rewardedSecondsLeft => _rewarded != null ? MathF.Max(0f, _rewardedLeft) : 0f;

    /// <summary>Runs <paramref name="action"/> from this presenter's update after <paramref name="seconds"/> of real time (0: next update).</summary>
    public void Schedule(float seconds, Action action) => _scheduled.Add((_clock + MathF.Max(0f, seconds), action));

    public override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        _clock += dt;
        RunDue();
        if (_rewarded != null) TickRewarded(dt);
    }

    private void RunDue()
    {
        // NOTE: an action may schedule another; that one waits for a later update.
        int count = _scheduled.Count;
        int i = 0;
        while (i < count)
        {
            if (_scheduled[i].Due <= _clock + 1e-6f)
            {
                Action action = _scheduled[i].Action;
                _scheduled.RemoveAt(i);
                count--;
                try { action(); }
                catch (Exception ex) { Log.Exception(ex, "House advertisement"); }
            }
            else i++;
        }
    }

    internal void ShowBanner(LocalBannerAd banner)
    {
        _banner = banner;
        BuildBanner();
        bannerHouseAd = _nextHouseAd;
        _nextHouseAd = (_nextHouseAd + 1) % _houseAds.Length;
        (string headline, string line, IconKind icon) = _houseAds[bannerHouseAd];
        _bannerHeadline!.text = Texts.Get(headline).getText();
        _bannerLine!.text = Texts.Get(line).getText();
        _bannerIcon!.sprite = SpriteFactory.Icon(icon);
        _bannerStrip!.sceneObject.SetActive(true);
    }

    internal void HideBanner(LocalBannerAd banner)
    {
        if (!ReferenceEquals(_banner, banner)) return;
        _banner = null;
        bannerHouseAd = -1;
        if (_bannerStrip != null) _bannerStrip.sceneObject.SetActive(false);
    }

    internal bool TryShowRewarded(LocalRewardedAd ad)
    {
        if (_rewarded != null) return false;
        _rewarded = ad;
        _rewardedLeft = LocalAdsProvider.rewardSeconds;
        _rewardEarned = false;
        BuildRewarded();
        (string headline, string line, IconKind icon) = _houseAds[_nextHouseAd];
        _nextHouseAd = (_nextHouseAd + 1) % _houseAds.Length;
        _rewardedHeadline!.text = Texts.Get(headline).getText();
        _rewardedLine!.text = Texts.Get(line).getText();
        _rewardedIcon!.sprite = SpriteFactory.Icon(icon);
        _closeHint!.text = Texts.Get(TextIds.AdsCloseNoReward).getText();
        _closeHint.sceneObject.SetActive(true);
        _rewardedPage!.sceneObject.SetActive(true);
        // NOTE: the close button must be pressable in a scene that has no interface input of its own.
        if (EventSystem.current == null) UiBuilder.CreateEventSystem("House Ads Events").transform.SetParent(transform, worldPositionStays: false);
        MenuUi.RefreshLanguage();
        ShowCountdown();

        // A full-screen advertisement holds the game, as the platform does when one covers the app.
        _savedTimeScale = Time.timeScale;
        Time.timeScale = 0f;
        return true;
    }

    private void TickRewarded(float dt)
    {
        if (_rewardEarned) return;
        _rewardedLeft -= dt;
        if (_rewardedLeft <= 0f)
        {
            _rewardEarned = true;
            _closeHint!.sceneObject.SetActive(false);
            ShowCountdown();
            _rewarded!.Earned();
            return;
        }
        ShowCountdown();
    }

    private void ShowCountdown()
    {
        float total = MathF.Max(0.001f, LocalAdsProvider.rewardSeconds);
        _progress!.fillAmount = _rewardEarned ? 1f : 1f - MathF.Max(0f, _rewardedLeft) / total;
        _countdown!.text = _rewardEarned
            ? Texts.Get(TextIds.AdsRewardEarned).getText()
            : Texts.Get(TextIds.AdsRewardIn).getText() + " " + ((int)MathF.Ceiling(MathF.Max(0f, _rewardedLeft))).ToString(CultureInfo.InvariantCulture);
        _countdown.color = _rewardEarned ? MenuUi.Good : MenuUi.TextColor;
    }

    private void CloseRewarded()
    {
        LocalRewardedAd? ad = _rewarded;
        if (ad == null) return;
        _rewarded = null;
        if (_rewardedPage != null) _rewardedPage.sceneObject.SetActive(false);
        Time.timeScale = _savedTimeScale;
        // The close event reaches the game on the next update, as a platform delivers it after the overlay went away.
        Schedule(0f, ad.Closed);
    }

    public override void OnEnable() => LanguageController.indexChanged += OnLanguage;

    public override void OnDisable() => LanguageController.indexChanged -= OnLanguage;

    public override void OnDestroy()
    {
        if (_rewarded != null) Time.timeScale = _savedTimeScale;
    }

    // The banner on screen follows a language change at once.
    private void OnLanguage(byte index)
    {
        if (_banner == null || bannerHouseAd < 0) return;
        (string headline, string line, _) = _houseAds[bannerHouseAd];
        _bannerHeadline!.text = Texts.Get(headline).getText();
        _bannerLine!.text = Texts.Get(line).getText();
    }

    // The rewarded video has a canvas of its own, one order higher, so it always covers the banner.
    private Transform Canvas(ref Canvas? canvas, string name, int order)
    {
        if (canvas == null)
        {
            canvas = UiBuilder.CreateCanvas(name, order);
            canvas.transform.SetParent(transform, worldPositionStays: false);
        }
        return canvas.transform;
    }

    private void BuildBanner()
    {
        if (_bannerStrip != null) return;
        Image strip = UiBuilder.CreateImage(Canvas(ref _bannerCanvas, "House banner canvas", SortingOrder), "Banner", Vector2.Zero, new Color(0.09f, 0.1f, 0.12f, 0.97f), SpriteFactory.RoundedRect(8), ImageType.Sliced);
        strip.raycastTarget = false;
        MenuUi.Place(strip, MenuUi.TopCenter, new Vector2(0f, -4f), new Vector2(760f, BannerHeight - 8f));
        _bannerStrip = strip.rectTransform;
        Image edge = UiBuilder.CreateImage(strip.transform, "Edge", Vector2.Zero, MenuUi.Accent.WithAlpha(0.8f), SpriteFactory.RoundedRectOutline(8, 2), ImageType.Sliced);
        edge.raycastTarget = false;
        MenuUi.Fill(edge);

        Image tag = MenuUi.Tag(strip.transform, "Ad tag", new Color(0.95f, 0.78f, 0.3f), out Text tagText, TextIds.AdsAdvertisement, fontSize: 12);
        tagText.color = new Color(0.12f, 0.1f, 0.05f);
        MenuUi.Place(tag, MenuUi.MiddleLeft, new Vector2(10f, 0f), new Vector2(96f, 20f));

        _bannerIcon = UiBuilder.CreateImage(strip.transform, "Icon", Vector2.Zero, MenuUi.Accent, SpriteFactory.Icon(IconKind.Play));
        _bannerIcon.raycastTarget = false;
        MenuUi.Place(_bannerIcon, MenuUi.MiddleLeft, new Vector2(120f, 0f), new Vector2(22f, 22f));

        _bannerHeadline = MenuUi.Plain(strip.transform, "Headline", "", 19);
        _bannerHeadline.color = MenuUi.Accent;
        _bannerHeadline.horizontalOverflow = HorizontalWrapMode.Overflow;
        MenuUi.Place(_bannerHeadline, MenuUi.MiddleLeft, new Vector2(152f, 0f), new Vector2(150f, 26f));
        _bannerLine = MenuUi.Plain(strip.transform, "Line", "", 16);
        _bannerLine.horizontalOverflow = HorizontalWrapMode.Overflow;
        MenuUi.Place(_bannerLine, MenuUi.MiddleLeft, new Vector2(300f, 0f), new Vector2(320f, 26f));

        Image play = MenuUi.Tag(strip.transform, "Play now", MenuUi.Accent, out Text playText, TextIds.AdsPlayNow, fontSize: 15);
        playText.color = new Color(0.1f, 0.08f, 0.06f);
        MenuUi.Place(play, MenuUi.MiddleRight, new Vector2(-10f, 0f), new Vector2(116f, 32f));
    }

    private void BuildRewarded()
    {
        if (_rewardedPage != null) return;
        Image shade = UiBuilder.CreateImage(Canvas(ref _rewardedCanvas, "House video canvas", SortingOrder + 1), "Rewarded video", Vector2.Zero, Color.white,
            SpriteFactory.Gradient(new Color(0.16f, 0.1f, 0.12f), new Color(0.03f, 0.04f, 0.07f)));
        // NOTE: the page catches every click, so nothing under the advertisement can be pressed.
        shade.raycastTarget = true;
        MenuUi.Fill(shade);
        _rewardedPage = shade.rectTransform;
        Transform page = shade.transform;

        Image tag = MenuUi.Tag(page, "Ad tag", new Color(0.95f, 0.78f, 0.3f), out Text tagText, TextIds.AdsAdvertisement, fontSize: 18);
        tagText.color = new Color(0.12f, 0.1f, 0.05f);
        MenuUi.Place(tag, MenuUi.TopLeft, new Vector2(28f, -24f), new Vector2(150f, 30f));

        Button close = UiBuilder.CreateButton(page, "Close", "", new Vector2(48f, 48f));
        MenuUi.Place(close, MenuUi.TopRight, new Vector2(-24f, -18f), new Vector2(48f, 48f));
        Image cross = UiBuilder.CreateImage(close.transform, "Cross", Vector2.Zero, MenuUi.TextColor, SpriteFactory.Icon(IconKind.Cross));
        cross.raycastTarget = false;
        MenuUi.Place(cross, MenuUi.Center, Vector2.Zero, new Vector2(24f, 24f));
        close.onClick.AddListener(CloseRewarded);
        closeButton = close;
        _closeHint = MenuUi.Plain(page, "Close hint", "", MenuUi.SmallSize, TextAnchor.MiddleRight);
        _closeHint.color = MenuUi.MutedText;
        MenuUi.Place(_closeHint, MenuUi.TopRight, new Vector2(-84f, -30f), new Vector2(520f, 24f));

        Text brand = MenuUi.Label(page, "Brand", TextIds.MenuTitle, 72, TextAnchor.MiddleCenter);
        brand.color = MenuUi.Accent;
        brand.effect = TextEffect.Outline;
        brand.effectColor = new Color(0f, 0f, 0f, 0.8f);
        MenuUi.Place(brand, MenuUi.Center, new Vector2(0f, 170f), new Vector2(900f, 90f));

        _rewardedIcon = UiBuilder.CreateImage(page, "Icon", Vector2.Zero, MenuUi.Accent, SpriteFactory.Icon(IconKind.Play));
        _rewardedIcon.raycastTarget = false;
        MenuUi.Place(_rewardedIcon, MenuUi.Center, new Vector2(0f, 60f), new Vector2(96f, 96f));
        _rewardedHeadline = MenuUi.Plain(page, "Headline", "", 40, TextAnchor.MiddleCenter);
        _rewardedHeadline.effect = TextEffect.Shadow;
        MenuUi.Place(_rewardedHeadline, MenuUi.Center, new Vector2(0f, -30f), new Vector2(900f, 50f));
        _rewardedLine = MenuUi.Plain(page, "Line", "", 26, TextAnchor.MiddleCenter);
        _rewardedLine.color = MenuUi.MutedText;
        MenuUi.Place(_rewardedLine, MenuUi.Center, new Vector2(0f, -80f), new Vector2(1000f, 40f));

        Image track = UiBuilder.CreateImage(page, "Progress track", Vector2.Zero, UiBuilder.trackColor, SpriteFactory.RoundedRect(6), ImageType.Sliced);
        track.raycastTarget = false;
        MenuUi.Place(track, MenuUi.BottomCenter, new Vector2(0f, 90f), new Vector2(640f, 12f));
        _progress = UiBuilder.CreateImage(track.transform, "Progress", Vector2.Zero, MenuUi.Accent);
        _progress.type = ImageType.Filled;
        _progress.fillMethod = FillMethod.Horizontal;
        _progress.raycastTarget = false;
        MenuUi.Fill(_progress);
        _countdown = MenuUi.Plain(page, "Countdown", "", 24, TextAnchor.MiddleCenter);
        MenuUi.Place(_countdown, MenuUi.BottomCenter, new Vector2(0f, 120f), new Vector2(640f, 34f));
    }
}
