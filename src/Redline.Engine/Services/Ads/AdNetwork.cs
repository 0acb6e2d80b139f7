using Redline.Engine.Core;

namespace Redline.Engine.Services.Ads;

/// <summary>
/// The ad network the game talks to, simulated: it initialises, loads each format after the
/// latency its settings give and fills it or fails it by their fill rate, and keeps what is on
/// screen (banners, one full-screen ad, the inspector) for the game to draw. Like a phone's SDK it
/// raises its initialisation, app-state and rewarded-interstitial callbacks on its own thread;
/// every other event it hands to the game's thread itself.
/// </summary>
public sealed class AdNetwork
{
    /// <summary>The device the network runs on: a desktop counts as a simulator.</summary>
    public const string ThisDevice = "SIMULATOR";

    private readonly Runtime _runtime;
    private readonly AdWorker _worker;
    private readonly List<(double Due, Action Work)> _timers = new();
    private readonly List<(double Due, Action Work)> _dueBatch = new();
    private readonly List<AdObject> _ads = new();
    private readonly List<BannerAd> _banners = new();
    private AdSettings? _settings;
    // Fill decisions from a fixed seed: the same settings fill the same loads in every run.
    private readonly Random _random = new(1);
    private Action<InitializationStatus>? _initCallback;
    private Action<AdError?>? _inspectorClosed;

    internal AdNetwork(Runtime runtime, MainThreadQueue mainThread)
    {
        _runtime = runtime;
        MainThread = mainThread;
        _worker = new AdWorker(runtime.Log);
        Second = new SecondAdNetwork(this);
        Consent = new ConsentInformation(this);
    }

    /// <summary>The ad account and the simulation's behaviour; read from the settings files on first use.</summary>
    public AdSettings Settings
    {
        get => _settings ??= AdSettings.Load(_runtime.DataDir, _runtime.Log);
        set => _settings = value;
    }

    public MainThreadQueue MainThread { get; }
    public SecondAdNetwork Second { get; }
    public ConsentInformation Consent { get; }

    public bool IsInitialized { get; private set; }
    public RequestConfiguration Configuration { get; private set; } = new();

    /// <summary>True when this device is in the request configuration's test devices: its ads are marked as tests.</summary>
    public bool IsTestDevice
    {
        get
        {
            foreach (var id in Configuration.TestDeviceIds) if (id == ThisDevice) return true;
            return false;
        }
    }

    /// <summary>Every ad object created and not yet destroyed, in creation order (the inspector's list).</summary>
    public IReadOnlyList<AdObject> Ads => _ads;
    /// <summary>Banners in creation order; the game draws those that are visible and loaded.</summary>
    public IReadOnlyList<BannerAd> Banners => _banners;
    /// <summary>The full-screen ad on screen, or null.</summary>
    public FullScreenAd? Showing { get; internal set; }
    public bool InspectorOpen { get; private set; }

    /// <summary>Raised on the network's thread whenever the app goes to the background or comes back.</summary>
    public event Action<AppState>? AppStateChanged;

    internal Log Log => _runtime.Log;
    internal string? DataDir => _runtime.DataDir;
    internal double Now => _runtime.Time.unscaledTime;

    public void SetRequestConfiguration(RequestConfiguration configuration) => Configuration = configuration;

    /// <summary>Initialises after the settings' latency; the callback runs once, on the network's thread.</summary>
    public void Initialize(Action<InitializationStatus> onComplete)
    {
        if (IsInitialized)
        {
            OffMain(() => onComplete(Status()));
            return;
        }
        bool first = _initCallback == null;
        _initCallback += onComplete;
        if (!first) return;
        After(Settings.InitLatency, () =>
        {
            IsInitialized = true;
            var callback = _initCallback!;
            _initCallback = null;
            var status = Status();
            OffMain(() => callback(status));
        });
    }

    private static InitializationStatus Status()
        => new(new Dictionary<string, string> { ["house"] = "ready" });

    /// <summary>Runs the action on the game's thread in a later frame.</summary>
    public void RunOnMainThread(Action action) => MainThread.Post(action);

    /// <summary>Tells the network the app changed state (the backend, or the inspector's own button).</summary>
    public void NotifyAppState(AppState state) => OffMain(() => AppStateChanged?.Invoke(state));

    // ---- formats ----

