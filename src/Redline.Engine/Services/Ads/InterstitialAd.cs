namespace Redline.Engine.Services.Ads;

/// <summary>A full-screen ad between screens, with a close button after a delay.</summary>
public sealed class InterstitialAd : ReloadableAd, IFullScreenOwner
{
    internal InterstitialAd(AdNetwork network, string adUnitId) : base(network, AdFormat.Interstitial, adUnitId) { }

    private protected override LoadBehaviour Behaviour => Network.Settings.Interstitial;

    /// <summary>Shows the loaded ad; without one, or over another full-screen ad, nothing happens.</summary>
    public void Show()
    {
        if (!IsLoaded()) return;
        var ad = new FullScreenAd(Network, this, Format, "house", Creative, rewarded: false, Network.Settings.InterstitialCloseDelay, 0.0);
        if (!Network.TryPresent(ad)) return;
        Ready = false;
        State = AdState.Showing;
        ad.Open();
    }

    void IFullScreenOwner.Presented() => RaiseOpening();
    void IFullScreenOwner.Earned() { }
    void IFullScreenOwner.Dismissed() => RaiseClosed();
}
