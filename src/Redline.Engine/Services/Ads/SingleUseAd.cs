namespace Redline.Engine.Services.Ads;

/// <summary>
/// A full-screen ad that the network loads as it creates it and that shows once (the app-open ad
/// and the rewarded interstitial): a failed load destroys it, a shown one is used up. Its load
/// callback and its events come on the game's thread or, for a format that says so, on the
/// network's own thread.
/// </summary>
public abstract class SingleUseAd<TAd> : AdObject, IFullScreenOwner where TAd : SingleUseAd<TAd>
{
    private readonly bool _onMain;
    private bool _loaded;

    private protected SingleUseAd(AdNetwork network, AdFormat format, string adUnitId, bool onMain)
        : base(network, format, adUnitId) => _onMain = onMain;

    public event Action? OnAdDidPresentFullScreenContent;
    public event Action? OnAdDidDismissFullScreenContent;
    public event Action<AdError>? OnAdFailedToPresentFullScreenContent;

    /// <summary>How the network answers this format's loads.</summary>
    private protected abstract LoadBehaviour Behaviour { get; }

    internal void Load(Action<TAd?, AdError?> onLoaded)
    {
        Load(Behaviour, _onMain, error =>
        {
            if (error != null)
            {
                Retire();
                onLoaded(null, error);
                return;
            }
            _loaded = true;
            onLoaded((TAd)this, null);
        });
    }

    public void Destroy()
    {
        if (!IsDestroyed) Retire();
    }

    /// <summary>
    /// Puts <paramref name="ad"/> on screen for the caller to open; false, with the failure kept
    /// and raised, when this ad was shown already or another full-screen ad is showing.
    /// </summary>
    private protected bool TryPresent(FullScreenAd ad)
    {
        if (!_loaded || !Network.TryPresent(ad))
        {
            var error = new AdError(AdError.ShowFailed, _loaded ? "another full-screen ad is showing" : "this ad was shown already");
            LastError = error;
            Raise(OnAdFailedToPresentFullScreenContent, error);
            return false;
        }
        _loaded = false;
        State = AdState.Showing;
        return true;
    }

    private protected void Raise(Action? handler)
    {
        if (handler != null) Post(handler);
    }

    private protected void Raise<T>(Action<T>? handler, T value)
    {
        if (handler != null) Post(() => handler(value));
    }

    private void Post(Action work)
    {
        if (_onMain) Network.RunOnMainThread(work);
        else Network.OffMain(work);
    }

    private protected virtual void Presented() => Raise(OnAdDidPresentFullScreenContent);

    private protected virtual void Earned() { }

    void IFullScreenOwner.Presented() => Presented();

    void IFullScreenOwner.Earned() => Earned();

    void IFullScreenOwner.Dismissed()
    {
        if (!IsDestroyed) State = AdState.Shown;
        Raise(OnAdDidDismissFullScreenContent);
    }
}
