/*
 * Runs one career mission during a ride, from its opening card to the mission-complete panel.
 * Start sets up a repeating call to Check_Mission, which goes through check_missions while the
 * card is still to be played and afterwards tests Objective directly. A met goal leads to
 * Completing, then Complete, which shows the panel and moves the stored selection on. The mission
 * and bike numbers are read from the Store at each use, so a write to the Store changes what M and
 * K mean from then on. Next, MenuMap and retry leave the ride and restore the time scale that
 * Complete_Mission sets to zero.
 */
using System.Collections;
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.UI;
using Redline.Game.Ads;
using Redline.Game.Riding;

namespace Redline.Game.Missions;

/// <summary>
/// The career's mission checker in the ride: it plays the mission's card, shows its counter,
/// tests the goal every two seconds, and once it is met freezes the ride behind the
/// mission-complete panel, reports it, and selects and unlocks the next mission.
/// </summary>
public class CheckMission : Behaviour
{
    private const float FirstCheck = 2f;
    private const float CheckPeriod = 2f;
    private const float CardDelay = 0.2f;
    private const float BarWidth = 640f;
    private const float BarStart = -342.5f;
    private const int LastMission = MissionTable.Count - 1;
    /// <summary>
    /// Counters are shared between missions: 2 goes with the distance bar in missions 2, 7, 8 and
    /// 9, while 4 and 5 also appear in mission 9. HideHud has to match whatever Objective shows.
    /// </summary>
    private const int BarCounter = 2;
    private const int KickCounter = 4;
    private const int PunchCounter = 5;
    private const int ClockSeconds = 30;

    public GameControl GameControl = null!;
    public GameObject km_count = null!;
    public GameObject cash_count = null!;
    public BikeControl[] bikecontrol = Array.Empty<BikeControl>();
    public BikerControl[] bikercontrol = Array.Empty<BikerControl>();
    public Text? timer;
    /// <summary>
    /// Kilometres at which the bar is full in missions 2, 7 and 9. It scales the bar only; the
    /// goals are literals in Objective.
    /// </summary>
    public int maximum = 10;
    /// <summary>
    /// Kilometres, not seconds: the bar's full scale in mission 8.
    /// </summary>
    public int maximumsec = 7;
    public Image? FillImage;
    public float StartTime_;
    public GameObject canvas_mission = null!;
    public GameObject[] Mission_Image = Array.Empty<GameObject>();
    public float time_ = 1f;
    /// <summary>Mission k's on-screen counter; its parent is the missions' on-screen group.</summary>
    public GameObject[] Missioncount = Array.Empty<GameObject>();
    /// <summary>
    /// Set to 30 once mission 8's goal is met, and remembers that for later passes.
    /// </summary>
    public float secondsMission;
    public GameObject? KMBarCount_;
    public bool Mission_;
    public bool Mission_Animation;
    public RectTransform? bike_fill;

    private int M => Store.GetIndex(StoredKeys.SelectMission, MissionTable.Count);
    /// <summary>
    /// One index serves both bikecontrol and bikercontrol, so a bike and its rider must stand at
    /// the same place in each.
    /// </summary>
    private int K => Store.GetIndex(StoredKeys.Bike_Num, bikecontrol.Length);
    private BikeControl Bike => bikecontrol[K];
    private BikerControl Rider => bikercontrol[K];

    /// <summary>The selected bike, whose counters the goals read; null before the scene is wired.</summary>
    public BikeControl? SelectedBike => bikecontrol.Length > 0 ? Bike : null;
    /// <summary>
    /// K is worked out from bikecontrol's length, so the riders' own length is tested before
    /// indexing.
    /// </summary>
    public BikerControl? SelectedRider => bikercontrol.Length > K ? Rider : null;

    protected override void Start()
    {
        StartTime_ = Time.time;
        Mission_ = true;
        Mission_Animation = true;
        InvokeRepeating(Vocabulary.Calls.Check_Mission, FirstCheck, CheckPeriod);
    }

