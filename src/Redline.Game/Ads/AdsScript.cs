using Redline.Engine.Core;
using Redline.Engine.Services.Ads;

namespace Redline.Game.Ads;

/// <summary>
/// The older, self-contained ad component: a banner at the top left and an interstitial, requested
/// at start; the banner shows half a second later whether or not it has loaded. No single-instance
/// guard: each object that carries it survives scene changes with its own ads.
/// </summary>
public class AdsScript : Behaviour
{
    private const float BannerDelay = 0.5f;

    public InterstitialAd? interstitial;
    public BannerAd? bannerView;
    /// <summary>Empty here means the settings' default identifier, filled in at creation.</summary>
    public string adBannerId = "";
    public string adInterstitialId = "";

    private AdNetwork Ads => Services.Ads;

    protected override void Awake()
    {
        if (adBannerId.Length == 0) adBannerId = Ads.Settings.Value(AdKeys.AdsScriptBanner);
        if (adInterstitialId.Length == 0) adInterstitialId = Ads.Settings.Value(AdKeys.AdsScriptInterstitial);
    }

    protected override void Start()
    {
        Runtime.DontDestroyOnLoad(gameObject);
        RequestBanner();
        RequestInterstitial();
        Invoke(nameof(DelayFunc), BannerDelay);
    }

    public void RequestBanner()
    {
        bannerView = Ads.CreateBanner(adBannerId, AdSize.Banner, AdPosition.TopLeft);
        bannerView.LoadAd(new AdRequest());
        bannerView.OnAdLoaded += HandleOnAdLoaded;
    }

    /// <summary>A new interstitial in place of the last one, which is left as it is.</summary>
    public void RequestInterstitial()
    {
        interstitial = Ads.CreateInterstitial(adInterstitialId);
        interstitial.LoadAd(new AdRequest());
    }

    public void DelayFunc()
    {
        Log.Info("loaded");
        bannerView?.Show();
    }

    public void HandleOnAdLoaded() => bannerView?.Show();

    public void ShowInterstitialAd()
    {
        Log.Info("Interstital");
        if (interstitial != null && interstitial.IsLoaded())
        {
            interstitial.Show();
            RequestInterstitial();
        }
    }

    public void HideBanner() => bannerView?.Hide();
}
