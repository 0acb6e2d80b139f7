namespace Redline.Engine.Services.Ads;

/// <summary>
/// A full-screen ad between screens. Each load fills the same object again; a shown ad is used up
/// until the next load. Its events come on the game's thread.
/// </summary>
public sealed class InterstitialAd : AdObject, IFullScreenOwner
{
    internal InterstitialAd(AdNetwork network, string adUnitId) : base(network, AdFormat.Interstitial, adUnitId) { }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    private bool _loaded;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        _ = request;
        int serial = ++LoadSerial;
        _loaded = false;
        State = AdState.Loading;
        Network.Answer(Network.Settings.Interstitial, AdUnitId, (error, creative) => Network.RunOnMainThread(() =>
        {
            if (serial != LoadSerial) return;
            LastError = error;
            if (error != null)
            {
                State = AdState.Failed;
                OnAdFailedToLoad?.Invoke(error);
                return;
            }
            _loaded = true;
            Creative = creative;
            State = AdState.Loaded;
            OnAdLoaded?.Invoke();
        }));
    }

    public bool IsLoaded() => _loaded && !IsDestroyed;

    /// <summary>Shows the loaded ad; without one, or over another full-screen ad, nothing happens.</summary>
    public void Show()
    {
        if (!IsLoaded()) return;
        var ad = new FullScreenAd(Network, this, Format, "house", Creative, rewarded: false, Network.Settings.InterstitialCloseDelay, 0.0);
        if (!Network.TryPresent(ad)) return;
        _loaded = false;
        State = AdState.Showing;
        ad.Open();
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        _loaded = false;
        Retire();
    }

    void IFullScreenOwner.Presented() => OnMain(OnAdOpening);
    void IFullScreenOwner.Earned() { }

    void IFullScreenOwner.Dismissed()
    {
        if (!IsDestroyed) State = AdState.Shown;
        OnMain(OnAdClosed);
    }
}
