/*
 * Runs the bike shop as a set of panels over saved state: the bike on show, the wallet and each
 * bike's lock are read from the store whenever needed, so every change is written there before the
 * display is refreshed. Start settles the first view, the arrows and Buy change it, and Play hands
 * over to the choice of ride. Touch play goes straight to loading. Headset play pages through the
 * help first, then sets a flag that Update turns into a timed scene load.
 */
using System.Collections;
using System.Numerics;
using Redline.Engine.Audio;
using Redline.Engine.Core;
using Redline.Engine.UI;

namespace Redline.Game.Menus;

/// <summary>
/// The bike shop: the arrows slide the bike on show out and its neighbour in, the title card
/// shows it locked with its price or owned, cash buys it; play asks for touch or headset play,
/// and the headset walks through its help pages before the ride loads.
/// </summary>
public class BikeSelect : Behaviour
{
    private const float SlideTime = 4f;
    private const float PunchTime = 1f;
    private const float SelectSoundDelay = 1f;
    private const int TouchPlay = 0;
    private const int HeadsetPlay = 1;

    public GameObject[] biker_ = Array.Empty<GameObject>();
    public GameObject[] title_lock = Array.Empty<GameObject>();
    public GameObject[] help = Array.Empty<GameObject>();
    public GameObject left = null!;
    public GameObject right = null!;
    public GameObject cash = null!;
    public GameObject buy = null!;
    public GameObject play = null!;
    public GameObject backtomodes = null!;
    public GameObject backtoimages = null!;
    public GameObject VR_Image = null!;
    /// <summary>
    /// Index of the help page on show. Help opens at whatever page this holds, so it must stay
    /// within the bounds of help.
    /// </summary>
    public int i;
    public float Loading_time;
    public bool loading_bool;
    public int[] price_ = Array.Empty<int>();
    /// <summary>
    /// Where the bike on show stands. The two positions below are the off-stage ends, at x = 10 and
    /// x = -10, between which bikes enter and leave.
    /// </summary>
    public Vector3 pos_ = new(0.4f, 1f, -7f);
    public Vector3 pos_1 = new(10f, 1f, -7f);
    public Vector3 pos_2 = new(-10f, 1f, -7f);
    public Vector3 Punch_pos = new(1f, 1f, 1f);
    public GameObject? objsound_;
    public AudioClip? sound_clip;
    public AudioClip? purchase_sound;
    public AudioClip? selectBike_;
    public AudioClip? buzz_;
    public bool loadVR_;
    public GameObject modes_bikeselect = null!;
    public GameObject modes_ = null!;
    public GameObject nextbtn = null!;
    public GameObject Playbtn = null!;
    public GameObject VR_mode = null!;
    public GameObject Touch_mode = null!;
    public GameObject main_bikeselect = null!;
    public GameObject loadtouch = null!;
    public GameObject loadVR = null!;
    public SmoothFollow_MainMenu camera_ = null!;
    public GameObject? ads;

    /// <summary>
    /// Reads the store on each use, so methods copy it to a local first; after Bike_Num is written,
    /// K already means the new bike.
    /// </summary>
    private int K => Store.GetIndex(StoredKeys.Bike_Num, biker_.Length);
    private int N => biker_.Length;
    /// <summary>
    /// The stored value is inverted: 0 is sound on, and MainUi stores 1 to mute.
    /// </summary>
    private bool SoundIsOn => Store.GetInt(StoredKeys.Sound) == 0;

    protected override void Start()
    {
        Time.timeScale = 1f;
        int k = K;
        title_lock[k].SetActive(true);
        Punch(left);
        Punch(right);
        Punch(play);
        Punch(buy);
        Cash();
        // Bikes 0 and 1 are marked owned at every start, whatever their price. This has to come
        // before LockDisplay, which reads these keys to choose between buy and play.
        Store.SetInt(StoredKeys.BikeLock(0), 1);
        Store.SetInt(StoredKeys.BikeLock(1), 1);
        LockDisplay();
        if (k != 0)
        {
            right.SetActive(k != N - 1);
            left.SetActive(true);
        }
        else
        {
            left.SetActive(false);
            right.SetActive(true);
        }
        Ui.Tweens.MoveTo(biker_[k], pos_, SlideTime);
    }