    /// <summary>
    /// One checking pass. Once the card has played, a pass whose goal is not met needs no waits, so it
    /// runs at once and a steady ride makes nothing every two seconds.
    /// </summary>
    public void Check_Mission()
    {
        if (!Checking) return;
        if (Mission_Animation) StartCoroutine(check_missions());
        else if (Objective()) StartCoroutine(Completing());
    }

    /// <summary>
    /// Career mode is the stored value 0. Complete clears Mission_, after which the repeating call
    /// goes on but does nothing.
    /// </summary>
    private bool Checking => Store.GetInt(StoredKeys.loadModes) == 0 && Mission_;

    public IEnumerator check_missions()
    {
        if (!Checking) yield break;

        if (Mission_Animation)
        {
            yield return new WaitForSeconds(CardDelay);
            var card = Mission_Image[M];
            var mission = MissionTable.Get(M);
            card.SetActive(true);
            Ui.Tweens.PunchScale(card, new Vector3(mission.CardPunch, mission.CardPunch, 0f), time_);
            yield return new WaitForSeconds(mission.CardTime);
            Mission_Image[M].SetActive(false);
            Mission_Animation = false;
        }

        // The pass that played the card also tests the goal, so one met meanwhile need not wait
        // for the next check.
        if (!Objective()) yield break;
        yield return Completing();
    }

    /// <summary>The goal is met: the overlay and the counters go, and after the mission's delay it completes.</summary>
    private IEnumerator Completing()
    {
        // The ride goes on during the delay, as time stops only in Complete_Mission.
        GameControl.camera1object.SetActive(false);
        HideHud();
        yield return new WaitForSeconds(MissionTable.Get(M).Delay);
        Complete();
    }

    /// <summary>Shows the mission's counter and tests its goal.</summary>
    private bool Objective()
    {
        int m = M;
        // The goals' numbers are repeated in MissionTable's texts and, for most counted goals,
        // MissionCounter's labels; change them together.
        switch (m)
        {
            case 0:
                Missioncount[0].SetActive(true);
                return Store.GetInt(StoredKeys.Cashmission) >= 200;
            case 1:
                Missioncount[1].SetActive(true);
                return Bike.Stunt_ >= 5;
            case 2:
                DistanceBar(maximum, BarCounter);
                return Bike.km >= 10f;
            case 3:
                // Follows the nitro flag only as often as the checks run, so it can lag by up to
                // two seconds.
                Missioncount[3].SetActive(GameControl.nos);
                return Bike.kmBoost_ >= 3f;
            case 4:
                Missioncount[4].SetActive(true);
                return Bike.Kick_ >= 3;
            case 5:
                Missioncount[5].SetActive(true);
                return Bike.Punch_ >= 2;
            case 6:
                Missioncount[6].SetActive(true);
                return Rider.Shoot_ >= 3;
            case 7:
                DistanceBar(maximum, 7);
                Missioncount[BarCounter].SetActive(true);
                // The distance test is strict: exactly 10 km is not enough here, though it is in
                // missions 2 and 9.
                return Bike.km > 10f && Bike.speed_Mission7;
            case 8:
                return AgainstTheClock();
            default:
                DistanceBar(maximum, BarCounter);
                Missioncount[KickCounter].SetActive(true);
                Missioncount[PunchCounter].SetActive(true);
                // While either count is above zero the goal stays unmet, however far the bike
                // goes; the ride itself is not ended here.
                return Bike.km >= 10f && Bike.Punch_ == 0 && Bike.Kick_ == 0;
        }
    }

