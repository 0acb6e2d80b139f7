namespace Redline.Engine.Services.Ads;

/// <summary>A full-screen ad that pays when watched to the end; the reward comes before the close.</summary>
public sealed class RewardedAd : ReloadableAd, IFullScreenOwner
{
    /// <summary>What a watched ad pays.</summary>
    public static readonly Reward HouseReward = new("revive", 1);

    internal RewardedAd(AdNetwork network, string adUnitId) : base(network, AdFormat.Rewarded, adUnitId) { }

    public event Action<AdError>? OnAdFailedToShow;
    public event Action<Reward>? OnUserEarnedReward;

    private protected override LoadBehaviour Behaviour => Network.Settings.Rewarded;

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
        Ready = false;
        State = AdState.Showing;
        ad.Open();
    }

    void IFullScreenOwner.Presented() => RaiseOpening();
    void IFullScreenOwner.Earned() => OnMain(OnUserEarnedReward, HouseReward);
    void IFullScreenOwner.Dismissed() => RaiseClosed();
}
