using System.Collections;
using Redline.Engine.Core;
using Redline.Engine.Services.Ads;
using Redline.Engine.UI;
using Redline.Game.Riding;

namespace Redline.Game.Ads;

/// <summary>
/// The one component through which the game shows ads, on the object named "Ads": a top banner, a
/// pause banner, interstitials after a please-wait overlay (with the second network behind them),
/// the rewarded ad whose reward revives an ended run, rewarded interstitials, app-open ads and the
/// ad inspector. The first controller lives for the whole run; a later one destroys itself.
/// </summary>
public class AdsController : Behaviour, ISecondNetworkInitListener, ISecondNetworkLoadListener
{
    /// <summary>The second network's interstitial placement, the fallback when no interstitial fills.</summary>
    public const string SecondPlacement = "Interstitial_Android";
    private const float OverlaySeconds = 2f;
    private const float ResumeDelay = 0.5f;

    public AppOpenAd? appOpenAd;
    public readonly TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);
    public DateTime appOpenExpireTime;
    public BannerAd? bannerView;
    public BannerAd? bannerView_pause;
    public InterstitialAd? interstitialAd;
    public RewardedAd? rewardedAd;
    public RewardedInterstitialAd? rewardedInterstitialAd;
    public bool isShowingAppOpenAd;
    public readonly UiEvent OnAdLoadedEvent = new();
    public readonly UiEvent OnAdFailedToLoadEvent = new();
    public readonly UiEvent OnAdOpeningEvent = new();
    public readonly UiEvent OnAdFailedToShowEvent = new();
    public readonly UiEvent OnAdClosedEvent = new();
    public GameObject waitloadads = null!;
    public Text statusText = null!;
    public string appOpenId = "";
    public string banner_id = "";
    public string inter_id = "";
    public string reward_id = "";
    public GameObject? gameControl;

    // Taken at creation, so work on the network's thread touches only the network and the log.
    private AdNetwork _ads = null!;
    private Log _log = null!;

    /// <summary>The live controller of the run, kept class-wide.</summary>
    public AdsController? instanceRef => Runtime.GetClassWide<AdsController>();

    /// <summary>True when a loaded app-open ad is not showing and not past its 4 hours.</summary>
    public bool IsAppOpenAdAvailable => !isShowingAppOpenAd && appOpenAd != null && DateTime.Now < appOpenExpireTime;

    protected override void Awake()
    {
        var live = instanceRef;
        if (live != null && !live.IsDestroyed)
        {
            Destroy(gameObject);
            return;
        }
        Runtime.SetClassWide(this);
        Runtime.DontDestroyOnLoad(gameObject);
        _ads = Services.Ads;
        _log = Log;
    }

    protected override void Start()
    {
        // A copy made outside a scene load may reach its start before its destruction.
        if (instanceRef != this) return;
        var testDevices = new List<string> { AdNetwork.ThisDevice };
        _ads.SetRequestConfiguration(new RequestConfiguration
        {
            TagForChildDirectedTreatment = ChildDirectedTreatment.Unspecified,
            TestDeviceIds = testDevices,
        });
        _ads.Initialize(HandleInitCompleteAction);
        _ads.AppStateChanged += OnAppStateChanged;
    }

    protected override void OnDestroy()
    {
        if (_ads != null) _ads.AppStateChanged -= OnAppStateChanged;
    }

    /// <summary>Raised on the network's thread: the work goes to the game's thread.</summary>
    public void HandleInitCompleteAction(InitializationStatus status)
    {
        _ads.RunOnMainThread(() =>
        {
            statusText.text = "Initialization complete";
            RequestBannerAd();
            RequestBannerAd_pause();
            InitInterStitial();
            InitRewardAd();
            _ads.Second.Initialize(_ads.Settings.Value(AdKeys.SecondNetworkGameId), false, this);
        });
    }

    public void OnInitializationComplete() { }

    public void OnInitializationFailed(int error, string message) { }

    private AdRequest CreateAdRequest() => new AdRequest().AddKeyword(_ads.Settings.Value(AdKeys.RequestKeyword));

    // ---- banners ----

    public void RequestBannerAd()
    {
        statusText.text = "Requesting Banner Ad.";
        bannerView?.Destroy();
        bannerView = _ads.CreateBanner(banner_id, AdSize.Banner, AdPosition.Top);
        AttachBannerEvents(bannerView);
        bannerView.LoadAd(CreateAdRequest());
        bannerView.Show();
    }

    public void RequestBannerAd_pause()
    {
        statusText.text = "Requesting Banner Ad.";
        bannerView_pause?.Destroy();
        bannerView_pause = _ads.CreateBanner(banner_id, AdSize.MediumRectangle, AdPosition.BottomLeft);
        AttachBannerEvents(bannerView_pause);
        bannerView_pause.LoadAd(CreateAdRequest());
        bannerView_pause.Hide();
    }

    private void AttachBannerEvents(BannerAd banner)
    {
        banner.OnAdLoaded += OnAdLoadedEvent.Invoke;
        banner.OnAdFailedToLoad += _ => OnAdFailedToLoadEvent.Invoke();
        banner.OnAdOpening += OnAdOpeningEvent.Invoke;
        banner.OnAdClosed += OnAdClosedEvent.Invoke;
    }

    public void ShowBanner() => bannerView?.Show();

    public void HideBanner() => bannerView?.Hide();

    /// <summary>Hides the top banner; it stays, so a later "ShowBanner" brings it back.</summary>
    public void DestroyBannerAd() => bannerView?.Hide();

    public void ShowBanner_pause() => bannerView_pause?.Show();

    /// <summary>Hides the pause banner; it stays for the next pause.</summary>
    public void DestroyBannerAd_pause() => bannerView_pause?.Hide();

    // ---- interstitial ----

    public void InitInterStitial()
    {
        interstitialAd?.Destroy();
        interstitialAd = _ads.CreateInterstitial(inter_id);
        interstitialAd.OnAdLoaded += HandleOnAdLoadedInterstitial;
        interstitialAd.OnAdFailedToLoad += OnAdFailedToLoadEventInterstitial;
        interstitialAd.OnAdOpening += OnAdOpeningEvent.Invoke;
        interstitialAd.OnAdClosed += OnAdClosedEvent.Invoke;
    }

    /// <summary>Loads the interstitial again; before the network is ready there is none, and nothing happens.</summary>
    public void RequestAndLoadInterstitialAd() => interstitialAd?.LoadAd(CreateAdRequest());

    public void HandleOnAdLoadedInterstitial() => StartCoroutine(ShowInterstitialAd());

    /// <summary>The please-wait overlay for 2 s of real time (so also on the pause screen), then the ad.</summary>
    public IEnumerator ShowInterstitialAd()
    {
        waitloadads.SetActive(true);
        yield return new WaitForSecondsRealtime(OverlaySeconds);
        waitloadads.SetActive(false);
        if (interstitialAd != null && interstitialAd.IsLoaded()) interstitialAd.Show();
    }

    public void OnAdFailedToLoadEventInterstitial(AdError error) => ShowUAD();

    public void DestroyInterstitialAd() => interstitialAd?.Destroy();

    /// <summary>The second network's interstitial, when that network is ready; otherwise nothing.</summary>
    public void ShowUAD()
    {
        if (_ads.Second.IsInitialized) _ads.Second.Load(SecondPlacement, this);
    }

    public void OnAdLoaded(string placementId) => _ads.Second.Show(SecondPlacement);

    public void OnAdFailedToLoad(string placementId, int error, string message) { }

    // ---- rewarded ad ----

    public void InitRewardAd()
    {
        rewardedAd?.Destroy();
        rewardedAd = _ads.CreateRewarded(reward_id);
        rewardedAd.OnAdLoaded += HandleOnAdLoadedRewarded;
        rewardedAd.OnAdFailedToLoad += OnAdFailedToLoadEventRewarded;
        rewardedAd.OnAdOpening += OnAdOpeningEvent.Invoke;
        rewardedAd.OnAdFailedToShow += _ => OnAdFailedToShowEvent.Invoke();
        rewardedAd.OnAdClosed += OnAdClosedEvent.Invoke;
        rewardedAd.OnUserEarnedReward += HandleOnAdRewarded;
    }

    /// <summary>Keeps the requester's object, whose run the reward revives, and loads the rewarded ad.</summary>
    public void RequestAndLoadRewardedAd(GameObject gc_)
    {
        gameControl = gc_;
        rewardedAd?.LoadAd(CreateAdRequest());
    }

    public void HandleOnAdLoadedRewarded() => ShowRewardedAd();

    public void OnAdFailedToLoadEventRewarded(AdError error) { }

    public void ShowRewardedAd()
    {
        if (rewardedAd != null && rewardedAd.IsLoaded()) rewardedAd.Show();
    }

    public void HandleOnAdRewarded(Reward reward) => StartCoroutine(resume());

    /// <summary>Half a second of real time after the reward, the ended run goes on.</summary>
    public IEnumerator resume()
    {
        yield return new WaitForSecondsRealtime(ResumeDelay);
        // The requester's scene may have gone meanwhile (a retry, the menu): then there is no run to revive.
        if (gameControl == null || gameControl.IsDestroyed) yield break;
        gameControl.GetComponent<GameControl>()?.Resume_GameOver();
    }

    // ---- rewarded interstitial ----

    /// <summary>Its callbacks come on the network's thread: each hands its work to the game's thread.</summary>
    public void RequestAndLoadRewardedInterstitialAd()
    {
        _ads.LoadRewardedInterstitial(_ads.Settings.Value(AdKeys.RewardedInterstitialUnit), CreateAdRequest(), (ad, error) =>
            _ads.RunOnMainThread(() =>
            {
                if (error != null || ad == null) return;
                rewardedInterstitialAd = ad;
                ad.OnAdDidDismissFullScreenContent += () => _ads.RunOnMainThread(() => rewardedInterstitialAd = null);
                ad.OnAdFailedToPresentFullScreenContent += _ => _ads.RunOnMainThread(() => rewardedInterstitialAd = null);
                ad.OnAdDidPresentFullScreenContent += () => { };
            }));
    }

    public void ShowRewardedInterstitialAd() => rewardedInterstitialAd?.Show(_ => { });

    // ---- app-open ad ----

    public void RequestAndLoadAppOpenAd()
        => _ads.LoadAppOpen(appOpenId, AdOrientation.Portrait, CreateAdRequest(), OnAppOpenAdLoad);

    public void OnAppOpenAdLoad(AppOpenAd? ad, AdError? error)
    {
        if (error != null) return;
        appOpenAd = ad;
        appOpenExpireTime = DateTime.Now + APPOPEN_TIMEOUT;
    }

    /// <summary>Raised on the network's thread: writes its line there, and shows the app-open ad from the game's thread.</summary>
    public void OnAppStateChanged(AppState state)
    {
        _log.Info("App State is " + state);
        _ads.RunOnMainThread(() =>
        {
            if (state == AppState.Foreground) ShowAppOpenAd();
        });
    }

    public void ShowAppOpenAd()
    {
        if (!IsAppOpenAdAvailable) return;
        var ad = appOpenAd!;
        ad.OnAdDidDismissFullScreenContent += () => EndAppOpenAd(ad);
        ad.OnAdFailedToPresentFullScreenContent += _ => EndAppOpenAd(ad);
        ad.OnAdDidPresentFullScreenContent += () => { };
        ad.OnAdDidRecordImpression += () => { };
        ad.OnPaidEvent += _ => { };
        isShowingAppOpenAd = true;
        ad.Show();
    }

    private void EndAppOpenAd(AppOpenAd ad)
    {
        isShowingAppOpenAd = false;
        ad.Destroy();
        if (appOpenAd == ad) appOpenAd = null;
    }

    // ---- button and screen events the menus and the ride report ----

    /// <summary>A button the player pressed, kept as an analytics event of that name.</summary>
    public void LogEvent(string label) => Services.Analytics.LogEvent(label);

    /// <summary>A screen the player opened, kept as an analytics event of that name.</summary>
    public void LogScreen(string label) => Services.Analytics.LogEvent(label);

    // ---- inspector ----

    public void OpenAdInspector() => _ads.OpenAdInspector(_ => { });
}
