namespace Redline.Engine.Services.Ads;

/// <summary>
/// A full-screen ad that pays when watched to the end. Each load fills the same object again; a
/// shown ad is used up until the next load. Its events come on the game's thread, the reward
/// before the close.
/// </summary>
public sealed class RewardedAd : AdObject, IFullScreenOwner
{
    /// <summary>What a watched ad pays.</summary>
    public static readonly Reward HouseReward = new("revive", 1);

    internal RewardedAd(AdNetwork network, string adUnitId) : base(network, AdFormat.Rewarded, adUnitId) { }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<AdError>? OnAdFailedToShow;
    public event Action? OnAdClosed;
    public event Action<Reward>? OnUserEarnedReward;

    private bool _loaded;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        _ = request;
        int serial = ++LoadSerial;
        _loaded = false;
        State = AdState.Loading;
        Network.Answer(Network.Settings.Rewarded, AdUnitId, (error, creative) => Network.RunOnMainThread(() =>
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

    /// <summary>Shows the loaded ad; over another full-screen ad it fails to show.</summary>
    public void Show()
    {
        if (!IsLoaded()) return;
        var ad = new FullScreenAd(Network, this, Format, "house", Creative, rewarded: true, 0.0, Network.Settings.RewardedDuration);
        if (!Network.TryPresent(ad))
        {
            var error = new AdError(AdError.ShowFailed, "another full-screen ad is showing");
            LastError = error;
            OnMain(OnAdFailedToShow, error);
            return;
        }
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
    void IFullScreenOwner.Earned() => OnMain(OnUserEarnedReward, HouseReward);

    void IFullScreenOwner.Dismissed()
    {
        if (!IsDestroyed) State = AdState.Shown;
        OnMain(OnAdClosed);
    }
}