    public BannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var banner = new BannerAd(this, adUnitId, size, position);
        _banners.Add(banner);
        return banner;
    }

    public InterstitialAd CreateInterstitial(string adUnitId) => new(this, adUnitId);

    public RewardedAd CreateRewarded(string adUnitId) => new(this, adUnitId);

    /// <summary>Loads a rewarded interstitial; the callback gets the ad or the error, on the network's thread.</summary>
    public void LoadRewardedInterstitial(string adUnitId, AdRequest request, Action<RewardedInterstitialAd?, AdError?> onLoaded)
    {
        _ = request;
        new RewardedInterstitialAd(this, adUnitId).Load(onLoaded);
    }

    /// <summary>Loads an app-open ad; the callback gets the ad or the error, on the game's thread.</summary>
    public void LoadAppOpen(string adUnitId, AdOrientation orientation, AdRequest request, Action<AppOpenAd?, AdError?> onLoaded)
    {
        _ = request;
        new AppOpenAd(this, adUnitId, orientation).Load(onLoaded);
    }

    // ---- the inspector ----

    /// <summary>Opens the inspector over everything; the callback runs on the game's thread when it closes.</summary>
    public void OpenAdInspector(Action<AdError?> onClosed)
    {
        if (InspectorOpen)
        {
            RunOnMainThread(() => onClosed(new AdError(AdError.InternalError, "the inspector is already open")));
            return;
        }
        InspectorOpen = true;
        _inspectorClosed = onClosed;
    }

    public void CloseAdInspector()
    {
        if (!InspectorOpen) return;
        InspectorOpen = false;
        var callback = _inspectorClosed;
        _inspectorClosed = null;
        if (callback != null) RunOnMainThread(() => callback(null));
    }

    // ---- the network's machinery ----

    internal void Register(AdObject ad) => _ads.Add(ad);

    internal void Unregister(AdObject ad)
    {
        _ads.Remove(ad);
        if (ad is BannerAd b) _banners.Remove(b);
    }

    /// <summary>Work for the network's own thread.</summary>
    internal void OffMain(Action work) => _worker.Post(work);

    /// <summary>Work on the game's thread after some real seconds.</summary>
    internal void After(double seconds, Action work) => _timers.Add((Now + seconds, work));

    /// <summary>Decides a load after its latency: the answer goes through the network's thread to <paramref name="answer"/>.</summary>
    internal void Answer(LoadBehaviour behaviour, string adUnitId, Action<AdError?, int> answer)
    {
        After(behaviour.Latency, () =>
        {
            AdError? error = null;
            if (string.IsNullOrWhiteSpace(adUnitId)) error = new AdError(AdError.InvalidRequest, "no ad-unit identifier");
            else if (_random.NextDouble() >= behaviour.FillRate) error = new AdError(behaviour.FailureCode, FailureText(behaviour.FailureCode));
            int creative = _random.Next(1 << 20);
            OffMain(() => answer(error, creative));
        });
    }

    private static string FailureText(int code) => code switch
    {
        AdError.InternalError => "internal error",
        AdError.InvalidRequest => "invalid request",
        AdError.NetworkError => "network error",
        AdError.NoFill => "no fill",
        _ => "load failed",
    };

    /// <summary>Shows a full-screen ad unless one is on screen already.</summary>
    internal bool TryPresent(FullScreenAd ad)
    {
        if (Showing != null) return false;
        Showing = ad;
        return true;
    }

    /// <summary>Blocks until the network's thread has done all it was given (tests).</summary>
    public bool WaitIdle(int milliseconds = 5000) => _worker.WaitIdle(TimeSpan.FromMilliseconds(milliseconds));

    /// <summary>
    /// At the start of a frame, before the callbacks handed over are run: the network's thread
    /// finishes what earlier frames gave it. What it hands to the game's thread then always lands
    /// in the frame after the one that set it off, however busy the machine is, so a seeded run
    /// sees its ads at the same frames every time.
    /// </summary>
    internal void CatchUp()
    {
        if (!_worker.Busy || _worker.WaitIdle(CatchUpLimit)) return;
        _runtime.Log.Error($"ad network thread: still busy after {CatchUpLimit.TotalSeconds:0} s; the frame goes on without it");
    }

    private static readonly TimeSpan CatchUpLimit = TimeSpan.FromSeconds(2);

    /// <summary>Once a frame on the game's thread: due timers fire, the full-screen ad plays on.</summary>
    internal void Tick()
    {
        if (_timers.Count > 0)
        {
            double now = Now;
            _dueBatch.Clear();
            int kept = 0;
            for (int i = 0; i < _timers.Count; i++)
            {
                var timer = _timers[i];
                if (timer.Due <= now) _dueBatch.Add(timer);
                else _timers[kept++] = timer;
            }
            _timers.RemoveRange(kept, _timers.Count - kept);
            // In the order they fall due; equal times in the order they were set.
            for (int i = 1; i < _dueBatch.Count; i++)
            {
                var timer = _dueBatch[i];
                int j = i - 1;
                for (; j >= 0 && _dueBatch[j].Due > timer.Due; j--) _dueBatch[j + 1] = _dueBatch[j];
                _dueBatch[j + 1] = timer;
            }
            for (int i = 0; i < _dueBatch.Count; i++) _dueBatch[i].Work();
        }
        Showing?.Advance(_runtime.Time.unscaledDeltaTime);
    }
}
