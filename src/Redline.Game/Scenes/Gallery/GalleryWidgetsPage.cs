using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

namespace Redline.Game.Scenes;

/// <summary>
/// The gallery's widget page: buttons (one held with a shortcut key), a toggle, a radial dial and
/// a bar that fill over and over, texts, a scroll view of cards, a reward text, and in the world
/// behind them a particle emitter and a 3D title seen by the page's camera.
/// </summary>
public static class GalleryWidgetsPage
{
    private static readonly Color Panel = new(0.08f, 0.09f, 0.12f, 0.85f);
    private static readonly Color Accent = Color.FromHex(0xE5322D);
    private static readonly Color Steel = Color.FromHex(0x3A3F4B);
    private static readonly Color Gold = Color.FromHex(0xFFC93C);

    public static GameObject Build(Runtime runtime)
    {
        var root = runtime.CreateObject("GalleryWidgets");
        BuildWorld(root);

        var canvasObject = root.CreateChild("WidgetsCanvas");
        canvasObject.AddComponent<Canvas>();

        var title = Widget(canvasObject, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(800f, 70f));
        Label(title, "WIDGETS", 48f, Color.White, bold: true);

        var status = Widget(canvasObject, "Status", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(900f, 40f));
        var statusText = Label(status, "Hold BOOST (or the Up key)", 26f, new Color(0.85f, 0.88f, 0.95f));

        // Buttons: a held one with a shortcut, a clicked one, a switched-off one.
        var buttons = Widget(canvasObject, "Buttons", new Vector2(0f, 1f), new Vector2(230f, -260f), new Vector2(380f, 280f));
        buttons.AddComponent<Image>().color = Panel;
        var boost = Button(buttons, "Boost", new Vector2(0f, 80f), "BOOST", Accent);
        boost.shortcut = Key.Up;
        boost.onPress.AddListener(() => statusText.text = "Boost held");
        boost.onRelease.AddListener(() => statusText.text = "Boost released");
        var kick = Button(buttons, "Kick", new Vector2(0f, 0f), "KICK", Steel);
        var kickCount = 0;
        kick.onClick.AddListener(() => statusText.text = "Kicks: " + ++kickCount);
        Button(buttons, "Locked", new Vector2(0f, -80f), "LOCKED", Steel).interactable = false;

        // A toggle with its check mark and a label that follows it.
        var toggleObject = Widget(canvasObject, "SoundToggle", new Vector2(0f, 1f), new Vector2(130f, -460f), new Vector2(60f, 60f));
        toggleObject.AddComponent<Image>().color = Steel;
        var toggle = toggleObject.AddComponent<Toggle>();
        toggle.isOn = true;
        var check = Widget(toggleObject, "Checkmark", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36f, 36f)).AddComponent<Image>();
        check.color = Gold;
        check.cornerRadius = 6f;
        toggle.graphic = check;
        var toggleLabel = Widget(toggleObject, "Label", new Vector2(1f, 0.5f), new Vector2(110f, 0f), new Vector2(200f, 50f));
        var toggleText = Label(toggleLabel, "Sound on", 28f, Color.White, TextAlign.Left);
        toggle.onValueChanged.AddListener(on => toggleText.text = on ? "Sound on" : "Sound off");

        // Fills: a radial dial and a loading bar, both running.
        var dialBack = Widget(canvasObject, "DialBack", new Vector2(0.5f, 0.5f), new Vector2(0f, 110f), new Vector2(200f, 200f));
        dialBack.AddComponent<Image>().color = Steel;
        var dial = Widget(dialBack, "Dial", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180f, 180f)).AddComponent<Image>();
        dial.color = Accent;
        dial.filled = true;
        dial.fillMethod = FillMethod.Radial360;
        dial.fillAmount = 0.35f;
        dial.gameObject.AddComponent<GalleryDial>();
        Label(Widget(dialBack, "DialLabel", new Vector2(0.5f, 0f), new Vector2(0f, -30f), new Vector2(240f, 40f)), "NITRO", 28f, Color.White, bold: true);

        var barBack = Widget(canvasObject, "BarBack", new Vector2(0.5f, 0.5f), new Vector2(0f, -70f), new Vector2(360f, 28f));
        barBack.AddComponent<Image>().color = Steel;
        var bar = barBack.CreateChild("Bar").AddComponent<Image>();
        bar.color = Gold;
        bar.filled = true;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0.6f;
        bar.gameObject.AddComponent<GalleryDial>().period = 5f;

        // A reward text that pops and rises, and a button that plays it again.
        var reward = Widget(canvasObject, "Reward", new Vector2(1f, 1f), new Vector2(-220f, -200f), new Vector2(300f, 80f));
        Label(reward, "+100", 56f, Gold, bold: true);
        var rewardText = reward.AddComponent<AnimatedText>();
        var play = Button(canvasObject, "PlayReward", new Vector2(-220f, -300f), "REWARD", Accent, new Vector2(1f, 1f));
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
        sparks.transform.LookAt(new Vector3(-3f, 5f, 2f));
        sparks.emissionRate = 40f;
        sparks.startSpeed = 3f;
        sparks.spread = 0.8f;
        sparks.gravity = 4f;
        sparks.startSize = 0.15f;
        sparks.startLifetime = 1.2f;
        sparks.startColor = Gold;
        sparks.endColor = Accent.WithAlpha(0f);
        sparks.additive = true;

        var title = root.CreateChild("Title3D", new Vector3(2.5f, 2.2f, 3f)).AddComponent<TextMesh>();
        title.text = "REDLINE RIDERS";
        title.color = Accent;
        title.characterSize = 0.4f;
        title.bold = true;
    }

    private static void BuildScrollView(GameObject canvasObject)
    {
        var view = Widget(canvasObject, "BikeScroll", new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(900f, 150f));
        view.AddComponent<Image>().color = Panel;
        var scroll = view.AddComponent<ScrollRect>();
        const int cards = 8;
        var content = Widget(view, "Content", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(cards * 220f + 20f, 150f));
        content.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        scroll.content = content.GetComponent<RectTransform>();
        for (int i = 0; i < cards; i++)
        {
            var card = Widget(content, "Card" + i, new Vector2(0f, 0.5f), new Vector2(120f + i * 220f, 0f), new Vector2(200f, 120f));
            var image = card.AddComponent<Image>();
            image.color = i % 2 == 0 ? Steel : Accent.Scaled(0.7f);
            image.cornerRadius = 10f;
            Label(card, "Bike " + (i + 1), 30f, Color.White);
        }
        scroll.horizontalNormalizedPosition = 0.25f;
    }

    private static GameObject Widget(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>().SetAnchor(anchor, position, size);
        return go;
    }

    private static Text Label(GameObject go, string text, float size, Color color, TextAlign align = TextAlign.Center, bool bold = false)
    {
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = align;
        label.bold = bold;
        return label;
    }

    private static Button Button(GameObject parent, string name, Vector2 position, string caption, Color color, Vector2? anchor = null)
    {
        var go = Widget(parent, name, anchor ?? new Vector2(0.5f, 0.5f), position, new Vector2(300f, 64f));
        var image = go.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = 12f;
        var button = go.AddComponent<Button>();
        Label(Widget(go, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 64f)), caption, 30f, Color.White, bold: true);
        return button;
    }
}
