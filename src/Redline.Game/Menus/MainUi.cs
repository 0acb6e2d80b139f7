using System.Collections;
using System.Numerics;
using Redline.Engine.Audio;
using Redline.Engine.Core;
using Redline.Engine.UI;

namespace Redline.Game.Menus;

/// <summary>
/// The main menu's panels and their buttons: title, modes, the mission map's door, sound,
/// settings, rate-us, policy, the quit popup on the back key, the best distance and the loading screen.
/// </summary>
public class MainUi : Behaviour
{
    private const int Career = 0;
    private const int Endless = 1;
    private const int Straight = 2;
    private const float MusicVolume = 0.4f;
    private const float PunchTime = 1f;
    private const float AdDelay = 1f;
    /// <summary>Progress at which a background load is ready and waits to be let in.</summary>
    private const float LoadReady = 0.9f;
    private static readonly Vector3 PunchAmount = new(1f, 1f, 0f);

    public bool policy_bool;
    public GameObject canvas_policy = null!;
    public GameObject canvas_main = null!;
    public GameObject canvas_Quit = null!;
    public GameObject canvas_Map = null!;
    public GameObject canvas_Modes = null!;
    public GameObject SoundOn = null!;
    public GameObject SoundOff = null!;
    public GameObject High_Score = null!;
    public GameObject Policy = null!;
    public AudioClip? sound_clip;
    public GameObject? objsound_;
    public GameObject loading_bg = null!;
    public Image loading_bar = null!;
    public float progress_value = 1.1f;
    public float progress_multiplier_1 = 0.1f;
    public float progress_multiplier_2 = 0.2f;
    public GameObject? ads;
    public GameObject? ads_pause;
    public GameObject Career_ = null!;
    public GameObject Endless_ = null!;
    public GameObject canvas_bikeselect = null!;
    public GameObject bus = null!;
    public SmoothFollow_MainMenu camera_ = null!;
    public BikeSelect bikeselect = null!;
    public SettingController settings = null!;
    public bool quit_bool;
    /// <summary>Seconds the title has shown with nothing touched; the demo ride starts at <see cref="AttractMode.IdleSeconds"/>.</summary>
    public float idle_timer;

    private bool SoundIsOn => Store.GetInt(StoredKeys.Sound) == 0;
    private bool Logging => Store.GetInt(StoredKeys.SendAnalytics) == 0;

    protected override void Start()
    {
        if (Store.GetString(StoredKeys.NextMission, "") == StoredKeys.NextMissionValue)
        {
            // Back from a completed mission's next button: straight to the map.
            Store.SetString(StoredKeys.NextMission, "");
            canvas_Map.SetActive(true);
            canvas_main.SetActive(false);
        }
        Store.SetInt(StoredKeys.SendAnalytics, 1);
        high_Score();
        bool off = Store.GetInt(StoredKeys.Sound) != 0;
        SoundOn.SetActive(!off);
        SoundOff.SetActive(off);
    }

    protected override void Update()
    {
        if (objsound_ == null)
        {
            objsound_ = Find(Vocabulary.Names.bgMusic);
            if (objsound_ != null)
            {
                var music = objsound_.GetComponent<AudioSource>();
                if (music != null)
                {
                    if (SoundIsOn && !music.isPlaying)
                    {
                        music.Play();
                        SoundOn.SetActive(true);
                        SoundOff.SetActive(false);
                    }
                    music.volume = MusicVolume;
                }
            }
        }

        if (ads == null)
        {
            ads = Find(Vocabulary.Names.Ads);
            ads_pause = ads;
            ads?.SendMessage(Vocabulary.Messages.ShowBanner);
        }

        if (Input.backKeyDown) BackKey();
        Idle();
    }

    /// <summary>Counts the title's untouched time; at its end the demo ride starts.</summary>
    private void Idle()
    {
        bool titleUp = camera_.Main_ != null && camera_.Main_.activeInHierarchy && Ui.Focus.Current?.gameObject == canvas_main;
        if (!titleUp || Input.deviceTouched || Input.anyKeyDown || Input.touchCount > 0)
        {
            idle_timer = 0f;
            return;
        }
        idle_timer += Time.unscaledDeltaTime;
        if (idle_timer < AttractMode.IdleSeconds) return;
        idle_timer = 0f;
        AttractMode.Begin(Runtime);
    }

    private void BackKey()
    {
        // A panel's own way back took this Esc; the settings handle theirs.
        if (Ui.Focus.WentBack || settings.IsOpen) return;
        if (policy_bool)
        {
            policy_bool = false;
            canvas_policy.SetActive(false);
            return;
        }
        if (quit_bool) return;
        canvas_bikeselect.SetActive(false);
        canvas_main.SetActive(false);
        canvas_Map.SetActive(false);
        canvas_Modes.SetActive(false);
        bikeselect.modes_bikeselect.SetActive(false);
        bikeselect.loadVR.SetActive(false);
        canvas_Quit.SetActive(true);
        ads?.SendMessage(Vocabulary.Messages.DestroyBannerAd);
        ads_pause?.SendMessage(Vocabulary.Messages.ShowBanner_pause);
        quit_bool = true;
    }

