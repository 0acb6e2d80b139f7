namespace Redline.Engine.Services.Ads;

/// <summary>
/// A rewarded ad shown between screens without being asked for. Loaded through
/// <see cref="AdNetwork.LoadRewardedInterstitial"/>; its load callback and its events come on the
/// network's own thread, so whoever touches the scene from them hands the work to the game's thread.
/// </summary>
public sealed class RewardedInterstitialAd : AdObject, IFullScreenOwner
{
    private Action<Reward>? _onReward;
    private bool _loaded;

    internal RewardedInterstitialAd(AdNetwork network, string adUnitId) : base(network, AdFormat.RewardedInterstitial, adUnitId) { }

    public event Action? OnAdDidPresentFullScreenContent;
    public event Action? OnAdDidDismissFullScreenContent;
    public event Action<AdError>? OnAdFailedToPresentFullScreenContent;

    internal void Load(AdRequest request, Action<RewardedInterstitialAd?, AdError?> onLoaded)
    {
        _ = request;
        Load(Network.Settings.RewardedInterstitial, onMain: false, error =>
        {
            if (error != null)
            {
                Retire();
                onLoaded(null, error);
                return;
            }
            _loaded = true;
            onLoaded(this, null);
        });
    }

    /// <summary>Shows the ad once; the reward callback runs on the network's thread when it has played through.</summary>
    public void Show(Action<Reward> onReward)
    {
        if (IsDestroyed) return;
        if (!_loaded)
        {
            Fail("this ad was shown already");
            return;
        }
        var ad = new FullScreenAd(Network, this, Format, "house", Creative, rewarded: true, 0.0, Network.Settings.RewardedDuration);
        if (!Network.TryPresent(ad))
        {
            Fail("another full-screen ad is showing");
            return;
        }
        _loaded = false;
        _onReward = onReward;
        State = AdState.Showing;
        ad.Open();
    }

    public void Destroy()
    {
        if (!IsDestroyed) Retire();
    }

    private void Fail(string message)
    {
        var error = new AdError(AdError.ShowFailed, message);
        LastError = error;
        var handler = OnAdFailedToPresentFullScreenContent;
        if (handler != null) Network.OffMain(() => handler(error));
    }

    void IFullScreenOwner.Presented()
    {
        var handler = OnAdDidPresentFullScreenContent;
        if (handler != null) Network.OffMain(handler);
    }

    void IFullScreenOwner.Earned()
    {
        var handler = _onReward;
        if (handler != null) Network.OffMain(() => handler(RewardedAd.HouseReward));
    }

    void IFullScreenOwner.Dismissed()
    {
        if (!IsDestroyed) State = AdState.Shown;
        var handler = OnAdDidDismissFullScreenContent;
        if (handler != null) Network.OffMain(handler);
    }
}
