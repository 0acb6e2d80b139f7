/*
 * Copies the ad network's state onto widgets built beforehand, once per frame: LateUpdate reads
 * Services.Ads afresh and hands the banners, the full-screen ad, the consent form and the
 * inspector to the panels. The button methods go the other way, calling the ad or form that is
 * current at the click, and the panels follow at the next LateUpdate. Cached values such as
 * _fullShown, _secondsShown and _dots keep layout and text from being redone each frame. The
 * widget fields are used without null checks, so they must be filled before the first LateUpdate.
 */
using System.Collections;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.Services.Ads;
using Redline.Engine.UI;

namespace Redline.Game.Ads;

/// <summary>
/// Draws what the ad network has on screen with the game's own widgets: the banners where they
/// sit, the one full-screen ad (its close button after the countdown, or the rewarded progress and
/// the skip), the consent form and the inspector; and animates the please-wait overlay. F9 opens
/// the inspector.
/// </summary>
public class AdScreen : Behaviour
{
    /// <summary>Reference units per density-independent pixel of a banner size.</summary>
    public const float DpScale = 1.35f;
    private const float InspectorRefresh = 0.5f;
    private const float Background = 1.5f;

    /// <summary>One banner's widgets.</summary>
    public sealed class BannerSlot
    {
        public GameObject root = null!;
        public RectTransform rect = null!;
        public HouseAdView view = null!;
        public Text badge = null!;
        /// <summary>
        /// The ad laid out here last, compared by reference in Place; null while the slot is empty.
        /// </summary>
        public BannerAd? banner;
    }

    public AdsController controller = null!;
    /// <summary>Slots for wide banners (320 × 50) and for tall ones (the medium rectangle).</summary>
    public BannerSlot[] wideSlots = Array.Empty<BannerSlot>();
    public BannerSlot[] tallSlots = Array.Empty<BannerSlot>();

    public GameObject fullScreen = null!;
    public HouseAdView fullView = null!;
    public Text fullBadge = null!;
    public GameObject closeButton = null!;
    public Text countdown = null!;
    public GameObject rewardBar = null!;
    public Image rewardFill = null!;
    public Text rewardText = null!;
    public GameObject skipButton = null!;

    public GameObject consentForm = null!;
    public GameObject inspector = null!;
    public Text inspectorList = null!;
    public Text waitDots = null!;

    private HouseAdArt _art = null!;
    private FullScreenAd? _fullShown;
    /// <summary>
    /// The second whose text is on screen; -1 matches no table entry and forces the next write.
    /// </summary>
    private int _secondsShown = -1;
    private float _nextInspectorRefresh;
    private int _dots = -1;
    private static readonly string[] Dots = { "Loading ad", "Loading ad.", "Loading ad..", "Loading ad..." };
    /// <summary>
    /// Indexed by seconds left, so entry 0 is the finished state and the last entry also serves
    /// longer waits.
    /// </summary>
    private static readonly string[] RewardIn =
        { "Reward earned", "Reward in 1 s", "Reward in 2 s", "Reward in 3 s", "Reward in 4 s", "Reward in 5 s",
          "Reward in 6 s", "Reward in 7 s", "Reward in 8 s", "Reward in 9 s" };
    private static readonly string[] CloseIn =
        { "", "Close in 1", "Close in 2", "Close in 3", "Close in 4", "Close in 5", "Close in 6", "Close in 7", "Close in 8", "Close in 9" };

    protected override void Awake() => _art = HouseAdArt.Of(Runtime);

    protected override void LateUpdate()
    {
        var ads = Services.Ads;
        if (Input.GetKeyDown(Key.F9) && !ads.InspectorOpen) controller.OpenAdInspector();
        ShowBanners(ads);
        ShowFullScreen(ads.Showing);
        SetActive(consentForm, ads.Consent.Showing != null);
        SetActive(inspector, ads.InspectorOpen);
        // Unscaled time keeps the list refreshing while the game is paused. The due time starts at
        // 0, so the first opening fills the list at once.
        if (ads.InspectorOpen && Time.unscaledTime >= _nextInspectorRefresh)
        {
            _nextInspectorRefresh = Time.unscaledTime + InspectorRefresh;
            inspectorList.text = AdDebugListText.Describe(ads);
        }
        if (controller.waitloadads != null && controller.waitloadads.activeInHierarchy)
        {
            // Three steps a second: at 2.4 s, 7.2 truncates to 7, and 7 % 4 picks entry 3, the one
            // with three dots.
            int dots = (int)(Time.unscaledTime * 3f) % Dots.Length;
            if (dots != _dots) waitDots.text = Dots[_dots = dots];
        }
    }

