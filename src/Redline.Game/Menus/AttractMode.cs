using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.Rendering;
using Redline.Game.Riding;
using Redline.Game.Scenes;

namespace Redline.Game.Menus;

/// <summary>
/// The title's demo ride: after the title has been left untouched a while, the autopilot rides an
/// endless run (traffic, rivals, a stunt now and then) under the game's name, until a key, a click,
/// a touch or the pad is used; then the title comes back. The whole demo rides in the store's
/// sandbox, so no cash, best distance or unlock it earns is kept.
/// </summary>
public class AttractMode : Behaviour
{
    /// <summary>Seconds of an untouched title before the demo starts.</summary>
    public const float IdleSeconds = 30f;
    /// <summary>Seconds the demo's game-over stays up before the next demo ride starts.</summary>
    private const float NextRideAfter = 3f;

    public Autopilot pilot = null!;
    public float over_timer;
    private BikeControl? _bike;
    private int _firstFrame;

    /// <summary>Starts a demo ride from the title: the sandbox, the pilot, the banner, the riding scene.</summary>
    public static AttractMode Begin(Runtime runtime)
    {
        runtime.BeginSandbox();
        runtime.Store.SetInt(StoredKeys.loadModes, 1);
        runtime.Store.SetInt(StoredKeys.loadVR, 0);

        var canvas = UiKit.Canvas(runtime, "AttractMode", sortingOrder: 9);
        runtime.DontDestroyOnLoad(canvas);
        // Over the ride's distance pill at the top, so the name reads on its own.
        var band = UiKit.Panel(canvas, "Band", UiKit.Top, new Vector2(0, -60), new Vector2(820, 170), new Color(0.03f, 0.04f, 0.08f, 0.86f), 28);
        UiKit.Label(band, "Title", "REDLINE RIDERS", 76, UiKit.Ink, UiKit.Top, new Vector2(0, -18), new Vector2(800, 90), bold: true);
        UiKit.Label(band, "Hint", "DEMO RIDE  -  press any key to play", 24, UiKit.Gold, UiKit.Bottom, new Vector2(0, 20), new Vector2(800, 32));
        // Made before the pilot, so it reads the keys before the pilot sets the next ones.
        var attract = canvas.AddComponent<AttractMode>();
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
        if (_bike == null || _bike.IsDestroyed) _bike = FindWithTag(Vocabulary.Tags.Player)?.GetComponent<BikeControl>();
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

    /// <summary>Back to the title: what the demo wrote is thrown away, its keys let go.</summary>
    private void End()
    {
        // Off at once, so it presses nothing more this frame.
        pilot.gameObject.SetActive(false);
        for (var k = Key.None + 1; k <= Key.End; k++)
            if (pilot.Holds(k)) Input.SetKey(k, false);
        Runtime.SetClassWide<Autopilot>(null);
        Destroy(pilot.gameObject);
        Runtime.EndSandboxOnLoad();
        Time.timeScale = 1f;
        Scenes.LoadScene(Vocabulary.Scenes.MainMenuIndex);
        Destroy(gameObject);
    }
}
