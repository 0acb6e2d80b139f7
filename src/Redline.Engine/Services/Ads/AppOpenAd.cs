namespace Redline.Engine.Services.Ads;

/// <summary>
/// A full-screen ad for the app's return to the foreground, loaded through
/// <see cref="AdNetwork.LoadAppOpen"/>. It can be closed at once; it reports an impression and
/// what it earned when it shows. Its callback and events come on the game's thread.
/// </summary>
public sealed class AppOpenAd : AdObject, IFullScreenOwner
{
    /// <summary>What one impression of a house ad is worth: nothing, in the house currency.</summary>
    private static readonly AdValue HouseValue = new(0, "USD");
    private bool _loaded;

    internal AppOpenAd(AdNetwork network, string adUnitId, AdOrientation orientation) : base(network, AdFormat.AppOpen, adUnitId)
        => Orientation = orientation;

    public AdOrientation Orientation { get; }

    public event Action? OnAdDidDismissFullScreenContent;
    public event Action<AdError>? OnAdFailedToPresentFullScreenContent;
    public event Action? OnAdDidPresentFullScreenContent;
    public event Action? OnAdDidRecordImpression;
    public event Action<AdValue>? OnPaidEvent;

    internal void Load(AdRequest request, Action<AppOpenAd?, AdError?> onLoaded)
    {
        _ = request;
        Load(Network.Settings.AppOpen, onMain: true, error =>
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

    public void Show()
    {
        if (IsDestroyed) return;
        var ad = new FullScreenAd(Network, this, Format, "house", Creative, rewarded: false, 0.0, 0.0);
        if (!_loaded || !Network.TryPresent(ad))
        {
            var error = new AdError(AdError.ShowFailed, _loaded ? "another full-screen ad is showing" : "this ad was shown already");
            LastError = error;
            OnMain(OnAdFailedToPresentFullScreenContent, error);
            return;
        }
        _loaded = false;
        State = AdState.Showing;
        ad.Open();
    }

    public void Destroy()
    {
        if (!IsDestroyed) Retire();
    }

    void IFullScreenOwner.Presented()
    {
        OnMain(OnAdDidPresentFullScreenContent);
        OnMain(OnAdDidRecordImpression);
        OnMain(OnPaidEvent, HouseValue);
    }

    void IFullScreenOwner.Earned() { }

    void IFullScreenOwner.Dismissed()
    {
        if (!IsDestroyed) State = AdState.Shown;
        OnMain(OnAdDidDismissFullScreenContent);
    }
}
