/*
 * Assembles the ad interface in code under one canvas and returns that canvas's object. Build adds
 * the controller, the optional consent script and the AdScreen, copies the ad unit identifiers
 * from the network's settings, then runs one helper per panel. Each helper creates its widgets,
 * connects the buttons to AdScreen or AdsController methods and stores in their public fields what
 * those classes drive later. The panels start inactive; AdScreen switches them from the network's
 * state, except the please-wait overlay, which the controller switches. All helpers must have run
 * before AdScreen's first LateUpdate, which uses the fields unchecked.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.UI;
using Redline.Game.Scenes;

namespace Redline.Game.Ads;

/// <summary>
/// The object named "Ads" as a scene holds it: the ad controller and the consent script on a
/// canvas above every screen, with the panels the ads are drawn on, the please-wait overlay and
/// the status line. Each scene that may be the first one holds it; a later copy goes at creation.
/// The main menu's copy also asks for consent: the app starts there, so a fresh install is asked
/// once, and a ride started straight from the command line is not covered by the form.
/// </summary>
public static class AdsBuilder
{
    private const int SortingOrder = 50;
    /// <summary>
    /// Nearly opaque, for the full-screen ad and the consent form; the please-wait overlay and the
    /// inspector use lower alphas of their own, so more of the game shows through.
    /// </summary>
    private static readonly Color Backdrop = new(0.01f, 0.01f, 0.03f, 0.9f);
    private static readonly Color Card = new(0.09f, 0.1f, 0.14f, 1f);
    private static readonly Color Dim = new(1f, 1f, 1f, 0.7f);

    public static GameObject Build(Runtime runtime, bool askConsent = false)
    {
        var ads = UiKit.Canvas(runtime, Vocabulary.Names.Ads, SortingOrder);
        var controller = ads.AddComponent<AdsController>();
        if (askConsent) ads.AddComponent<GDPRScript>();
        var screen = ads.AddComponent<AdScreen>();
        // AdScreen needs the controller to open the inspector on F9 and to see whether the
        // please-wait overlay is up.
        screen.controller = controller;

        var settings = runtime.Services.Ads.Settings;
        // The controller passes these identifiers on when it creates or loads its ads, so they
        // must be in place before the network reports that initialization is complete.
        controller.appOpenId = settings.Value(AdKeys.appOpenId);
        controller.banner_id = settings.Value(AdKeys.banner_id);
        controller.inter_id = settings.Value(AdKeys.inter_id);
        controller.reward_id = settings.Value(AdKeys.reward_id);

        // The number given to each slot must match its place in the array, since
        // AdScreen.ClickBanner turns it back into an index: a third wide slot would take 2, a
        // second tall one -2. Two wide slots leave room for the controller's top banner and the
        // top-left banner of AdsScript at once.
        screen.wideSlots = new[] { BannerSlot(ads, screen, 0, wide: true), BannerSlot(ads, screen, 1, wide: true) };
        screen.tallSlots = new[] { BannerSlot(ads, screen, -1, wide: false) };
        // Goes to the controller, not the screen, because the controller's interstitial coroutine
        // turns it on and off; AdScreen only animates its dots.
        controller.waitloadads = PleaseWait(ads, screen);
        FullScreen(ads, screen);
        ConsentForm(ads, screen);
        Inspector(ads, screen, controller);
        return ads;
    }

    /// <summary>
    /// Builds one reusable banner frame with empty texts; AdScreen.Place fills it with whichever
    /// banner is on screen. The sign of the index must agree with the wide flag, as negative
    /// numbers lead to the tall slots.
    /// </summary>
    private static AdScreen.BannerSlot BannerSlot(GameObject ads, AdScreen screen, int index, bool wide)
    {
        // In reference units this gives 432 × 67.5 for the wide banner and 405 × 337.5 for the
        // tall one. The children below are placed by hand for these sizes, so a change of DpScale
        // means laying them out again. Position and size here are only a start: Place sets both
        // from the banner itself.
        var size = wide ? new Vector2(320, 50) * AdScreen.DpScale : new Vector2(300, 250) * AdScreen.DpScale;
        var root = UiKit.Panel(ads, wide ? "Banner" + index : "MediumRectangle", UiKit.Top, Vector2.Zero, size, new Color(0.97f, 0.97f, 0.95f), 4);
        var view = new HouseAdView();
        if (wide)
        {
            // Picture at the left, headline and line beside it, the call to act at the right.
            view.picture = Picture(root, UiKit.Left, new Vector2(4, 0), new Vector2(120, 60));
            view.headline = UiKit.Label(root, "Headline", "", 22, UiKit.PanelColor, UiKit.Left, new Vector2(134, 12), new Vector2(210, 28), TextAlign.Left, bold: true);
            view.subline = UiKit.Label(root, "Subline", "", 13, new Color(0.25f, 0.26f, 0.3f), UiKit.Left, new Vector2(134, -14), new Vector2(220, 20), TextAlign.Left);
            view.action = UiKit.Label(UiKit.Panel(root, "Action", UiKit.Right, new Vector2(-8, 0), new Vector2(82, 40), UiKit.Accent, 8),
                "Caption", "", 14, UiKit.Ink, UiKit.Center, Vector2.Zero, new Vector2(82, 40), bold: true);
        }
        else
        {
            // Offsets run down from the top edge: the picture ends at 8 + 194 = 202, the headline
            // covers 212 to 250 and the subline 250 to 276. The action, 44 high and 12 above the
            // bottom, starts at about 281, which leaves little room for larger text.
            view.picture = Picture(root, UiKit.Top, new Vector2(0, -8), new Vector2(388, 194));
            view.headline = UiKit.Label(root, "Headline", "", 30, UiKit.PanelColor, UiKit.Top, new Vector2(0, -212), new Vector2(380, 38), bold: true);
            view.subline = UiKit.Label(root, "Subline", "", 17, new Color(0.25f, 0.26f, 0.3f), UiKit.Top, new Vector2(0, -250), new Vector2(380, 26));
            view.action = UiKit.Label(UiKit.Panel(root, "Action", UiKit.Bottom, new Vector2(0, 12), new Vector2(200, 44), UiKit.Accent, 10),
                "Caption", "", 18, UiKit.Ink, UiKit.Center, Vector2.Zero, new Vector2(200, 44), bold: true);
        }
        // The caption is a starting value; Place writes "Test Ad" or "Ad" when a banner takes the
        // slot.
        var badge = UiKit.Label(UiKit.Panel(root, "Badge", UiKit.TopLeft, Vector2.Zero, new Vector2(58, 18), new Color(1f, 0.78f, 0.24f), 3),
            "Text", "Ad", 12, UiKit.PanelColor, UiKit.Center, Vector2.Zero, new Vector2(58, 18), bold: true);
        // The button is on the root, so the whole banner is one click target, not just the action
        // caption.
        var button = root.AddComponent<Button>();
        // The lambda keeps the slot's number, not an ad, so a click goes to the banner the slot
        // holds at that moment.
        button.onClick.AddListener(() => screen.ClickBanner(index));
        root.SetActive(false);
        return new AdScreen.BannerSlot { root = root, rect = root.GetComponent<RectTransform>()!, view = view, badge = badge };
    }

    private static Image Picture(GameObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = UiKit.Group(parent, "Picture", anchor, position, size);
        var image = go.AddComponent<Image>();
        // Keeps the picture out of pointer hits, so it does not take clicks meant for the banner's
        // root button.
        image.raycastTarget = false;
        return image;
    }

    private static GameObject PleaseWait(GameObject ads, AdScreen screen)
    {
        var overlay = UiKit.Fill(ads, "waitloadads");
        overlay.AddComponent<Image>().color = new Color(0.01f, 0.01f, 0.03f, 0.72f);
        var card = UiKit.Panel(overlay, "Card", UiKit.Center, Vector2.Zero, new Vector2(440, 180), Card, 22);
        UiKit.Label(card, "Title", "PLEASE WAIT", 40, UiKit.Ink, UiKit.Top, new Vector2(0, -30), new Vector2(400, 52), bold: true);
        // Starts with the same text as the first step of AdScreen's dots animation, so the
        // overlay's first frame does not jump to other words.
        screen.waitDots = UiKit.Label(card, "Dots", "Loading ad", 24, UiKit.Gold, UiKit.Top, new Vector2(0, -100), new Vector2(400, 34));
        overlay.SetActive(false);
        return overlay;
    }

    /// <summary>
    /// One panel serves rewarded and other full-screen ads alike. It holds the controls of both
    /// kinds, and AdScreen.ShowFullScreen picks which of them are visible for the current ad.
    /// </summary>
    private static void FullScreen(GameObject ads, AdScreen screen)
    {
        var root = UiKit.Fill(ads, "FullScreenAd");
        root.AddComponent<Image>().color = Backdrop;
        var card = UiKit.Panel(root, "Card", UiKit.Center, new Vector2(0, -10), new Vector2(820, 640), new Color(0.97f, 0.97f, 0.95f), 18);
        var view = new HouseAdView
        {
            picture = Picture(card, UiKit.Top, new Vector2(0, -24), new Vector2(760, 380)),
            headline = UiKit.Label(card, "Headline", "", 54, UiKit.PanelColor, UiKit.Top, new Vector2(0, -418), new Vector2(760, 66), bold: true),
            subline = UiKit.Label(card, "Subline", "", 26, new Color(0.25f, 0.26f, 0.3f), UiKit.Top, new Vector2(0, -482), new Vector2(760, 36)),
        };
        view.action = UiKit.Label(UiKit.Panel(card, "Action", UiKit.Bottom, new Vector2(0, 30), new Vector2(300, 66), UiKit.Accent, 14),
            "Caption", "", 28, UiKit.Ink, UiKit.Center, Vector2.Zero, new Vector2(300, 66), bold: true);
        screen.fullView = view;
        screen.fullBadge = UiKit.Label(UiKit.Panel(root, "Badge", UiKit.TopLeft, new Vector2(24, -20), new Vector2(300, 40), new Color(1f, 0.78f, 0.24f), 8),
            "Text", "Ad", 22, UiKit.PanelColor, UiKit.Center, Vector2.Zero, new Vector2(300, 40), bold: true);

        var close = UiKit.Button(root, "CloseButton", "CLOSE  X", UiKit.TopRight, new Vector2(-24, -20), new Vector2(200, 56), color: UiKit.ButtonColor, fontSize: 24);
        close.onClick.AddListener(screen.CloseFullScreen);
        screen.closeButton = close.gameObject;
        // Takes exactly the close button's place and size; AdScreen shows it only while that
        // button is hidden, so the count gives way to the button in the same spot.
        screen.countdown = UiKit.Label(root, "Countdown", "", 26, Dim, UiKit.TopRight, new Vector2(-24, -20), new Vector2(200, 56));

        // In the same corner as the countdown, but wider for its caption. The two are not shown
        // together: the countdown is for ads without a reward, this button for rewarded ones.
        var skip = UiKit.Button(root, "SkipButton", "SKIP - NO REWARD", UiKit.TopRight, new Vector2(-24, -20), new Vector2(290, 56), color: UiKit.ButtonColor, fontSize: 22);
        skip.onClick.AddListener(screen.SkipRewarded);
        screen.skipButton = skip.gameObject;

        // Groups track, fill and text so that AdScreen can show or hide the whole reward display
        // with one switch.
        var bar = UiKit.Group(root, "RewardBar", UiKit.Bottom, new Vector2(0, 26), new Vector2(820, 40));
        UiKit.Panel(bar, "Track", UiKit.Bottom, Vector2.Zero, new Vector2(820, 14), new Color(1f, 1f, 1f, 0.2f), 7);
        // Same place and size as the track, so the track shows wherever the fill has not reached.
        var fill = UiKit.Panel(bar, "Fill", UiKit.Bottom, Vector2.Zero, new Vector2(820, 14), UiKit.Gold, 7).GetComponent<Image>()!;
        // Makes the image draw only the share given by fillAmount, which AdScreen sets from the
        // ad's progress each frame: 0.25 shows a quarter of the bar.
        fill.filled = true;
        fill.fillAmount = 0f;
        screen.rewardFill = fill;
        screen.rewardText = UiKit.Label(bar, "RewardText", "", 22, UiKit.Ink, UiKit.Bottom, new Vector2(0, 18), new Vector2(400, 28));
        screen.rewardBar = bar;
        UiKit.Focus(root);
        root.SetActive(false);
        screen.fullScreen = root;
    }

    /// <summary>
    /// Neither button closes the form itself. Each passes its answer to the network's consent
    /// object, and AdScreen hides the panel once that object reports no form showing.
    /// </summary>
    private static void ConsentForm(GameObject ads, AdScreen screen)
    {
        var root = UiKit.Fill(ads, "ConsentForm");
        root.AddComponent<Image>().color = Backdrop;
        var card = UiKit.Panel(root, "Card", UiKit.Center, Vector2.Zero, new Vector2(760, 400), Card, 22);
        UiKit.Label(card, "Title", "YOUR PRIVACY", 46, UiKit.Ink, UiKit.Top, new Vector2(0, -34), new Vector2(700, 58), bold: true);
        // The lines are broken by hand to suit the 700-unit box: four lines share 120 units of
        // height, so a longer text needs a taller box and has to stay clear of the buttons.
        UiKit.Label(card, "Body",
            "Redline Riders is free because it shows ads.\n" +
            "With your consent, our ad partners may use data from this\n" +
            "device to show you ads that suit you better.\n" +
            "The game plays the same whichever you choose.",
            22, Dim, UiKit.Top, new Vector2(0, -110), new Vector2(700, 120));
        // Centres at -175 and 175 with a width of 310 leave a gap of 40 between the two buttons
        // and 50 to each side of the 760-wide card.
        var yes = UiKit.Button(card, "ConsentButton", "CONSENT", UiKit.Bottom, new Vector2(-175, 44), new Vector2(310, 74), color: UiKit.Accent, fontSize: 28);
        yes.onClick.AddListener(screen.Consent);
        var no = UiKit.Button(card, "NoConsentButton", "DO NOT CONSENT", UiKit.Bottom, new Vector2(175, 44), new Vector2(310, 74), fontSize: 24);
        no.onClick.AddListener(screen.NoConsent);
        // Makes the consent button the first one of the form's focus group.
        UiKit.Focus(root).first = yes;
        root.SetActive(false);
        screen.consentForm = root;
    }

    /// <summary>
    /// Needs the controller as well as the screen, because most of the buttons run controller
    /// operations directly, while the list and the closing belong to the screen.
    /// </summary>
    private static void Inspector(GameObject ads, AdScreen screen, AdsController controller)
    {
        var root = UiKit.Fill(ads, "AdInspector");
        root.AddComponent<Image>().color = new Color(0.01f, 0.01f, 0.03f, 0.8f);
        var card = UiKit.Panel(root, "Card", UiKit.Center, Vector2.Zero, new Vector2(1160, 720), Card, 18);
        UiKit.Label(card, "Title", "AD INSPECTOR", 38, UiKit.Gold, UiKit.TopLeft, new Vector2(30, -22), new Vector2(600, 50), TextAlign.Left, bold: true);
        UiKit.Label(card, "StatusLabel", "SDK STATUS", 16, UiKit.Gold, UiKit.TopRight, new Vector2(-30, -22), new Vector2(520, 22), TextAlign.Right, bold: true);
        // The controller writes here without a null check as soon as initialization completes and
        // on each banner request, whether or not the inspector is open, so this label must exist
        // by then.
        controller.statusText = UiKit.Label(card, "statusText", "", 20, Dim, UiKit.TopRight, new Vector2(-30, -46), new Vector2(520, 28), TextAlign.Right);
        screen.inspectorList = UiKit.Label(card, "List", "", 24, UiKit.Ink, UiKit.TopLeft, new Vector2(30, -100), new Vector2(1100, 400), TextAlign.Left);
        // The list varies in length; aligned to the top, it keeps its first line in place and
        // grows downwards.
        screen.inspectorList.verticalAlignment = TextVAlign.Top;

        // The controller's operations that nothing else calls, and the app's trip to the background.
        (string Caption, Action Click)[] actions =
        {
            ("LOAD APP-OPEN", controller.RequestAndLoadAppOpenAd),
            ("TO BACKGROUND AND BACK", screen.BackgroundAndBack),
            ("LOAD REWARDED INTERSTITIAL", controller.RequestAndLoadRewardedInterstitialAd),
            ("SHOW REWARDED INTERSTITIAL", controller.ShowRewardedInterstitialAd),
            ("DESTROY INTERSTITIAL", controller.DestroyInterstitialAd),
            ("CLOSE", screen.CloseInspector),
        };
        for (int i = 0; i < actions.Length; i++)
        {
            // Three columns 370 apart (350 wide, 20 between), filled row by row: button 4 has
            // column 1 and row 1, so it lands at x 400, y 30. A third row would fall to y -40,
            // below the card, so more than six actions need a new layout. The accent colour goes
            // to the last entry, which is why CLOSE has to stay at the end.
            var b = UiKit.Button(card, "Action" + i, actions[i].Caption, UiKit.BottomLeft, new Vector2(30 + i % 3 * 370, 100 - i / 3 * 70), new Vector2(350, 58),
                color: i == actions.Length - 1 ? UiKit.Accent : UiKit.ButtonColor, fontSize: 21);
            b.onClick.AddListener(actions[i].Click);
        }
        UiKit.Focus(root);
        root.SetActive(false);
        screen.inspector = root;
    }
}