    public void Play()
    {
        Click();
        ads?.SendMessage(Vocabulary.Messages.RequestAndLoadInterstitialAd);
        camera_.time = false;
        canvas_main.SetActive(false);
        canvas_Modes.SetActive(true);
        Ui.Tweens.PunchScale(Career_, PunchAmount, PunchTime);
        Ui.Tweens.PunchScale(Endless_, PunchAmount, PunchTime);
    }

    public void BackToMain()
    {
        Click();
        canvas_Modes.SetActive(false);
        canvas_main.SetActive(true);
    }

    public void BackToModes()
    {
        Click();
        canvas_Map.SetActive(false);
        canvas_main.SetActive(false);
        canvas_Modes.SetActive(true);
    }

    public void loadnext(int my_choice)
    {
        Store.SetInt(StoredKeys.loadModes, my_choice);
        canvas_Modes.SetActive(false);
        switch (Store.GetInt(StoredKeys.loadModes))
        {
            case Career:
                Click();
                canvas_Map.SetActive(true);
                break;
            case Endless:
                Click();
                OpenBikeSelect();
                break;
            case Straight:
                OpenBikeSelect();
                break;
        }
    }

    /// <summary>The camera's own follow gives way to the selection's; the selection panel shows.</summary>
    public void OpenBikeSelect()
    {
        var cameraObject = camera_.gameObject;
        camera_.enabled = false;
        var selectFollow = cameraObject.GetComponent<smoothFollow_bikeselect>();
        if (selectFollow != null) selectFollow.enabled = true;
        canvas_bikeselect.SetActive(true);
        bus.SetActive(false);
    }

    public void Sound()
    {
        objsound_?.GetComponent<AudioSource>()?.Stop();
        Store.SetInt(StoredKeys.Sound, 1);
        LogEvent(Vocabulary.Labels.Sound_On);
        SoundOn.SetActive(false);
        SoundOff.SetActive(true);
    }

    public void SoundOFF()
    {
        // The click sounds although the stored key still says off: it is the sound coming back.
        MenuSound.Play(this, sound_clip);
        objsound_?.GetComponent<AudioSource>()?.Play();
        Store.SetInt(StoredKeys.Sound, 0);
        LogEvent(Vocabulary.Labels.Sound_Off);
        SoundOff.SetActive(false);
        SoundOn.SetActive(true);
    }

    public void OpenSettings()
    {
        Click();
        canvas_main.SetActive(false);
        settings.Open();
    }

    public void CloseSettings()
    {
        Click();
        settings.Close();
        canvas_main.SetActive(true);
    }

    public void Rate_us()
    {
        Services.Device.OpenURL(MenuAddresses.StorePage(Store));
        Click();
    }

    public void policy()
    {
        policy_bool = true;
        canvas_policy.SetActive(true);
        Ui.Tweens.PunchScale(Policy, PunchAmount, PunchTime);
        LogEvent(Vocabulary.Labels.PolicyButton);
    }

    /// <summary>Opens the full policy on the web, from the policy panel.</summary>
    public void PolicyOnline()
    {
        Click();
        Services.Device.OpenURL(MenuAddresses.PolicyPage(Store));
    }

    public void PolicyHide()
    {
        policy_bool = false;
        canvas_policy.SetActive(false);
    }

    public void Quit_PopUp_Yes() => Services.Device.Quit();

    public void Quit_PopUp_No()
    {
        ads_pause?.SendMessage(Vocabulary.Messages.DestroyBannerAd_pause);
        ads?.SendMessage(Vocabulary.Messages.ShowBanner);
        quit_bool = false;
        canvas_Quit.SetActive(false);
        canvas_main.SetActive(true);
    }

    public void high_Score()
        => High_Score.transform.GetChild(0).GetComponent<Text>()!.text = Store.GetFloat(StoredKeys.HighScore, 0f).ToString("f0");

    /// <summary>
    /// The loading screen of the riding scene: the scene loads in the background while the bar
    /// fills, one step a frame but never ahead of the load itself; it is let in once the bar is full.
    /// </summary>
    public IEnumerator loadNext()
    {
        loading_bg.SetActive(true);
        canvas_main.SetActive(false);
        progress_value = 0f;
        loading_bar.fillAmount = 0f;
        var load = Scenes.LoadSceneAsync(Vocabulary.Scenes.GamePlay);
        load.allowSceneActivation = false;
        float adAt = Time.unscaledTime + AdDelay;
        bool adAsked = false;
        while (progress_value < 1f || !adAsked)
        {
            if (!adAsked && Time.unscaledTime >= adAt)
            {
                ads?.SendMessage(Vocabulary.Messages.RequestAndLoadInterstitialAd);
                adAsked = true;
            }
            if (progress_value < load.progress / LoadReady) loading_progress();
            yield return null;
        }
        load.allowSceneActivation = true;
    }

    public void loading_progress()
    {
        if (progress_value >= 1f) return;
        float step = progress_multiplier_1 * progress_multiplier_2;
        progress_value += step;
        // Fifty float steps of 0.02 fall a hair short of 1; the fiftieth fills the bar.
        if (1f - progress_value < step * 0.5f) progress_value = 1f;
        loading_bar.fillAmount = progress_value;
    }

    private void Click()
    {
        if (SoundIsOn) MenuSound.Play(this, sound_clip);
    }

    private void LogEvent(string label)
    {
        if (Logging) ads?.SendMessage(Vocabulary.Messages.LogEvent, label);
    }
}
