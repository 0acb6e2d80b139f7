using Redline.Engine.Core;

namespace Redline.Game.Menus;

/// <summary>The main menu camera: it waits two seconds, then drifts to its pose beside the selected bike.</summary>
public class SmoothFollow_MainMenu : MenuFollow
{
    private const float FollowDelay = 2f;

    public SmoothFollow_MainMenu()
    {
        z_position = -3f;
        Width = -6f;
        WidthDamping = 2f;
        height = 5f;
        heightDamping = 2f;
        rotationDampingY = 2f;
    }

    protected override void Start()
    {
        main = true;
        Invoke(Vocabulary.Calls.DelayFunc, FollowDelay);
    }

    public void DelayFunc() => time = true;

    protected override void Update()
    {
        if (!Follow()) return;
        if (main)
        {
            Main_?.SetActive(true);
            main = false;
        }
    }
}