    private bool AgainstTheClock()
    {
        DistanceBar(maximumsec, 8);
        Missioncount[BarCounter].SetActive(true);
        int elapsed = (int)(Time.time - StartTime_);
        // Whole-number division: 95 seconds gives 1 and 35, shown as 1:35.
        float minutes = elapsed / 60;
        float seconds = elapsed % 60;
        if (timer != null) timer.text = minutes.ToString() + ":" + seconds.ToString();
        // Only the seconds part counts. At 7.2 km and 1:10 the goal is not met; at 1:30 it is. The
        // window lasts until :59, so checks two seconds apart cannot step over it.
        if (Bike.km > 7f && seconds >= ClockSeconds)
        {
            secondsMission = ClockSeconds;
            return true;
        }
        return secondsMission == ClockSeconds;
    }

    private void DistanceBar(int scale, int counter)
    {
        float f = Bike.km / scale;
        if (KMBarCount_ != null) KMBarCount_.GetComponent<Text>()!.text = Bike.km_.text;
        if (FillImage != null) FillImage.fillAmount = f;
        // The marker runs from -342.5 at zero to 297.5 at full scale; 5 km of 10 gives 0.5 * 640 -
        // 342.5 = -22.5.
        if (bike_fill != null) bike_fill.anchoredPosition = new Vector2(f * BarWidth + BarStart, 0f);
        Missioncount[counter].SetActive(true);
    }

    /// <summary>The mission's counters go with the overlay when the goal is met.</summary>
    private void HideHud()
    {
        switch (M)
        {
            case 2: Missioncount[BarCounter].SetActive(false); break;
            case 7:
            case 8:
                Missioncount[M].SetActive(false);
                Missioncount[BarCounter].SetActive(false);
                break;
            case 9:
                Missioncount[BarCounter].SetActive(false);
                Missioncount[KickCounter].SetActive(false);
                Missioncount[PunchCounter].SetActive(false);
                break;
            default: Missioncount[M].SetActive(false); break;
        }
    }

    private void Complete()
    {
        // Must come before the selection moves on, or the analytics event would carry the next
        // mission's number.
        Complete_Mission();
        int m = M;
        if (m < LastMission)
        {
            int n = m + 1;
            Store.SetInt(StoredKeys.SelectMission, n);
            // Despite the key's name, 1 means unlocked: finishing mission 3 selects 4 and opens
            // its point on the map. After mission 9 the selection stays put.
            Store.SetInt(StoredKeys.levellocked(n), 1);
        }
        Mission_ = false;
    }

    public void Complete_Mission()
    {
        Services.Analytics.LogEvent(Vocabulary.Analytics.MissionComplete + M.ToString(System.Globalization.CultureInfo.InvariantCulture));
        canvas_mission.SetActive(true);
        // Freezes the ride behind the panel; a new way out of it must set the scale back to 1.
        Time.timeScale = 0f;
        cash_count.GetComponent<Text>()!.text = Store.GetInt(StoredKeys.Cashmission).ToString("F0");
        km_count.GetComponent<Text>()!.text = Bike.km_.text;
        GameControl.ads_?.GetComponent<AdsController>()?.ShowBanner();
    }

    public void Next(string Next)
    {
        ShowAd();
        Time.timeScale = 1f;
        Store.SetString(StoredKeys.NextMission, StoredKeys.NextMissionValue);
        Scenes.LoadScene(Vocabulary.Scenes.MainMenuIndex);
    }

    public void MenuMap()
    {
        Time.timeScale = 1f;
        Scenes.LoadScene(Vocabulary.Scenes.MainMenuIndex);
    }

    public void retry()
    {
        Time.timeScale = 1f;
        Scenes.LoadScene(Vocabulary.Scenes.RetryIndex);
        if (Store.GetInt(StoredKeys.SendAnalytics) == 0)
            GameControl.ads_?.SendMessage(Vocabulary.Messages.LogEvent, Vocabulary.Labels.PauseRetryBtn);
    }

    public void ShowAd() => GameControl.ads_?.SendMessage(Vocabulary.Messages.RequestAndLoadInterstitialAd);

    public IEnumerator loadLevel(int level)
    {
        yield return new WaitForSeconds(1.5f);
        Scenes.LoadScene(level);
    }
}
