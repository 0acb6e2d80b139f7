using Redline.Engine.Core;
using Redline.Engine.UI;

namespace Redline.Game.Menus;

/// <summary>
/// The title panel of the main menu: the best distance ridden, and Play, which starts an endless
/// ride on the selected bike in touch play.
/// </summary>
public sealed class TitlePanel : Behaviour
{
    private const int EndlessMode = 1;
    private const int TouchPlay = 0;

    /// <summary>The best-distance display; its first child holds the text.</summary>
    public GameObject High_Score = null!;

    protected override void Start()
    {
        Time.timeScale = 1f;
        high_Score();
    }

    public void high_Score()
        => High_Score.transform.GetChild(0).GetComponent<Text>()!.text = Store.GetFloat(StoredKeys.HighScore).ToString("f0");

    public void Play()
    {
        Store.SetInt(StoredKeys.loadModes, EndlessMode);
        Store.SetInt(StoredKeys.loadVR, TouchPlay);
        Time.timeScale = 1f;
        Scenes.LoadScene(Vocabulary.Scenes.GamePlay);
    }
}
