namespace Redline.Game.Menus;

/// <summary>
/// The bike selection's camera: the menu camera's drift with its own pose; on its first frame it
/// swaps the menu panel for the selection panel.
/// </summary>
public class smoothFollow_bikeselect : MenuFollow
{
    public Redline.Engine.Core.GameObject? Main_BikeSelect;

    protected override void Start()
    {
        time = true;
        main = true;
    }

    protected override void Update()
    {
        if (!Follow()) return;
        if (main)
        {
            Main_?.SetActive(false);
            Main_BikeSelect?.SetActive(true);
            bus?.SetActive(false);
            main = false;
        }
    }
}
