using Redline.Engine.Audio;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Game.Menus;
using Redline.Game.Scenes;

namespace Redline.Game.Tests.Menus;

/// <summary>Records what the menus send to the ad object, by message and label.</summary>
public sealed class MenuAdsRecorder : Behaviour
{
    public readonly List<string> Received = new();
    public readonly List<string> Labels = new();

    public void ShowBanner() => Received.Add(Vocabulary.Messages.ShowBanner);
    public void HideBanner() => Received.Add(Vocabulary.Messages.HideBanner);
    public void DestroyBannerAd() => Received.Add(Vocabulary.Messages.DestroyBannerAd);
    public void ShowBanner_pause() => Received.Add(Vocabulary.Messages.ShowBanner_pause);
    public void DestroyBannerAd_pause() => Received.Add(Vocabulary.Messages.DestroyBannerAd_pause);
    public void RequestAndLoadInterstitialAd() => Received.Add(Vocabulary.Messages.RequestAndLoadInterstitialAd);
    public void RequestAndLoadRewardedAd(GameObject owner) => Received.Add(Vocabulary.Messages.RequestAndLoadRewardedAd);

    public void LogEvent(string label)
    {
        Received.Add(Vocabulary.Messages.LogEvent);
        Labels.Add(label);
    }

    public void LogScreen(string label)
    {
        Received.Add(Vocabulary.Messages.LogScreen);
        Labels.Add(label);
    }

    public int Count(string message) => Received.FindAll(m => m == message).Count;
}

/// <summary>
/// The game's real build list with the main menu loaded, stepped at 30 frames a second; keys are
/// pressed for one frame and released on the next, as a player taps them.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    public const float Frame = 1f / 30f;
    public readonly Runtime Runtime;

    public MenuFixture(Action<Runtime>? beforeLoad = null, bool ads = false)
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = 7 });
        GameBuild.Register(Runtime);
        beforeLoad?.Invoke(Runtime);
        if (ads)
        {
            var adsObject = Runtime.CreateObject(Vocabulary.Names.Ads);
            Runtime.DontDestroyOnLoad(adsObject);
            Ads = adsObject.AddComponent<MenuAdsRecorder>();
        }
        Runtime.Scenes.LoadNow(Vocabulary.Scenes.MainMenuIndex);
        Step();
    }

    public MenuAdsRecorder? Ads { get; }

    public MainUi Ui => Runtime.FindObjectOfType<MainUi>()!;
    public BikeSelect Shop => Runtime.FindObjectOfType<BikeSelect>()!;
    public AudioSource Clicks => Ui.GetComponent<AudioSource>()!;
    public GameObject Music => Runtime.Find(Vocabulary.Names.bgMusic)!;
    public string Scene => Runtime.Scenes.GetActiveScene().name;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    /// <summary>Steps for a number of seconds of game time.</summary>
    public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Presses the key for one frame and lets it go on the next (a click on key up).</summary>
    public void Tap(Key key)
    {
        Runtime.Input.SetKey(key, true);
        Step();
        Runtime.Input.SetKey(key, false);
        Step();
    }

    public int Int(string key) => Runtime.Store.GetInt(key);

    public void Dispose() => Runtime.Dispose();
}
