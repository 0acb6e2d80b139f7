/*
 * Drives the mission checker without a screen. MissionFixture writes the chosen mission and mode
 * to the store, loads a ride scene built by its own Build method, and hands out the checker, bike
 * and game control that came from it. A test then sets counters on the bike or in the store, lets
 * simulated time pass with Wait, and reads the outcome from the completion panel, the time scale,
 * the store and the analytics events. The store must be filled before the scene loads, while
 * counters can change at any moment during the ride.
 */
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.UI;
using Redline.Game.Missions;
using Redline.Game.Riding;
using Redline.Game.Scenes;

namespace Redline.Game.Tests.Missions;

/// <summary>
/// The mission checker on the ride's real mission screens, with a bike whose counters the test
/// sets (its object stays switched off, so nothing but the test moves them).
/// </summary>
public sealed class MissionFixture : IDisposable
{
    public const float Frame = 1f / 30f;
    public readonly Runtime Runtime = new();
    /// <summary>
    /// Filled by Build while the constructor loads the scene, hence the null! placeholders.
    /// Reloading the ride runs Build again and replaces these three, so a reference taken before a
    /// retry points at the old scene.
    /// </summary>
    public CheckMission Checker = null!;
    public BikeControl Bike = null!;
    public GameControl Control = null!;

    public MissionFixture(int mission, int mode = 0)
    {
        Runtime.DefineTags(Vocabulary.AllTags);
        Runtime.Store.SetInt(StoredKeys.loadModes, mode);
        Runtime.Store.SetInt(StoredKeys.SelectMission, mission);
        // The order of registration gives the build indices: the menu is 0 and the ride 1, the
        // numbers the panel button test expects.
        Runtime.Scenes.AddToBuild(new SceneDefinition("Menu", static _ => { }));
        Runtime.Scenes.AddToBuild(new SceneDefinition(Vocabulary.Scenes.GamePlay, Build));
        Runtime.Scenes.LoadNow(Vocabulary.Scenes.RetryIndex);
    }

    private void Build(Runtime rt)
    {
        var controlObject = rt.CreateObject("GameController");
        // Switched off before the component is added, so fields such as nos keep what a test
        // writes into them.
        controlObject.SetActive(false);
        Control = controlObject.AddComponent<GameControl>();
        Control.camera1object = rt.CreateObject("camera1object");
        Checker = MissionHudBuilder.Build(rt, Control);
        var bikeObject = rt.CreateObject("Bike0");
        bikeObject.SetActive(false);
        Bike = bikeObject.AddComponent<BikeControl>();
        Bike.km_ = rt.CreateObject("km_").AddComponent<TextMesh>();
        // The label has to be written by hand because the bike is off; the completion panel is
        // later expected to show this same "0 km".
        Bike.km_.text = "0 km";
        Bike.biker_ = bikeObject.CreateChild("Rider").AddComponent<BikerControl>();
        MissionHudBuilder.Wire(Checker, new[] { Bike });
    }

    public bool Completed => Checker.canvas_mission.activeSelf;
    public int Int(string key) => Runtime.Store.GetInt(key);

    public void Wait(float seconds)
    {
        // Rounding keeps a float quotient that lands just under a whole number from losing a
        // frame: 2.3 s gives 69 steps, 12 s gives 360.
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++) Runtime.Step(Frame);
    }

    public void Dispose() => Runtime.Dispose();
}

public class CheckMissionTests
{
    /// <summary>
    /// Pairs a value just short of the goal with one that meets it. Mission 7 is the strict one: 10
    /// km fails and 10.01 passes, while missions 2 and 9 accept exactly 10. Mission 8 depends on
    /// the clock and has its own test.
    /// </summary>
    public static TheoryData<int, string, float, bool> Goals => new()
    {
        { 0, "Cashmission", 199, false }, { 0, "Cashmission", 200, true },
        { 1, "Stunt_", 4, false }, { 1, "Stunt_", 5, true },
        { 2, "km", 9.99f, false }, { 2, "km", 10, true },
        { 3, "kmBoost_", 2.95f, false }, { 3, "kmBoost_", 3, true },
        { 4, "Kick_", 2, false }, { 4, "Kick_", 3, true },
        { 5, "Punch_", 1, false }, { 5, "Punch_", 2, true },
        { 6, "Shoot_", 2, false }, { 6, "Shoot_", 3, true },
        { 7, "km", 10, false }, { 7, "km", 10.01f, true },
        { 9, "km", 9.99f, false }, { 9, "km", 10, true },
    };

