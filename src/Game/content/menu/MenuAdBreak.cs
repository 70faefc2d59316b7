using Engine.Core;

/// <summary>
/// Shows the advertisement-break countdown when the menu opens and a break is due (every so many minutes of play,
/// or when something made one due at once).
/// </summary>
public class MenuAdBreak : Behaviour
{
    public override void Start()
    {
        if (GameManager.Instance?.CallAds is not CallAds ads || ads.m_canvasAds == null) return;
        if (!ads.IsInterstitialReady()) return;
        ads.m_canvasAds.sceneObject.SetActive(true);
    }
}
