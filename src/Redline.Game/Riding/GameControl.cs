using System.Collections;
using System.Numerics;
using Redline.Engine.Audio;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.MathUtil;
using Redline.Engine.Rendering;
using Redline.Engine.UI;
using Redline.Game.Ads;
using Redline.Game.Missions;

namespace Redline.Game.Riding;

/// <summary>
/// The riding scene's controller: prepares the ride, shows the wallet, forwards the on-screen
/// buttons to the selected bike, pauses, and turns the end of a run into the right end screen.
/// </summary>
public class GameControl : Behaviour
{
    /// <summary>
    /// The ride's music, mastered as loud as the effects, sits about 4 LU under the engine bed
    /// (played at 0.55): heard under the bike, never over it.
    /// </summary>
    private const float MusicVolume = 0.22f;
    private const float LoadDelay = 1.5f;
    private const float CountdownStep = 1.5f;
    private const int BoostMission = 3;
    private const int SharedPanel = 2;

    public bool gameOver;
    public Text display1 = null!;
    public Text display2 = null!;
    public int ind_timer;
    public GameObject[] bikes_ = Array.Empty<GameObject>();
    public Vector3[] PosCam_ = Array.Empty<Vector3>();
    public Vector3[] RotationCam_ = Array.Empty<Vector3>();
    public SmoothFollow cam_ = null!;
    public bool pause_;
    public GameObject bestrun = null!;
    public GameObject currentdistance = null!;
    public Texture? lb_tex;
    public GuiStyle? yes_btn;
    public GuiStyle? no_btn;
    public GameObject? objsound_;
    public GuiStyle? text_Style;
    public bool play_signin;
    public GameObject camera1 = null!;
    public GameObject camera2 = null!;
    public GameObject FPS_camera = null!;
    public GameObject canvas_pause = null!;
    public GameObject canvas_over = null!;
    public GameObject canvas_over_VR = null!;
    public GameObject? FpsCamBtn_;
    public GameObject? SimpleCamBtn;
    public GameObject? right;
    public GameObject? left;
    public GameObject Cash_ = null!;
    public BikeControl[] bikecontrol = Array.Empty<BikeControl>();
    public GameObject camera1object = null!;
    public GameObject CashCount_ = null!;
    public GameObject? ads_;
    public float km;
    public bool nos;
    public int Count_Ads;
    public GameObject canvas_mission_fail = null!;
    public CheckMission checkmission_ = null!;
    private bool game_over_local;
    /// <summary>The name of the one enemy biker allowed to attack, or "null".</summary>
    public string en_ = "null";
    public bool ads_bss;

    // The texts this controller writes, found once at start.
    private Text _walletText = null!;
    private Text _rideCashText = null!;
    private Text _distanceText = null!;
    private Text _bestText = null!;

    private BikeControl SelectedBike => bikecontrol[Store.GetIndex(StoredKeys.Bike_Num, bikecontrol.Length)];

    private GameObject MissionPanel
        => checkmission_.Missioncount[Store.GetIndex(StoredKeys.SelectMission, checkmission_.Missioncount.Length)].transform.parent!.gameObject;

    private bool CareerOrEndless
    {
        get
        {
            int mode = Store.GetInt(StoredKeys.loadModes);
            return mode == 1 || mode == 0;
        }
    }

    private bool TouchPlay => Store.GetInt(StoredKeys.loadVR) == 0;

    protected override void Start()
    {
        _walletText = Cash_.transform.GetChild(0).GetComponent<Text>()!;
        _rideCashText = CashCount_.GetComponent<Text>()!;
        _distanceText = currentdistance.GetComponent<Text>()!;
        _bestText = bestrun.GetComponent<Text>()!;
        Time.timeScale = 1f;
        Cash();
        Store.SetInt(StoredKeys.Cashmission, 0);
        if (CareerOrEndless)
        {
            int vr = Store.GetInt(StoredKeys.loadVR);
            if (vr == 0)
            {
                camera1.SetActive(true);
                camera1object.SetActive(true);
            }
            else if (vr == 1)
            {
                camera2.SetActive(true);
            }
        }
        var bike = bikes_[Store.GetIndex(StoredKeys.Bike_Num, bikes_.Length)];
        bike.SetActive(true);
        cam_.target = bike.transform;
        // The headset ride reads the head's nod; on the desktop the mouse and keys stand in for it.
        Services.Device.VrPlayMapping = Store.GetInt(StoredKeys.loadVR) == 1;
    }

    protected override void OnDestroy() => Services.Device.VrPlayMapping = false;

