namespace Redline.Engine.Services.Ads;

/// <summary>
/// A rewarded ad shown between screens without being asked for. Loaded through
/// <see cref="AdNetwork.LoadRewardedInterstitial"/>; its load callback and its events come on the
/// network's own thread, so whoever touches the scene from them hands the work to the game's thread.
/// </summary>
public sealed class RewardedInterstitialAd : SingleUseAd<RewardedInterstitialAd>
{
    private Action<Reward>? _onReward;

    internal RewardedInterstitialAd(AdNetwork network, string adUnitId)
        : base(network, AdFormat.RewardedInterstitial, adUnitId, onMain: false) { }

    private protected override LoadBehaviour Behaviour => Network.Settings.RewardedInterstitial;

    /// <summary>Shows the ad once; the reward callback runs on the network's thread when it has played through.</summary>
    public void Show(Action<Reward> onReward)
    {
        if (IsDestroyed) return;
        var ad = new FullScreenAd(Network, this, Format, "house", Creative, rewarded: true, 0.0, Network.Settings.RewardedDuration);
        if (!TryPresent(ad)) return;
        _onReward = onReward;
        ad.Open();
    }

    private protected override void Earned() => Raise(_onReward, RewardedAd.HouseReward);
}