    protected override void Update()
    {
        // The search repeats each frame until the object turns up, so the banner is asked for once
        // on finding it, not every frame.
        if (ads == null)
        {
            ads = Find(Vocabulary.Names.Ads);
            ads?.SendMessage(Vocabulary.Messages.ShowBanner);
        }
        if (objsound_ == null) objsound_ = Find(Vocabulary.Names.bgSound);

        // Counts down only after playbtn_help has set loadVR_. Zero still counts as waiting: with
        // 0.5 left and frames of 0.25 s it goes 0.25, 0, -0.25, and the following frame falls
        // through to the load.
        if (loadVR_ && Loading_time >= 0f)
        {
            Loading_time -= Time.deltaTime;
            loading_bool = true;
            return;
        }
        if (loading_bool && Loading_time <= 0f)
        {
            // Cleared before loading so the scene is requested once; the timer is below zero by
            // now, so the block above cannot set it again.
            loading_bool = false;
            Scenes.LoadScene(Vocabulary.Scenes.GamePlay);
        }
    }

    /// <summary>The title card of the bike on show: locked with its price, or owned; buy or play.</summary>
    private void LockDisplay()
    {
        int k = K;
        bool owned = Store.GetInt(StoredKeys.BikeLock(k), 0) != 0;
        // Relies on the card's child order: child 0 is the locked face, child 1 the owned one. Buy
        // touches the same two children.
        var card = title_lock[k].transform;
        card.GetChild(0).gameObject.SetActive(!owned);
        card.GetChild(1).gameObject.SetActive(owned);
        buy.SetActive(!owned);
        play.SetActive(owned);
    }

    public void Left()
    {
        int k = K;
        if (k != 0)
        {
            Click();
            // Ends the camera follow that MainUi.OpenBikeSelect switched on; nothing in this class
            // switches it back on.
            DisableSelectFollow();
            Ui.Tweens.MoveTo(biker_[k], pos_1, SlideTime);
            title_lock[k].SetActive(false);
            k--;
            Store.SetInt(StoredKeys.Bike_Num, k);
            title_lock[k].SetActive(true);
            // The zero-time move puts the incoming bike at the end opposite the outgoing one.
            // Going from bike 3 to 2, bike 3 leaves towards x = 10 while bike 2 starts at x = -10
            // and slides to 0.4.
            Ui.Tweens.MoveTo(biker_[k], pos_2, 0f);
            Ui.Tweens.MoveTo(biker_[k], pos_, SlideTime);
            LockDisplay();
            if (k <= 0) left.SetActive(false);
            else right.SetActive(true);
        }
        Punch(play);
        Punch(buy);
    }

    public void Right()
    {
        int k = K;
        if (k < N - 1)
        {
            Click();
            DisableSelectFollow();
            // Mirror of Left: the old bike leaves towards x = -10 and the next one enters from x =
            // 10.
            Ui.Tweens.MoveTo(biker_[k], pos_2, SlideTime);
            title_lock[k].SetActive(false);
            k++;
            Store.SetInt(StoredKeys.Bike_Num, k);
            title_lock[k].SetActive(true);
            Ui.Tweens.MoveTo(biker_[k], pos_1, 0f);
            Ui.Tweens.MoveTo(biker_[k], pos_, SlideTime);
            LockDisplay();
            if (k < N - 1) left.SetActive(true);
            else right.SetActive(false);
        }
        Punch(play);
        Punch(buy);
    }

    public void Buy()
    {
        int k = K;
        // price_ is indexed by bike, so it needs an entry for each one in biker_.
        int p = price_[k];
        int c = Store.GetInt(StoredKeys.Cash, 0);
        // Exactly enough cash buys the bike and leaves the wallet at 0.
        if (p <= c)
        {
            if (SoundIsOn) MenuSound.Play(this, purchase_sound);
            Store.SetInt(StoredKeys.Cash, c - p);
            Store.SetInt(StoredKeys.BikeLock(k), 1);
            var card = title_lock[k].transform;
            card.GetChild(0).gameObject.SetActive(false);
            card.GetChild(1).gameObject.SetActive(true);
            buy.SetActive(false);
            play.SetActive(true);
            // Redraws the wallet from the store, so it must follow the write above: 3000 in cash
            // and a price of 2500 shows 500.
            Cash();
        }
        else if (SoundIsOn)
        {
            MenuSound.Play(this, buzz_);
        }
        LogScreen(Vocabulary.Labels.Buy);
        Punch(play);
    }

    public void Play()
    {
        // Without a title card for the current bike the press is ignored, before any sound or
        // panel change.
        if (title_lock.Length <= K || title_lock[K] == null) return;
        Click();
        main_bikeselect.SetActive(false);
        modes_bikeselect.SetActive(true);
        Punch(VR_mode);
        Punch(Touch_mode);
    }

