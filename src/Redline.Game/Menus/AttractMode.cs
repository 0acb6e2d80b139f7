using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.Rendering;
using Redline.Engine.UI;
using Redline.Game.Riding;
using Redline.Game.Scenes;

namespace Redline.Game.Menus;

/// <summary>
/// The title's demo ride: after the title has been left untouched a while, the autopilot rides an
/// endless run (traffic, rivals, a stunt now and then) under the game's name, until a key, a click,
/// a touch or the pad is used; then the title comes back. The whole demo rides in the store's
/// sandbox, so no cash, best distance or unlock it earns is kept. It is a show, not a ride of the
/// player's: the ride's buttons, gauges and controls strip are not drawn (they still work, for
/// the pilot's keys), and the ad object sleeps through it, so no ad comes up at its crash and no
/// press of the pilot's is reported as the player's.
/// </summary>
public class AttractMode : Behaviour
{
    /// <summary>Seconds of an untouched title before the demo starts.</summary>
    public const float IdleSeconds = 30f;
    /// <summary>Seconds of the crash's slow motion the demo shows before its next ride starts (the end screen never comes up).</summary>
    private const float NextRideAfter = 3f;

    public Autopilot pilot = null!;
    public float over_timer;
    private BikeControl? _bike;
    private int _firstFrame;
    /// <summary>The title's ad object, asleep while the demo runs.</summary>
    private GameObject? _ads;
    /// <summary>The ride's touch overlay whose controls are hidden; found again for each demo ride.</summary>
    private GameObject? _overlay;

    /// <summary>Starts a demo ride from the title: the sandbox, the pilot, the banner, the riding scene.</summary>
    public static AttractMode Begin(Runtime runtime)
    {
        runtime.BeginSandbox();
        runtime.Store.SetInt(StoredKeys.loadModes, 1);
        runtime.Store.SetInt(StoredKeys.loadVR, 0);
        var ads = runtime.Find(Vocabulary.Names.Ads);
        if (ads != null)
        {
            ads.SendMessage(Vocabulary.Messages.HideBanner, required: false);
            ads.SetActive(false);
        }

        var canvas = UiKit.Canvas(runtime, "AttractMode", sortingOrder: 9);
        runtime.DontDestroyOnLoad(canvas);
        // Near the top, where the hidden distance pill was, clear of the reward pop-ups rising over the bike.
        var band = UiKit.Panel(canvas, "Band", UiKit.Top, new Vector2(0, -24), new Vector2(820, 170), new Color(0.03f, 0.04f, 0.08f, 0.86f), 28);
        UiKit.Label(band, "Title", "REDLINE RIDERS", 76, UiKit.Ink, UiKit.Top, new Vector2(0, -18), new Vector2(800, 90), bold: true);
        UiKit.Label(band, "Hint", "DEMO RIDE  -  press any key to play", 24, UiKit.Gold, UiKit.Bottom, new Vector2(0, 20), new Vector2(800, 32));
        // Made before the pilot, so it reads the keys before the pilot sets the next ones.
        var attract = canvas.AddComponent<AttractMode>();
        attract._ads = ads;
        attract.pilot = Autopilot.Install(runtime);
        runtime.SetClassWide(attract.pilot);
        attract._firstFrame = runtime.Time.frameCount + 1;
        runtime.Scenes.LoadScene(Vocabulary.Scenes.GamePlay);
        return attract;
    }

    protected override void Update()
    {
        if (Time.frameCount > _firstFrame && Touched())
        {
            End();
            return;
        }
        if (_bike == null || _bike.IsDestroyed)
        {
            _bike = FindWithTag(Vocabulary.Tags.Player)?.GetComponent<BikeControl>();
            if (_bike != null) HideControls(_bike.game_control.camera1object);
        }
        if (_bike == null || !_bike.game_over) return;
        over_timer += Time.unscaledDeltaTime;
        if (over_timer < NextRideAfter) return;
        over_timer = 0f;
        _bike = null;
        Time.timeScale = 1f;
        Scenes.LoadScene(Vocabulary.Scenes.GamePlay);
    }

    /// <summary>The player, not the pilot: a device was used, or a key went down that the pilot did not press.</summary>
    private bool Touched()
    {
        var input = Input;
        if (input.deviceTouched || input.mouseDown || input.touchCount > 0) return true;
        if (!input.anyKeyDown) return false;
        for (var k = Key.None + 1; k <= Key.End; k++)
            if (input.GetKeyDown(k) && !pilot.Holds(k)) return true;
        for (var b = PadButton.None + 1; b <= PadButton.RightStick; b++)
            if (input.GetPadButtonDown(b)) return true;
        return false;
    }

    /// <summary>
    /// Stops drawing the overlay's controls, wallet and distance (the distance would show through
    /// the title band); the reward pop-ups stay, so a landed kick still reads.
    /// </summary>
    private void HideControls(GameObject overlay)
    {
        if (overlay == _overlay) return;
        _overlay = overlay;
        for (int i = 0; i < overlay.transform.childCount; i++)
        {
            var go = overlay.transform.GetChild(i).gameObject;
            if (go.GetComponent<AnimatedText>() != null) continue;
            if (go.GetComponent<HelpCard>() != null)
            {
                go.SetActive(false);
                continue;
            }
            foreach (var image in go.GetComponentsInChildren<Image>(includeInactive: true)) image.enabled = false;
            foreach (var text in go.GetComponentsInChildren<Text>(includeInactive: true)) text.enabled = false;
        }
    }

    /// <summary>Back to the title: what the demo wrote is thrown away, its keys let go, the ad object woken.</summary>
    private void End()
    {
        // Off at once, so it presses nothing more this frame.
        pilot.gameObject.SetActive(false);
        for (var k = Key.None + 1; k <= Key.End; k++)
            if (pilot.Holds(k)) Input.SetKey(k, false);
        Runtime.SetClassWide<Autopilot>(null);
        Destroy(pilot.gameObject);
        Runtime.EndSandboxOnLoad();
        if (_ads != null && !_ads.IsDestroyed) _ads.SetActive(true);
        Time.timeScale = 1f;
        Scenes.LoadScene(Vocabulary.Scenes.MainMenuIndex);
        Destroy(gameObject);
    }
}
