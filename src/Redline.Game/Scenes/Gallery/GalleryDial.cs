using Redline.Engine.Core;
using Redline.Engine.MathUtil;
using Redline.Engine.UI;

namespace Redline.Game.Scenes;

/// <summary>The gallery's moving fill: runs its image's fill amount from empty to full, over and over.</summary>
public sealed class GalleryDial : Behaviour
{
    /// <summary>Seconds from empty to full.</summary>
    public float period = 3f;

    private Image? _image;

    protected override void Start() => _image = GetComponent<Image>();

    protected override void Update()
    {
        if (_image == null || period <= 0f) return;
        _image.fillAmount = Mathf.Repeat(_image.fillAmount + Time.deltaTime / period, 1f);
    }
}
