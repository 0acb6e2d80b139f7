using Redline.Engine.Core;
using Redline.Engine.Rendering;

namespace Redline.Engine.UI;

/// <summary>A coloured or pictured rectangle, optionally filled partway (a bar or a radial dial).</summary>
public sealed class Image : Behaviour
{
    public Color color = Color.White;
    public Texture? sprite;
    /// <summary>Draws only <see cref="fillAmount"/> of the image, by <see cref="fillMethod"/>.</summary>
    public bool filled;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public float fillAmount = 1f;
    public float cornerRadius;
    /// <summary>An image catches the pointer (and hides what lies beneath from it).</summary>
    public bool raycastTarget = true;
}