    /// <summary>
    /// The mission cash lives in the store, the shots on the rider and the rest on the bike, so the
    /// counter's name picks where the value goes. An unknown name would set nothing and leave the
    /// goal unmet.
    /// </summary>
    private static void Set(MissionFixture f, string counter, float value)
    {
        var bike = f.Bike;
        switch (counter)
        {
            case "Cashmission": f.Runtime.Store.SetInt(StoredKeys.Cashmission, (int)value); break;
            case "Stunt_": bike.Stunt_ = (int)value; break;
            case "km": bike.km = value; break;
            case "kmBoost_": bike.kmBoost_ = value; break;
            case "Kick_": bike.Kick_ = (int)value; break;
            case "Punch_": bike.Punch_ = (int)value; break;
            case "Shoot_": bike.biker_.Shoot_ = (int)value; break;
        }
        // Set for every row so that in mission 7 the distance alone decides; the missing speed is
        // covered by the next test.
        bike.speed_Mission7 = true;
    }

    /// <summary>
    /// Twelve seconds outlast the opening card and the completion delay, which together take under
    /// 5.6 s in the card test. A met goal must also freeze time and log an event ending in the
    /// mission number, such as MissionComplete4.
    /// </summary>
    [Theory]
    [MemberData(nameof(Goals))]
    public void Each_goal_is_met_at_its_threshold_and_not_just_below(int mission, string counter, float value, bool met)
    {
        using var f = new MissionFixture(mission);
        Set(f, counter, value);
        f.Wait(12f);
        Assert.Equal(met, f.Completed);
        Assert.Equal(met ? 0f : 1f, f.Runtime.Time.timeScale);
        Assert.Equal(met, f.Runtime.Services.Analytics.Events.Any(e => e.Name == "MissionComplete" + mission));
    }

    /// <summary>
    /// The distance of 12 km is past the goal in all rows, so the one spoiled condition must be
    /// what blocks completion: no top speed, one kick, or one punch.
    /// </summary>
    [Theory]
    [InlineData(7, false, 0, 0)]
    [InlineData(9, true, 1, 0)]
    [InlineData(9, true, 0, 1)]
    public void Top_speed_needs_the_speed_and_the_clean_ride_no_blow(int mission, bool fast, int kicks, int punches)
    {
        using var f = new MissionFixture(mission);
        f.Bike.km = 12f;
        f.Bike.speed_Mission7 = fast;
        f.Bike.Kick_ = kicks;
        f.Bike.Punch_ = punches;
        f.Wait(12f);
        Assert.False(f.Completed);
    }

    /// <summary>
    /// At 0:40 the seconds are right but 7 km is not past 7. The distance rises to 8 at 1:59, the
    /// next 29 s end at 2:28 with the seconds too low, and 6 s more reach 2:34, beyond the 2:30
    /// pass that completes it.
    /// </summary>
    [Fact]
    public void Against_the_clock_needs_past_seven_km_and_the_second_half_of_a_minute()
    {
        using var f = new MissionFixture(8);
        f.Bike.km = 7f;
        f.Wait(40f);
        Assert.False(f.Completed);
        f.Wait(79f);
        f.Bike.km = 8f;
        // Passes at 2:0 to 2:28 find the seconds below 30.
        f.Wait(29f);
        Assert.False(f.Completed);
        Assert.StartsWith("2:", f.Checker.timer!.text);
        f.Wait(6f);
        Assert.True(f.Completed);
        Assert.Equal(30f, f.Checker.secondsMission);
    }

    [Fact]
    public void The_card_plays_first_then_the_mission_completes_after_its_delay_and_selects_and_unlocks_the_next()
    {
        using var f = new MissionFixture(0);
        f.Runtime.Store.SetInt(StoredKeys.Cashmission, 250);
        // Differs from the mission cash on purpose: the panel must show 250, the cash earned in
        // the mission, and not the 900 total.
        f.Runtime.Store.SetInt(StoredKeys.Cash, 900);
        var card = f.Checker.Mission_Image[0];
        f.Wait(2.3f);
        Assert.True(card.activeSelf);
        Assert.True(f.Runtime.Ui.Tweens.IsTweening(card));
        f.Wait(2.2f);
        // The card is down; the pass that began at 4 s, before it went, plays it once more.
        Assert.False(f.Checker.Mission_Animation);
        Assert.False(f.Control.camera1object.activeSelf);
        Assert.False(f.Completed);
        // The clock stands at 5.0 s here and at 5.6 s after the next wait, which brackets the
        // moment of completion.
        f.Wait(0.5f);
        Assert.False(f.Completed);
        f.Wait(0.6f);
        Assert.True(f.Completed);
        Assert.Equal(0f, f.Runtime.Time.timeScale);
        Assert.Equal("250", f.Checker.cash_count.GetComponent<Text>()!.text);
        Assert.Equal("0 km", f.Checker.km_count.GetComponent<Text>()!.text);
        Assert.Equal(1, f.Int(StoredKeys.SelectMission));
        // Despite the key's name, 1 means the mission is open and 0 that it is still locked.
        Assert.Equal(1, f.Int(StoredKeys.levellocked(1)));
        Assert.False(f.Checker.Mission_);
        // Frozen: however long the panel stays, nothing more happens.
        f.Wait(10f);
        Assert.Single(f.Runtime.Services.Analytics.Events, e => e.Name.StartsWith("MissionComplete", StringComparison.Ordinal));
        Assert.Equal("MissionComplete0", f.Runtime.Services.Analytics.Events.Single(e => e.Name.StartsWith("MissionComplete", StringComparison.Ordinal)).Name);
        Assert.Equal(1, f.Int(StoredKeys.SelectMission));
    }

