/*
 * Builds the interface samples as one object tree: a canvas full of controls and, beside it under
 * the same root, a small world with its own camera. Build makes the world first, then the canvas,
 * and ends with the scroll view. Buttons and the toggle act through listeners whose lambdas
 * capture the labels they write to, so a label has to be created before the listener that uses it.
 * The class itself keeps no state beyond its colours.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

namespace Redline.Game.Scenes;

/// <summary>
/// The gallery's widget page: buttons (one held by the boost action's keys), a toggle, a radial dial and
/// a bar that fill over and over, texts, a scroll view of cards, a reward text, and in the world
/// behind them a particle emitter and a 3D title seen by the page's camera.
/// </summary>
public static class GalleryWidgetsPage
{
    private static readonly Color Panel = new(0.08f, 0.09f, 0.12f, 0.85f);
    private static readonly Color Accent = Color.FromHex(0xE5322D);
    private static readonly Color Steel = Color.FromHex(0x3A3F4B);
    private static readonly Color Gold = Color.FromHex(0xFFC93C);

    /// <summary>
    /// Returns the bare root and not a pager page: the view comes from the camera made in
    /// BuildWorld, so there is no eye or target to pass on.
    /// </summary>
    public static GameObject Build(Runtime runtime)
    {
        var root = runtime.CreateObject("GalleryWidgets");
        BuildWorld(root);

        var canvasObject = root.CreateChild("WidgetsCanvas");
        canvasObject.AddComponent<Canvas>();

        var statusText = UiKit.Label(canvasObject, "Status", "Hold BOOST (or the Up key)", 26f, new Color(0.85f, 0.88f, 0.95f),
            UiKit.Bottom, new Vector2(0f, 48f), new Vector2(900f, 40f));

        // Buttons: one held by an action, a clicked one, a switched-off one.
        var buttons = UiKit.Panel(canvasObject, "Buttons", UiKit.TopLeft, new Vector2(40f, -120f), new Vector2(380f, 280f), Panel, 0f);
        // The rows are 80 apart and the buttons 64 high, which leaves gaps of 16; the outer edges
        // reach 112 from the centre, inside the panel's half height of 140.
        var boost = Button(buttons, "Boost", UiKit.Center, new Vector2(0f, 80f), "BOOST", Accent);
        boost.action = InputActions.Boost;
        boost.onPress.AddListener(() => statusText.text = "Boost held");
        boost.onRelease.AddListener(() => statusText.text = "Boost released");
        var kick = Button(buttons, "Kick", UiKit.Center, new Vector2(0f, 0f), "KICK", Steel);
        // The lambda captures this local, so the count lives as long as the listener and starts at
        // zero for each new page. It is raised before it is shown: the first click reads "Kicks:
        // 1".
        var kickCount = 0;
        kick.onClick.AddListener(() => statusText.text = "Kicks: " + ++kickCount);
        Button(buttons, "Locked", UiKit.Center, new Vector2(0f, -80f), "LOCKED", Steel).interactable = false;

        // A toggle with its check mark and a label that follows it.
        var toggleObject = UiKit.Panel(canvasObject, "SoundToggle", UiKit.TopLeft, new Vector2(100f, -430f), new Vector2(60f, 60f), Steel, 0f);
        var toggle = toggleObject.AddComponent<Toggle>();
        // Set before the listener is added, so the label's first text is written by hand and must
        // agree with this value.
        toggle.isOn = true;
        toggle.graphic = UiKit.Panel(toggleObject, "Checkmark", UiKit.Center, Vector2.Zero, new Vector2(36f, 36f), Gold, 6f).GetComponent<Image>();
        var toggleText = UiKit.Label(toggleObject, "Label", "Sound on", 28f, Color.White, UiKit.Right, new Vector2(210f, 0f), new Vector2(200f, 50f), TextAlign.Left);
        toggle.onValueChanged.AddListener(on => toggleText.text = on ? "Sound on" : "Sound off");

        // Fills: a radial dial and a loading bar, both running.
        var dialBack = UiKit.Panel(canvasObject, "DialBack", UiKit.Center, new Vector2(0f, 110f), new Vector2(200f, 200f), Steel, 0f);
        var dial = UiKit.Panel(dialBack, "Dial", UiKit.Center, Vector2.Zero, new Vector2(180f, 180f), Accent, 0f).GetComponent<Image>()!;
        dial.filled = true;
        dial.fillMethod = FillMethod.Radial360;
        dial.fillAmount = 0.35f;
        dial.gameObject.AddComponent<GalleryDial>();
        UiKit.Label(dialBack, "DialLabel", "NITRO", 28f, Color.White, UiKit.Bottom, new Vector2(0f, -50f), new Vector2(240f, 40f), bold: true);

        var barBack = UiKit.Panel(canvasObject, "BarBack", UiKit.Center, new Vector2(0f, -70f), new Vector2(360f, 28f), Steel, 0f);
        var bar = barBack.CreateChild("Bar").AddComponent<Image>();
        bar.color = Gold;
        bar.filled = true;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0.6f;
        bar.gameObject.AddComponent<GalleryDial>().period = 5f;

        // A reward text that pops and rises, and a button that plays it again.
        var reward = UiKit.Label(canvasObject, "Reward", "+100", 56f, Gold, UiKit.TopRight, new Vector2(-70f, -160f), new Vector2(300f, 80f), bold: true);
        var rewardText = reward.gameObject.AddComponent<AnimatedText>();
        var play = Button(canvasObject, "PlayReward", UiKit.TopRight, new Vector2(-70f, -268f), "REWARD", Accent);
        play.onClick.AddListener(() => rewardText.Play(0f));
        rewardText.Play(1f);

        BuildScrollView(canvasObject);
        return root;
    }

    private static void BuildWorld(GameObject root)
    {
        var cameraObject = root.CreateChild("GalleryCamera", new Vector3(0f, 1.6f, -6f));
        cameraObject.transform.LookAt(new Vector3(0f, 1.2f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.clearFlags = CameraClear.SolidColor;
        camera.backgroundColor = new Color(0.12f, 0.14f, 0.2f);

        var sparks = root.CreateChild("Sparks", new Vector3(-3f, 0.3f, 2f)).AddComponent<ParticleEmitter>();
        // The target has the emitter's own x and z, so this aims it straight up.
        sparks.transform.LookAt(new Vector3(-3f, 5f, 2f));
        sparks.emissionRate = 40f;
        sparks.startSpeed = 3f;
        sparks.spread = 0.8f;
        sparks.gravity = 4f;
        sparks.startSize = 0.15f;
        // At 40 a second and 1.2 seconds each, about 48 sparks are alive at once.
        sparks.startLifetime = 1.2f;
        sparks.startColor = Gold;
        // The alpha runs down to zero, so a spark fades out instead of vanishing at the end of its
        // life.
        sparks.endColor = Accent.WithAlpha(0f);
        sparks.additive = true;

        // In the clear band above the dial, between the buttons and the reward.
        var title = root.CreateChild("Title3D", new Vector3(0f, 4.5f, 3f)).AddComponent<TextMesh>();
        title.text = "REDLINE RIDERS";
        title.color = Accent;
        title.characterSize = 0.4f;
        title.bold = true;
    }

    private static void BuildScrollView(GameObject canvasObject)
    {
        var view = UiKit.Panel(canvasObject, "BikeScroll", UiKit.Bottom, new Vector2(0f, 95f), new Vector2(900f, 150f), Panel, 0f);
        var scroll = view.AddComponent<ScrollRect>();
        const int cards = 8;
        // Each card takes 220, its width of 200 and a gap of 20, and the extra 20 closes the row:
        // 8 * 220 + 20 = 1780.
        var content = UiKit.Group(view, "Content", UiKit.Left, Vector2.Zero, new Vector2(cards * 220f + 20f, 150f));
        scroll.content = content.GetComponent<RectTransform>();
        for (int i = 0; i < cards; i++)
        {
            var card = UiKit.Panel(content, "Card" + i, UiKit.Left, new Vector2(20f + i * 220f, 0f), new Vector2(200f, 120f),
                i % 2 == 0 ? Steel : Accent.Scaled(0.7f), 10f);
            UiKit.FillLabel(card, "Label", "Bike " + (i + 1), 30f, Color.White, bold: false);
        }
        // The content is 880 wider than the 900 view, so a quarter of the way is 220, exactly one
        // card's step. Changing the card count moves this starting point.
        scroll.horizontalNormalizedPosition = 0.25f;
    }

    /// <summary>
    /// The method shares its name with the type it returns; Button(...) in this class calls this
    /// helper, which gives the page's buttons one size and one font size.
    /// </summary>
    private static Button Button(GameObject parent, string name, Vector2 anchor, Vector2 position, string caption, Color color)
        => UiKit.Button(parent, name, caption, anchor, position, new Vector2(300f, 64f), color: color, fontSize: 30f);
}
