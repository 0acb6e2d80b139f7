using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

namespace Redline.Game.Menus;

/// <summary>
/// A base for screens drawn with the immediate-mode GUI, laid out in fractions of the screen
/// width so that they look the same on any screen. A screen overrides <see cref="DoGUI"/>; in
/// stand-by every widget gives way to one centred message.
/// </summary>
public class BaseGui : Behaviour
{
    /// <summary>One widget: its centre, size and font in screen widths, its text and what its height is measured from.</summary>
    public class WidgetConfig
    {
        public enum WidgetAnchor { Center = 0, Top = 1, Bottom = 2 }

        public float CenterX;
        public float CenterY;
        public float Width;
        public float Height;
        public TextAnchor ContentAnchor;
        public string Text;
        /// <summary>Thousandths of the screen width.</summary>
        public float FontSize;
        public WidgetAnchor Anchor;

        public WidgetConfig(WidgetAnchor anchor, float centerX, float centerY, float width, float height,
            TextAnchor contentAnchor, float fontSize, string text)
        {
            Anchor = anchor;
            CenterX = centerX;
            CenterY = centerY;
            Width = width;
            Height = height;
            ContentAnchor = contentAnchor;
            FontSize = fontSize;
            Text = text;
        }

        public WidgetConfig(float centerX, float centerY, float width, float height, float fontSize, string text)
            : this(WidgetAnchor.Center, centerX, centerY, width, height, TextAnchor.MiddleCenter, fontSize, text)
        {
        }
    }

    public WidgetConfig CenterLabelCfg = new(WidgetConfig.WidgetAnchor.Center, 0f, 0f, 0.9f, 0.9f, TextAnchor.MiddleCenter, 60f, "Please wait...");
    public WidgetConfig UpButtonCfg = new(WidgetConfig.WidgetAnchor.Top, -0.3f, 0.1f, 0.35f, 0.15f, TextAnchor.MiddleCenter, 50f, "<<");
    public GuiSkin? GuiSkin;
    public bool mStandBy;
    public string mStandByMessage = "";

    private int W => Input.screenWidth;
    private int H => Input.screenHeight;

    public int ScreenX(float x) => (int)(W * x + W / 2);
    public int ScreenY(float y) => (int)(W * y + H / 2);
    public int ScreenDim(float dim) => (int)(W * dim);
    public float GetScreenHeight() => (float)H / W;
    public float GetScreenTop() => -0.5f * H / W;
    public float GetScreenBottom() => 0.5f * H / W;
    public int ScreenFontSize(float fontSize) => (int)(fontSize * 0.001f * W);

    public Rect CenteredRect(float centerX, float centerY, float width, float height)
        => new(ScreenX(centerX - width / 2f), ScreenY(centerY - height / 2f), (int)(W * width), (int)(W * height));

    /// <summary>The widget's rectangle in pixels, its height measured from its anchor.</summary>
    public Rect WidgetRect(WidgetConfig c)
    {
        float y = c.CenterY;
        if (c.Anchor == WidgetConfig.WidgetAnchor.Top) y += GetScreenTop();
        else if (c.Anchor == WidgetConfig.WidgetAnchor.Bottom) y += GetScreenBottom();
        return CenteredRect(c.CenterX, y, c.Width, c.Height);
    }

    public void GuiLabel(WidgetConfig config) => GuiLabel(config, null);

    public void GuiLabel(WidgetConfig config, string? overrideText)
    {
        if (mStandBy) return;
        DrawLabel(config, overrideText);
    }

    public bool GuiButton(WidgetConfig config) => GuiButton(config, null);

    public bool GuiButton(WidgetConfig config, string? overrideText)
    {
        if (mStandBy) return false;
        var style = Styled(Ui.Imgui.skin.button, config);
        return Ui.Imgui.Button(WidgetRect(config), overrideText ?? config.Text, style);
    }

    /// <summary>The screen's widgets, drawn on every GUI pass; the base has none.</summary>
    public virtual void DoGUI() { }

    /// <summary>Makes this the one enabled screen on its object.</summary>
    public void MakeActive()
    {
        var comps = gameObject.GetComponents<BaseGui>();
        foreach (var other in comps)
            if (other != this && other.enabled) other.enabled = false;
        enabled = true;
    }

    public void SetStandBy(string message)
    {
        mStandByMessage = message;
        mStandBy = true;
    }

    public void EndStandBy() => mStandBy = false;

    protected override void OnGUI()
    {
        if (GuiSkin != null) Ui.Imgui.skin = GuiSkin;
        if (mStandBy) DrawLabel(CenterLabelCfg, mStandByMessage);
        DoGUI();
    }

    private void DrawLabel(WidgetConfig config, string? overrideText)
        => Ui.Imgui.Label(WidgetRect(config), overrideText ?? config.Text, Styled(Ui.Imgui.skin.label, config));

    /// <summary>The skin's style with the widget's alignment and font size, as the widget asks.</summary>
    private GuiStyle Styled(GuiStyle style, WidgetConfig config)
    {
        style.alignment = config.ContentAnchor;
        style.fontSize = ScreenFontSize(config.FontSize);
        return style;
    }
}
