using System.Numerics;

namespace Redline.Engine.UI;

/// <summary>
/// How the canvas reference space sits in the window: scaled uniformly to fit, centred, with bars
/// on the two sides that are left over. screen = reference × Scale + Offset.
/// </summary>
public readonly record struct UiScreenMapping(float Scale, float OffsetX, float OffsetY)
{
    public static UiScreenMapping Fit(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return new UiScreenMapping(1f, 0f, 0f);
        float scale = MathF.Min(screenWidth / UiSystem.ReferenceWidth, screenHeight / UiSystem.ReferenceHeight);
        return new UiScreenMapping(scale,
            (screenWidth - UiSystem.ReferenceWidth * scale) * 0.5f,
            (screenHeight - UiSystem.ReferenceHeight * scale) * 0.5f);
    }

    /// <summary>The whole window in reference units (y down): the canvas and the bars beside it.</summary>
    public Rect Window(int screenWidth, int screenHeight)
        => screenWidth <= 0 || screenHeight <= 0
            ? new(0f, 0f, UiSystem.ReferenceWidth, UiSystem.ReferenceHeight)
            : new(-OffsetX / Scale, -OffsetY / Scale, screenWidth / Scale, screenHeight / Scale);

    public Vector2 ToReference(Vector2 screen) => new((screen.X - OffsetX) / Scale, (screen.Y - OffsetY) / Scale);
    public Vector2 ToScreen(Vector2 reference) => new(reference.X * Scale + OffsetX, reference.Y * Scale + OffsetY);
    public Rect ToScreen(Rect reference)
        => new(reference.x * Scale + OffsetX, reference.y * Scale + OffsetY, reference.width * Scale, reference.height * Scale);
}