    private void ShowBanners(AdNetwork ads)
    {
        int wide = 0, tall = 0;
        var banners = ads.Banners;
        for (int i = 0; i < banners.Count; i++)
        {
            var b = banners[i];
            if (!b.OnScreen) continue;
            // A 320 × 50 banner is wide (320 >= 100); a 300 × 250 one is tall (300 < 500).
            bool isWide = b.Size.Width >= 2 * b.Size.Height;
            var slots = isWide ? wideSlots : tallSlots;
            // A ref local, so the increment below advances the right one of the two counters.
            ref int used = ref isWide ? ref wide : ref tall;
            // With its kind of slot used up, a banner is not drawn; earlier ones in the network's
            // list win.
            if (used >= slots.Length) continue;
            Place(slots[used++], b);
        }
        // Slots past the count were not claimed this frame, which is how a hidden or destroyed
        // banner leaves the screen.
        for (int i = wide; i < wideSlots.Length; i++) Clear(wideSlots[i]);
        for (int i = tall; i < tallSlots.Length; i++) Clear(tallSlots[i]);
    }

    private void Place(BannerSlot slot, BannerAd banner)
    {
        // Position, size and badge are read only when the slot changes hands, for instance when an
        // earlier banner hides and a later one moves up.
        if (slot.banner != banner)
        {
            slot.banner = banner;
            var anchor = Anchor(banner.Position);
            // With the pivot equal to the anchor and no offset, the banner's own edge or corner
            // touches the same edge or corner of the screen.
            slot.rect.anchorMin = slot.rect.anchorMax = slot.rect.pivot = anchor;
            slot.rect.anchoredPosition = System.Numerics.Vector2.Zero;
            slot.rect.sizeDelta = new System.Numerics.Vector2(banner.Size.Width, banner.Size.Height) * DpScale;
            slot.badge.text = Services.Ads.IsTestDevice ? "Test Ad" : "Ad";
        }
        // Outside the check above, so another creative on the same banner is drawn too.
        slot.view.Show(banner.Creative, _art);
        SetActive(slot.root, true);
    }

    private static void Clear(BannerSlot slot)
    {
        slot.banner = null;
        SetActive(slot.root, false);
    }

    private static System.Numerics.Vector2 Anchor(AdPosition p) => p switch
    {
        AdPosition.Top => new(0.5f, 1f),
        AdPosition.Bottom => new(0.5f, 0f),
        AdPosition.TopLeft => new(0f, 1f),
        AdPosition.TopRight => new(1f, 1f),
        AdPosition.BottomLeft => new(0f, 0f),
        AdPosition.BottomRight => new(1f, 0f),
        _ => new(0.5f, 0.5f),
    };

    private void ShowFullScreen(FullScreenAd? ad)
    {
        SetActive(fullScreen, ad != null);
        if (ad == null)
        {
            // Forgotten here so that the next ad, even the same object, is set up anew.
            _fullShown = null;
            return;
        }
        if (ad != _fullShown)
        {
            _fullShown = ad;
            // Forces the text to be written even if the new ad starts at the second the last one
            // ended on.
            _secondsShown = -1;
            fullBadge.text = (ad.IsTest ? "Test Ad" : "Ad") + (ad.Source == "second" ? " · partner network" : "");
            SetActive(rewardBar, ad.Rewarded);
            SetActive(skipButton, ad.Rewarded);
        }
        fullView.Show(ad.Creative, _art);
        SetActive(closeButton, ad.CanClose);
        SetActive(countdown.gameObject, !ad.Rewarded && !ad.CanClose);
        int seconds = ad.SecondsLeft;
        if (seconds != _secondsShown)
        {
            _secondsShown = seconds;
            var texts = ad.Rewarded ? RewardIn : CloseIn;
            // Caps the index at the last entry: 12 seconds left reads as 9 until the count drops
            // below that. The seconds must not be negative.
            string line = texts[Math.Min(seconds, texts.Length - 1)];
            if (ad.Rewarded) rewardText.text = line;
            else countdown.text = line;
        }
        if (ad.Rewarded) rewardFill.fillAmount = ad.Progress;
    }

    private static void SetActive(GameObject go, bool on)
    {
        if (go.activeSelf != on) go.SetActive(on);
    }

    // ---- what the panels' buttons do ----

    public void CloseFullScreen() => Services.Ads.Showing?.Close();

    public void SkipRewarded() => Services.Ads.Showing?.Skip();

    public void Consent() => Services.Ads.Consent.Showing?.Choose(true);

    public void NoConsent() => Services.Ads.Consent.Showing?.Choose(false);

    /// <summary>
    /// One number names both slot arrays: 0 and up are wide slots, -1 is tall slot 0, -2 would be
    /// tall slot 1. An empty slot ignores the click.
    /// </summary>
    public void ClickBanner(int wideIndex)
    {
        var slots = wideIndex >= 0 ? wideSlots : tallSlots;
        int i = wideIndex >= 0 ? wideIndex : -wideIndex - 1;
        slots[i].banner?.Click();
    }

    public void CloseInspector() => Services.Ads.CloseAdInspector();

    /// <summary>The inspector's test of the app's return: to the background, and back a moment later.</summary>
    public void BackgroundAndBack() => StartCoroutine(AwayAndBack());

    /// <summary>
    /// The return to the foreground is what makes the controller show a loaded app-open ad; the
    /// wait is in real time, so it also ends while the game is paused.
    /// </summary>
    private IEnumerator AwayAndBack()
    {
        Services.Ads.NotifyAppState(AppState.Background);
        yield return new WaitForSecondsRealtime(Background);
        Services.Ads.NotifyAppState(AppState.Foreground);
    }
}
