using Redline.Engine.UI;
using Redline.Game.Art;

namespace Redline.Game.Ads;

/// <summary>The widgets of one house ad (a picture, a headline, a line under it), filled from a creative number.</summary>
public sealed class HouseAdView
{
    public Image picture = null!;
    public Text headline = null!;
    public Text subline = null!;
    public Text action = null!;

    private int _shown = -1;

    /// <summary>Shows the creative; the texts change only when it does.</summary>
    public void Show(int creative, HouseAdArt art)
    {
        if (creative == _shown) return;
        _shown = creative;
        var (endless, bike) = HouseAdArt.Pick(creative);
        if (endless)
        {
            picture.sprite = art.Road;
            headline.text = "RIDE ENDLESS";
            subline.text = "How far can you ride?";
            action.text = "RIDE NOW";
        }
        else
        {
            picture.sprite = art.Bikes[bike];
            headline.text = BikeLooks.Get(bike).Name.ToUpperInvariant();
            subline.text = "New in the bike shop!";
            action.text = "VISIT SHOP";
        }
    }
}