    protected override void Update()
    {
        Cash();
        SelectedBike.Bullet();

        if (ads_ == null)
        {
            ads_ = Find(Vocabulary.Names.Ads);
            ads_?.SendMessage(Vocabulary.Messages.HideBanner);
        }

        if (objsound_ == null)
        {
            objsound_ = Find(Vocabulary.Names.bgMusic);
            var music = objsound_?.GetComponent<AudioSource>();
            if (music != null)
            {
                if (Store.GetInt(StoredKeys.Sound) == 0 && !music.isPlaying) music.Play();
                music.volume = MusicVolume;
            }
        }

        // P resumes as well as pausing; with the overlay hidden its pause button cannot hear it.
        bool pauseKeyResumes = pause_ && !camera1object.activeInHierarchy && Input.GetActionDown(InputActions.Pause);
        if (Input.backKeyDown || pauseKeyResumes)
        {
            if (pause_)
            {
                pause_ = false;
                resume();
            }
            else if (!gameOver)
            {
                Pause(byBackKey: true);
            }
        }

        if (gameOver && game_over_local && (canvas_over.activeSelf || canvas_mission_fail.activeSelf)) EndScreenKeys();

        if (gameOver && !game_over_local)
        {
            game_over_local = true;
            if (Store.GetInt(StoredKeys.loadModes) == 1)
            {
                if (camera1.activeInHierarchy || FPS_camera.activeInHierarchy) GameOver_popup();
                else if (camera2.activeInHierarchy) canvas_over_VR.SetActive(true);
            }
            else
            {
                canvas_mission_fail.SetActive(true);
                camera1object.SetActive(false);
                MissionPanel.SetActive(false);
                var bike = SelectedBike;
                Services.Analytics.LogEvent(Vocabulary.Analytics.MissionFail,
                    new KeyValuePair<string, object>(Vocabulary.Analytics.Mission_Number, Store.GetInt(StoredKeys.SelectMission)),
                    new KeyValuePair<string, object>(Vocabulary.Analytics.Position, Mathf.RoundToInt(bike.transform.position.Z / 20f)),
                    new KeyValuePair<string, object>(Vocabulary.Analytics.KiloMeter, bike.km_.text));
            }
        }
    }

    // Beside the buttons' own keys (Enter revives, R retries, M leaves): Space rides again and Esc
    // leaves for the menu, as a player reaching for the keys expects.
    private void EndScreenKeys()
    {
        if (Input.GetKeyDown(Key.Space)) retry();
        else if (Input.backKeyDown) Menu();
    }

    private void SendAds(string message, object? argument = null) => ads_?.SendMessage(message, argument);

    private void LogButton(string label)
    {
        if (Store.GetInt(StoredKeys.SendAnalytics) == 0) SendAds(Vocabulary.Messages.LogEvent, label);
    }

    /// <summary>Refreshes the wallet and the ride's cash.</summary>
    public void Cash()
    {
        _walletText.SetNumber(Store.GetInt(StoredKeys.Cash));
        _rideCashText.SetNumber(Store.GetInt(StoredKeys.Cashmission), "Cash ");
    }

    public void Modes(string mode)
        => Services.Analytics.LogEvent(Vocabulary.Analytics.MissionComplete, new KeyValuePair<string, object>(Vocabulary.Analytics.Modes, mode));

    public void StuntUp() => SelectedBike.StuntUp();

    public void Stuntdown() => SelectedBike.Stuntdown();

    public void BreakUp()
    {
        SelectedBike.BreakUp();
        cam_.distance_set = GameUnits.CruiseDistance;
    }

    public void Breakdown()
    {
        SelectedBike.Breakdown();
        if (CareerOrEndless) cam_.distance_set = GameUnits.BrakeDistance;
    }

    public void boostUp()
    {
        if (Store.GetInt(StoredKeys.SelectMission) == BoostMission) nos = false;
        SelectedBike.boostUp();
        cam_.distance_set = GameUnits.CruiseDistance;
    }

    public void boostDown()
    {
        if (Store.GetInt(StoredKeys.SelectMission) == BoostMission) nos = true;
        SelectedBike.boostdown();
        if (CareerOrEndless) cam_.distance_set = GameUnits.BoostDistance;
    }

    public void Kickpunch() => SelectedBike.Kickpunch();

    public void shoot() => SelectedBike.shoot();

    public void GameOver() => gameOver = true;

    /// <summary>The pause button: pauses the ride, or resumes it where the button is still on show.</summary>
    public void pause()
    {
        if (pause_) resume();
        else Pause(byBackKey: false);
    }

