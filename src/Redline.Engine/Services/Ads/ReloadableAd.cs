namespace Redline.Engine.Services.Ads;

/// <summary>
/// A full-screen ad object that is created once and loaded again for each showing (the
/// interstitial and the rewarded ad): each load fills the same object, and a shown ad is used up
/// until the next load. Its events come on the game's thread.
/// </summary>
public abstract class ReloadableAd : AdObject
{
    private protected bool Ready;

    private protected ReloadableAd(AdNetwork network, AdFormat format, string adUnitId) : base(network, format, adUnitId) { }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    /// <summary>How the network answers this format's loads.</summary>
    private protected abstract LoadBehaviour Behaviour { get; }

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        _ = request;
        Ready = false;
        Load(Behaviour, onMain: true, error =>
        {
            if (error != null)
            {
                OnAdFailedToLoad?.Invoke(error);
                return;
            }
            Ready = true;
            OnAdLoaded?.Invoke();
        });
    }

    public bool IsLoaded() => Ready && !IsDestroyed;

    public void Destroy()
    {
        if (IsDestroyed) return;
        Ready = false;
        Retire();
    }

    private protected void RaiseOpening() => OnMain(OnAdOpening);

    private protected void RaiseClosed()
    {
        if (!IsDestroyed) State = AdState.Shown;
        OnMain(OnAdClosed);
    }
}
