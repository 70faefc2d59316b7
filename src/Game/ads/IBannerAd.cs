/// <summary>A banner view: shown once loaded, until destroyed.</summary>
public interface IBannerAd
{
    /// <summary>Loads with an empty request; the banner appears when the load succeeds.</summary>
    void Load();

    /// <summary>Removes the banner (also while it is still loading).</summary>
    void Destroy();
}
