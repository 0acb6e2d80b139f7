namespace Redline.Engine.Services.Ads;

/// <summary>
/// A banner at a fixed place on the screen. Showing and hiding set whether it is visible, also
/// while its ad is still loading, so a banner hidden right after its load stays hidden when the ad
/// arrives. Its events come on the game's thread.
/// </summary>
public sealed class BannerAd : AdObject
{
    internal BannerAd(AdNetwork network, string adUnitId, AdSize size, AdPosition position)
        : base(network, AdFormat.Banner, adUnitId)
    {
        Size = size;
        Position = position;
    }

    public AdSize Size { get; }
    public AdPosition Position { get; }
    /// <summary>Shown rather than hidden; it is drawn only when it also has an ad.</summary>
    public bool IsVisible { get; private set; } = true;
    public bool HasAd { get; private set; }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        _ = request;
        Load(Network.Settings.Banner, onMain: true, error =>
        {
            if (error != null)
            {
                // A banner that had an ad keeps showing it; one that had none stays empty.
                if (HasAd) State = AdState.Loaded;
                OnAdFailedToLoad?.Invoke(error);
                return;
            }
            HasAd = true;
            OnAdLoaded?.Invoke();
        });
    }

    public void Show()
    {
        if (!IsDestroyed) IsVisible = true;
    }

    public void Hide()
    {
        if (!IsDestroyed) IsVisible = false;
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsVisible = false;
        HasAd = false;
        Retire();
    }

    /// <summary>True when the game should draw it: visible, with an ad, not destroyed.</summary>
    public bool OnScreen => IsVisible && HasAd && !IsDestroyed;

    /// <summary>The player tapped it: the ad's page opens, and closes again a moment later.</summary>
    public void Click()
    {
        if (!OnScreen) return;
        OnMain(OnAdOpening);
        Network.After(1.0, () => { if (!IsDestroyed) OnAdClosed?.Invoke(); });
    }
}
