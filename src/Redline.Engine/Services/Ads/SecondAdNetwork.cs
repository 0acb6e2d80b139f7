namespace Redline.Engine.Services.Ads;

/// <summary>Told when the second network has initialised, or could not.</summary>
public interface ISecondNetworkInitListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(int errorCode, string message);
}

/// <summary>Told when a placement of the second network has loaded, or could not.</summary>
public interface ISecondNetworkLoadListener
{
    void OnAdLoaded(string placementId);
    void OnAdFailedToLoad(string placementId, int errorCode, string message);
}

/// <summary>
/// The second ad network, the fallback for interstitials: it initialises with a game identifier,
/// loads placements by name and shows a loaded one full screen. Its listeners are told on the
/// game's thread.
/// </summary>
public sealed class SecondAdNetwork
{
    private readonly AdNetwork _network;
    private readonly List<Placement> _placements = new();
    private bool _initialising;

    /// <summary>A placement that was asked for, and what became of it.</summary>
    public sealed class Placement : AdObject, IFullScreenOwner
    {
        internal Placement(AdNetwork network, string id) : base(network, AdFormat.SecondNetworkInterstitial, id) { }
        internal bool Ready;
        internal void Set(AdState state, int creative, AdError? error)
        {
            State = state;
            Creative = creative;
            LastError = error;
        }
        void IFullScreenOwner.Presented() => State = AdState.Showing;
        void IFullScreenOwner.Earned() { }
        void IFullScreenOwner.Dismissed() => State = AdState.Shown;
    }

    internal SecondAdNetwork(AdNetwork network) => _network = network;

    public bool IsInitialized { get; private set; }
    public string GameId { get; private set; } = "";
    public bool TestMode { get; private set; }

    public void Initialize(string gameId, bool testMode, ISecondNetworkInitListener? listener)
    {
        if (IsInitialized || _initialising) return;
        _initialising = true;
        GameId = gameId;
        TestMode = testMode;
        _network.After(_network.Settings.InitLatency, () =>
        {
            _initialising = false;
            if (string.IsNullOrWhiteSpace(gameId))
            {
                listener?.OnInitializationFailed(AdError.InvalidRequest, "no game identifier");
                return;
            }
            IsInitialized = true;
            listener?.OnInitializationComplete();
        });
    }

    /// <summary>Loads a placement; the listener hears on the game's thread. Before initialisation it fails.</summary>
    public void Load(string placementId, ISecondNetworkLoadListener? listener)
    {
        var placement = Find(placementId);
        if (placement == null)
        {
            placement = new Placement(_network, placementId);
            _placements.Add(placement);
        }
        if (!IsInitialized)
        {
            var error = new AdError(AdError.InternalError, "not initialised");
            placement.Set(AdState.Failed, 0, error);
            _network.RunOnMainThread(() => listener?.OnAdFailedToLoad(placementId, error.Code, error.Message));
            return;
        }
        placement.Set(AdState.Loading, 0, null);
        placement.Ready = false;
        _network.Answer(_network.Settings.SecondNetwork, placementId, (error, creative) => _network.RunOnMainThread(() =>
        {
            if (error != null)
            {
                placement.Set(AdState.Failed, 0, error);
                listener?.OnAdFailedToLoad(placementId, error.Code, error.Message);
                return;
            }
            placement.Set(AdState.Loaded, creative, null);
            placement.Ready = true;
            listener?.OnAdLoaded(placementId);
        }));
    }

    /// <summary>Shows a loaded placement full screen; an unloaded one, or one over another ad, shows nothing.</summary>
    public void Show(string placementId)
    {
        var placement = Find(placementId);
        if (placement == null || !placement.Ready) return;
        var ad = new FullScreenAd(_network, placement, AdFormat.SecondNetworkInterstitial, "second", placement.Creative,
            rewarded: false, _network.Settings.InterstitialCloseDelay, 0.0);
        if (!_network.TryPresent(ad)) return;
        placement.Ready = false;
        ad.Open();
    }

    private Placement? Find(string id)
    {
        foreach (var p in _placements) if (p.AdUnitId == id) return p;
        return null;
    }
}