    public void loadnext(int my_choice)
    {
        // The choice is saved as well as acted on, so it outlasts this menu's scene.
        Store.SetInt(StoredKeys.loadVR, my_choice);
        modes_bikeselect.SetActive(false);
        switch (Store.GetInt(StoredKeys.loadVR))
        {
            case TouchPlay:
                loadtouch.SetActive(true);
                Click();
                LoadRide();
                break;
            case HeadsetPlay:
                Click();
                loadVR.SetActive(true);
                backtomodes.SetActive(true);
                Help();
                Punch(nextbtn);
                Punch(Playbtn);
                break;
        }
    }

    /// <summary>The ride loads behind the menu's loading screen when there is one, else at once.</summary>
    private void LoadRide()
    {
        var menu = GetComponent<MainUi>();
        // The coroutine is started on the menu, which owns the loading screen and bar it drives.
        if (menu != null) menu.StartCoroutine(menu.loadNext());
        else Scenes.LoadScene(Vocabulary.Scenes.GamePlay);
    }

    public void Help()
    {
        // Looks the ads object up afresh, then hides the banner that Update asked for while the
        // pages are up.
        ads = Find(Vocabulary.Names.Ads);
        ads?.SendMessage(Vocabulary.Messages.HideBanner);
        help[i].SetActive(true);
    }

    public void nextbtn_help()
    {
        Click();
        if (i < help.Length - 1)
        {
            help[i].SetActive(false);
            i++;
            help[i].SetActive(true);
            // Past the first page the back button steps through pages instead of leaving for the
            // mode choice; back_help swaps the two again on reaching page 0.
            backtomodes.SetActive(false);
            backtoimages.SetActive(true);
            // With three pages, the press that moves i from 1 to 2 lands here and trades next for
            // play. A further press only clicks, as i stops at the last index.
            if (i == help.Length - 1)
            {
                nextbtn.SetActive(false);
                Playbtn.SetActive(true);
            }
            Punch(nextbtn);
            Punch(Playbtn);
        }
    }

    public void back_help()
    {
        Click();
        if (i >= 1)
        {
            help[i].SetActive(false);
            i--;
            help[i].SetActive(true);
            if (i == 0)
            {
                backtoimages.SetActive(false);
                backtomodes.SetActive(true);
            }
        }
    }

    public void playbtn_help()
    {
        Click();
        VR_Image.SetActive(true);
        // Starts the countdown in Update; VR_Image stays up while Loading_time runs out.
        loadVR_ = true;
    }

    public void back_modecanvas()
    {
        Click();
        loadVR.SetActive(false);
        backtomodes.SetActive(false);
        modes_bikeselect.SetActive(true);
    }

    public void backMainCanvas()
    {
        Click();
        modes_bikeselect.SetActive(false);
        main_bikeselect.SetActive(true);
    }

    public void Back()
    {
        Click();
        LogScreen(Vocabulary.Labels.BackToMain);
        main_bikeselect.SetActive(false);
        modes_.SetActive(true);
        // Undoes MainUi.OpenBikeSelect: the selection follow goes off before the menu's own follow
        // comes back, so the two don't both steer the camera, and the bus hidden there returns.
        DisableSelectFollow();
        camera_.enabled = true;
        camera_.time = true;
        camera_.bus?.SetActive(true);
    }

    public void loadPre() => Scenes.LoadScene(Vocabulary.Scenes.MainMenuIndex);

    /// <summary>
    /// Needs a Text on the first child of cash. The label doesn't follow the wallet by itself, so
    /// call this after changing the stored amount.
    /// </summary>
    public void Cash()
        => cash.transform.GetChild(0).GetComponent<Text>()!.text = Store.GetInt(StoredKeys.Cash, 0).ToString("F0");

    public IEnumerator soundPlay()
    {
        // The setting is checked once, before the one-second delay; with sound off the coroutine
        // ends without waiting.
        if (!SoundIsOn) yield break;
        yield return new WaitForSeconds(SelectSoundDelay);
        MenuSound.Play(this, selectBike_);
    }

    private void DisableSelectFollow()
    {
        var follow = camera_.gameObject.GetComponent<smoothFollow_bikeselect>();
        if (follow != null) follow.enabled = false;
    }

    private void Punch(GameObject target) => Ui.Tweens.PunchScale(target, Punch_pos, PunchTime);

    private void Click()
    {
        if (SoundIsOn) MenuSound.Play(this, sound_clip);
    }

    private void LogScreen(string label)
    {
        // Here 0 means logging is allowed. MainUi.Start stores 1, which silences these messages
        // while that value stands.
        if (Store.GetInt(StoredKeys.SendAnalytics) == 0) ads?.SendMessage(Vocabulary.Messages.LogScreen, label);
    }
}