    /// <summary>
    /// Stops the ride behind the pause screen. The back key also hides the shared mission panel and
    /// asks for an interstitial only once a scene; the pause button asks every time.
    /// </summary>
    private void Pause(bool byBackKey)
    {
        canvas_pause.SetActive(true);
        SendAds(Vocabulary.Messages.DestroyBannerAd);
        SendAds(Vocabulary.Messages.ShowBanner_pause);
        MissionPanel.SetActive(false);
        if (byBackKey) checkmission_.Missioncount[SharedPanel].SetActive(false);
        if (TouchPlay) camera1object.SetActive(false);
        pause_ = true;
        ShowBikeTexts(false);
        Time.timeScale = 0f;
        if (byBackKey && ads_bss) return;
        if (byBackKey) ads_bss = true;
        SendAds(Vocabulary.Messages.RequestAndLoadInterstitialAd);
    }

    public void resume()
    {
        Time.timeScale = 1f;
        canvas_pause.SetActive(false);
        SendAds(Vocabulary.Messages.DestroyBannerAd_pause);
        pause_ = false;
        ShowBikeTexts(true);
        MissionPanel.SetActive(true);
        if (TouchPlay) camera1object.SetActive(true);
        LogButton(Vocabulary.Labels.PauseResumeBtn);
    }

    public void Menu()
    {
        Leave(Vocabulary.Scenes.MainMenuIndex);
        SendAds(Vocabulary.Messages.ShowBanner);
        LogButton(Vocabulary.Labels.PauseMenuBtn);
    }

    public void retry()
    {
        Leave(Vocabulary.Scenes.RetryIndex);
        LogButton(Vocabulary.Labels.PauseRetryBtn);
        MissionPanel.SetActive(true);
    }

    /// <summary>Leaves the paused or ended ride for another scene, the pause banner gone.</summary>
    private void Leave(int level)
    {
        Time.timeScale = 1f;
        StartCoroutine(loadLevel(level));
        SendAds(Vocabulary.Messages.DestroyBannerAd_pause);
    }

    /// <summary>Asks for a rewarded ad; its reward comes back through <see cref="Resume_GameOver"/>.</summary>
    public void Reward_ad() => SendAds(Vocabulary.Messages.RequestAndLoadRewardedAd, gameObject);

    /// <summary>Revives the ended run after an earned reward.</summary>
    public void Resume_GameOver()
    {
        gameOver = false;
        game_over_local = false;
        Time.timeScale = 1f;
        if (Store.GetInt(StoredKeys.loadModes) != 0)
        {
            canvas_over.SetActive(false);
        }
        else
        {
            canvas_mission_fail.SetActive(false);
            MissionPanel.SetActive(true);
        }
        ads_?.GetComponent<AdsController>()?.HideBanner();
        camera1object.SetActive(true);
        ShowBikeTexts(true);
        SelectedBike.Resume_GameOver();
    }

    /// <summary>
    /// The crash has begun: the buttons and the controls card leave the screen so the wreck is seen
    /// whole, and the bike's speed and distance stop floating over it.
    /// </summary>
    public void CrashStarted()
    {
        if (TouchPlay) camera1object.SetActive(false);
        ShowBikeTexts(false);
    }

    // The speed and distance stand in the world over the bike, so the screens' shade does not cover them.
    private void ShowBikeTexts(bool on)
    {
        var bike = SelectedBike;
        bike.km_h.gameObject.SetActive(on);
        bike.km_.gameObject.SetActive(on);
    }

    /// <summary>Fills and shows the endless ride's game-over popup.</summary>
    public void GameOver_popup()
    {
        camera1object.SetActive(false);
        canvas_over.SetActive(true);
        // The distance ridden up to the crash, not where the wreck slid to.
        _distanceText.SetNumber(SelectedBike.km, "", "km");
        _bestText.SetNumber(Store.GetFloat(StoredKeys.HighScore), "", "km");
    }

    /// <summary>The headset ride's countdown after a crash, then a new ride.</summary>
    public IEnumerator GameOverVR()
    {
        while (ind_timer > 0)
        {
            string shown = ind_timer.ToString();
            display1.text = shown;
            display2.text = shown;
            yield return new WaitForSeconds(CountdownStep);
            ind_timer -= 1;
        }
        yield return new WaitForSeconds(CountdownStep);
        Scenes.LoadScene(Scenes.GetActiveScene().buildIndex);
    }

    public IEnumerator loadLevel(int level)
    {
        yield return new WaitForSeconds(LoadDelay);
        Scenes.LoadScene(level);
    }
}