    [Fact]
    public void The_last_mission_unlocks_nothing()
    {
        // Mission 9 has no successor, so the selection must stay at 9 and no key for a mission 10
        // may be written.
        using var f = new MissionFixture(9);
        f.Bike.km = 10f;
        f.Wait(12f);
        Assert.True(f.Completed);
        Assert.Equal(9, f.Int(StoredKeys.SelectMission));
        Assert.Equal(0, f.Int(StoredKeys.levellocked(10)));
    }

    [Fact]
    public void Endless_rides_are_never_checked()
    {
        using var f = new MissionFixture(0, mode: 1);
        // Far over the 200 that mission 0 asks for, so only the mode can be holding completion
        // back.
        f.Runtime.Store.SetInt(StoredKeys.Cashmission, 5000);
        f.Wait(12f);
        Assert.False(f.Completed);
        Assert.False(f.Checker.Mission_Image[0].activeSelf);
        Assert.Empty(f.Runtime.Services.Analytics.Events);
    }

    [Fact]
    public void Nitro_counter_shows_only_while_the_boost_is_held()
    {
        using var f = new MissionFixture(3);
        f.Wait(4.5f);
        Assert.False(f.Checker.Missioncount[3].activeSelf);
        f.Control.nos = true;
        // 1.26 must read "1.2": the counter cuts the decimals off, where rounding would give 1.3.
        f.Bike.kmBoost_ = 1.26f;
        f.Wait(2f);
        Assert.True(f.Checker.Missioncount[3].activeSelf);
        Assert.Equal("1.2 / 3 km", f.Checker.Missioncount[3].transform.Find("Count")!.gameObject.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_distance_bar_fills_and_its_marker_slides_with_the_distance()
    {
        using var f = new MissionFixture(2);
        f.Bike.km = 5f;
        // The number and the label are set separately because a switched-off bike doesn't keep
        // them in step. The bar uses the number, 5 of 10 km giving 0.5, and the count repeats the
        // label.
        f.Bike.km_.text = "5 km";
        f.Wait(4.5f);
        Assert.True(f.Checker.Missioncount[2].activeSelf);
        Assert.Equal(0.5f, f.Checker.FillImage!.fillAmount);
        Assert.Equal(-22.5f, f.Checker.bike_fill!.anchoredPosition.X, 3);
        Assert.Equal("5 km", f.Checker.KMBarCount_!.GetComponent<Text>()!.text);
    }

    /// <summary>
    /// Completing mission 4 first moves the selection to 5. The button restores the time scale at
    /// once, but the scene change is counted after the following step. Only "next" leaves the
    /// marker in the store that makes the menu open on the map.
    /// </summary>
    [Theory]
    [InlineData("next", 0, "Next")]
    [InlineData("menu", 0, "")]
    [InlineData("retry", 1, "")]
    public void The_panel_buttons_unfreeze_and_leave(string button, int scene, string nextMission)
    {
        using var f = new MissionFixture(4);
        f.Bike.Kick_ = 3;
        f.Wait(12f);
        Assert.Equal(5, f.Int(StoredKeys.SelectMission));
        Assert.Equal(1, f.Int(StoredKeys.levellocked(5)));
        int loads = f.Runtime.Scenes.LoadCount;
        if (button == "next") f.Checker.Next(StoredKeys.NextMissionValue);
        else if (button == "menu") f.Checker.MenuMap();
        else f.Checker.retry();
        Assert.Equal(1f, f.Runtime.Time.timeScale);
        f.Runtime.Step(MissionFixture.Frame);
        Assert.Equal(loads + 1, f.Runtime.Scenes.LoadCount);
        Assert.Equal(scene, f.Runtime.Scenes.GetActiveScene().buildIndex);
        Assert.Equal(nextMission, f.Runtime.Store.GetString(StoredKeys.NextMission, ""));
    }
}

public class MissionAllocationTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void Checking_a_mission_that_is_not_met_allocates_nothing(int mission)
    {
        using var f = new MissionFixture(mission);
        f.Control.nos = true;
        f.Bike.km = 4f;
        f.Bike.kmBoost_ = 1f;
        // Lets the card finish first, so the measured four seconds hold steady checking alone. The
        // counters stay below their goals (4 of 10 km, 1 of 3 km of boost, no cash), or completion
        // work would be measured too.
        f.Wait(6f);
        Assert.False(f.Checker.Mission_Animation);
        Assert.Equal(0, Redline.Tests.SteadyState.AllocatedBytes(() => f.Wait(4f)));
    }
}
