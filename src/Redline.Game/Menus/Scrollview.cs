using Redline.Engine.Core;
using Redline.Engine.UI;

namespace Redline.Game.Menus;

/// <summary>Moves the scroll view on its object sideways while one of its two buttons is held.</summary>
public class Scrollview : Behaviour
{
    public ScrollRect? scroll;
    public float scrollspeed = 0.01f;
    public scrollbutton? left;
    public scrollbutton? right;

    protected override void Start() => scroll = GetComponent<ScrollRect>();

    protected override void Update()
    {
        if (scroll == null) return;
        if (left != null && left.isdown && scroll.horizontalNormalizedPosition >= 0f)
            scroll.horizontalNormalizedPosition -= scrollspeed;
        if (right != null && right.isdown && scroll.horizontalNormalizedPosition <= 1f)
            scroll.horizontalNormalizedPosition += scrollspeed;
    }
}
