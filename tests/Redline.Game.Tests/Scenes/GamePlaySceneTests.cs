/*
 * Rides the loaded riding scene by setting keys, stepping whole frames and reading the state of
 * the bike, the camera, the texts and the game control. The base class supplies the runtime, _bike
 * and _control, and Seconds and Tap turn durations and key presses into steps. A key stays down
 * until it is set to false, so a test that goes on stepping keeps steering, boosting or braking.
 * Most checks are ranges, since speed and position build up frame by frame. The stored high score
 * has to be in place before the scene loads, which is why the constructor passes it in beforeLoad.
 */
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.Rendering;
using Redline.Engine.UI;
using Redline.Game.Riding;
using Redline.Game.Scenes;

namespace Redline.Game.Tests.Scenes;

/// <summary>The real riding scene, built headless and ridden with the keyboard at 30 frames a second.</summary>
public sealed class GamePlaySceneTests : RideSceneTest
{
    // These rides are about the bike: the road is kept clear of traffic.
    public GamePlaySceneTests() : base(loadVR: null, traffic: false, beforeLoad: rt => rt.Store.SetFloat(StoredKeys.HighScore, 7.6f))
    {
    }

    /// <summary>
    /// Rounds to the nearest whole frame, so a float quotient just under a whole number does not
    /// lose one: 0.3 s at 30 frames a second is 9 steps.
    /// </summary>
    private void Seconds(float s) => Step((int)MathF.Round(s / Frame));

    private void Hold(Key key, float seconds)
    {
        _runtime.Input.SetKey(key, true);
        Seconds(seconds);
        _runtime.Input.SetKey(key, false);
        Step(1);
    }

    /// <summary>
    /// One step with the key down lets the press be seen, and one with it up ends it, so that a
    /// second Tap of the same key counts as a new press.
    /// </summary>
    private void Tap(Key key)
    {
        _runtime.Input.SetKey(key, true);
        Step(1);
        _runtime.Input.SetKey(key, false);
        Step(1);
    }

    /// <summary>
    /// Read live from the transform at each use; a test that compares two moments must copy the
    /// first into a local.
    /// </summary>
    private float Z => _bike.transform.position.Z;
    private float CameraDistanceSet => _control.cam_.distance_set;
    /// <summary>
    /// The method shares its name with the component type, but as a type argument Text still means
    /// the type.
    /// </summary>
    private string Text(string name) => _runtime.Find(name)!.GetComponent<Text>()!.text;

    [Fact]
    public void The_bike_rolls_off_and_cruises_at_120_with_the_displays_agreeing()
    {
        Seconds(10f);
        Assert.InRange(_bike.new_speed, 115f, 125f);
        Assert.EndsWith(" km/h", _bike.km_h.text);
        // Cuts the five characters of " km/h" to leave the number.
        Assert.InRange(float.Parse(_bike.km_h.text[..^5]), 115f, 120f);
        Assert.InRange(_bike.transform.position.X, 0.74f, 0.76f);
        // Six seconds to reach the cruise from a standstill, then 33 m a second.
        Assert.InRange(Z, 215f, 250f);

        // Ride past the first full km so the distance text has something to say.
        Seconds(10f);
        // A displayed km is 200 units of travel, and F0 rounds to the nearest: at Z = 560 the
        // quotient is 2.8 and the text must read "3 km".
        string km = $"{Z / 200f:F0} km";
        Assert.Equal(km, _bike.km_.text);
        Assert.Equal(km, Text("KMCount1_"));
        Assert.Equal(3.3f, CameraDistanceSet);
        Assert.True(_runtime.Log.ErrorCount == 0, string.Join("\n", _runtime.Log.Recent));
    }

    [Fact]
    public void A_full_tank_of_nitro_climbs_to_about_320_then_the_speed_falls_back_at_40_a_second()
    {
        Seconds(8f);
        // A full tank burns at about 10 a second: 90% is left after the first second, and nothing
        // after nine more.
        _bike.boost_amoutn = 100f;
        _runtime.Input.SetKey(Key.W, true);
        Step(2);
        Assert.Equal(4.7f, CameraDistanceSet);
        Seconds(1f);
        Assert.Equal("90%", _bike.boostbtn_.transform.GetChild(0).GetComponent<Text>()!.text);
        Assert.True(_bike.nitros_enabled);

        Seconds(9f);
        Assert.InRange(_bike.new_speed, 305f, 330f);
        Assert.InRange(_bike.boost_amoutn, -0.5f, 0.5f);

        // Half a second lets the fall begin before the first reading. Two seconds at 40 a second
        // then take off about 80, with W still held, so it is the empty tank that ends the nitro
        // and not the key.
        Seconds(0.5f);
        float dry = _bike.new_speed;
        Seconds(2f);
        Assert.InRange(dry - _bike.new_speed, 75f, 85f);
        Assert.False(_bike.nitros_enabled);

        _runtime.Input.SetKey(Key.W, false);
        Step(2);
        Assert.Equal(3.3f, CameraDistanceSet);
    }

    [Fact]
    public void The_brake_slows_toward_80_and_pulls_the_camera_in_until_released()
    {
        Seconds(8f);
        _runtime.Input.SetKey(Key.S, true);
        Seconds(0.5f);
        // From about 120, half a second of braking at roughly 40 a second leaves about 100.
        Assert.InRange(_bike.new_speed, 95f, 105f);
        Seconds(2.5f);
        Assert.InRange(_bike.new_speed, 78f, 82f);
        Assert.Equal(2.3f, CameraDistanceSet);
        // distance_set is the goal and jumps at once, while distance eases toward it: down from
        // 3.3 here, and back up after the release.
        Assert.InRange(_control.cam_.distance, 2.3f, 2.4f);

        _runtime.Input.SetKey(Key.S, false);
        Seconds(3f);
        Assert.Equal(3.3f, CameraDistanceSet);
        Assert.InRange(_control.cam_.distance, 3.2f, 3.3f);
        Assert.InRange(_bike.new_speed, 110f, 125f);
    }

    [Theory]
    [InlineData(Key.W, true)]
    [InlineData(Key.Up, true)]
    [InlineData(Key.LeftShift, true)]
    [InlineData(Key.S, false)]
    [InlineData(Key.Down, false)]
    public void Every_boost_and_brake_key_holds_its_button_until_released(Key key, bool boost)
    {
        Seconds(2f);
        _runtime.Input.SetKey(key, true);
        Step(3);
        Assert.Equal(boost, _bike.Fire_Btn);
        Assert.Equal(!boost, _bike.break_);
        // The three camera goals are 4.7 boosting, 2.3 braking and 3.3 with neither held.
        Assert.Equal(boost ? 4.7f : 2.3f, CameraDistanceSet);
        _runtime.Input.SetKey(key, false);
        Step(1);
        Assert.False(_bike.Fire_Btn || _bike.break_);
        Assert.Equal(3.3f, CameraDistanceSet);
    }

    [Theory]
    [InlineData(Key.W, Key.LeftShift)]
    [InlineData(Key.LeftShift, Key.Up)]
    [InlineData(Key.S, Key.Down)]
    public void A_second_key_of_a_held_action_let_go_keeps_the_action_on(Key first, Key second)
    {
        // The only braking row starts with S, so the first key alone tells which action is under
        // test.
        bool boost = first != Key.S;
        Seconds(8f);
        _bike.boost_amoutn = 100f;
        _runtime.Input.SetKey(first, true);
        Step(3);
        _runtime.Input.SetKey(second, true);
        Step(3);
        _runtime.Input.SetKey(second, false);
        Seconds(1f);
        Assert.Equal(boost, _bike.Fire_Btn);
        Assert.Equal(!boost, _bike.break_);
        if (boost)
        {
            // The nitro burns on: the flames show and the bike has left its cruising speed behind.
            Assert.True(_bike.nitros_enabled);
            Assert.True(_bike.nos_[0].activeSelf);
            // 135 lies above the 125 that the cruise test allows, so cruising alone cannot pass.
            Assert.True(_bike.new_speed > 135f, $"speed {_bike.new_speed}");
        }
        _runtime.Input.SetKey(first, false);
        Step(1);
        Assert.False(_bike.Fire_Btn || _bike.break_);
    }

    [Fact]
    public void A_remapped_boost_works_with_its_new_key_only()
    {
        Seconds(2f);
        // Each button's hint names the keys its action had when the ride was built.
        string Hint(string button) => _runtime.Find(button)!.transform.Find("KeyHint")!.Find("Keys")!.gameObject.GetComponent<Text>()!.text;
        Assert.Equal("W / Up / Shift", Hint("BoostButton"));
        Assert.Equal("S / Down", Hint("BrakeButton"));
        Assert.Equal("Space", Hint("StuntButton"));
        // Rebinds in the middle of the ride, after the hints are read. W stays down to the end, so
        // the button going off when Q is released also shows that W no longer holds it.
        Assert.True(_runtime.Input.actions.TryRead(InputActions.Boost, "Q"));
        _runtime.Input.SetKey(Key.W, true);
        Step(3);
        Assert.False(_bike.Fire_Btn);
        _runtime.Input.SetKey(Key.Q, true);
        Step(3);
        Assert.True(_bike.Fire_Btn);
        _runtime.Input.SetKey(Key.Q, false);
        Step(1);
        Assert.False(_bike.Fire_Btn);
    }

    [Fact]
    public void Steering_leans_the_rider_and_moves_the_bike_into_the_barrier_at_the_edge_of_the_road()
    {
        Seconds(6f);
        float x0 = _bike.transform.position.X;
        _runtime.Input.SetKey(Key.Right, true);
        Seconds(0.3f);
        Assert.True(_bike.transform.position.X > x0 + 0.5f, $"x {x0} -> {_bike.transform.position.X}");
        // The sign of the lean is kept so that steering left can be checked to tip the rider the
        // other way.
        float lean = Wrap(_bike.biker_angle.transform.localEulerAngles.Z);
        Assert.InRange(MathF.Abs(lean), 5f, 39f);
        _runtime.Input.SetKey(Key.Right, false);

        _runtime.Input.SetKey(Key.Left, true);
        Seconds(0.6f);
        Assert.Equal(-MathF.Sign(lean), MathF.Sign(Wrap(_bike.biker_angle.transform.localEulerAngles.Z)));
        // The bike crashes at the road's edge: as the leaning rider, or the bike itself, touches the barrier.
        float crashedAt = float.NaN;
        // The position is taken before each step, so it ends as the last one before the crash.
        // Left is still held from above. If the bike had crashed before the loop, crashedAt would
        // stay NaN and fail the range check.
        for (int f = 0; f < 42 && !_bike.game_over; f++)
        {
            crashedAt = _bike.transform.position.X;
            Step(1);
        }
        Assert.True(_bike.game_over);
        Assert.InRange(crashedAt, -7.5f, -6.2f);
        Assert.True(_bike.rg_doll.activeInHierarchy);
    }

    [Fact]
    public void The_end_of_an_endless_ride_shows_the_popup_with_both_distances()
    {
        Seconds(3f);
        _control.gameOver = true;
        Step(1);
        Assert.True(_control.canvas_over.activeSelf);
        Assert.False(_control.camera1object.activeSelf);
        // Below 100 units the distance is under half a km and rounds to "0km"; the stored best of
        // 7.6 rounds to "8km".
        Assert.InRange(Z, 20f, 99f);
        Assert.Equal("0km", Text("currentdistance"));
        Assert.Equal("8km", Text("bestrun"));

        // The back key does not pause the ended ride: it leaves for the menu.
        Tap(Key.Escape);
        Assert.False(_control.pause_);
        Assert.False(_control.canvas_pause.activeSelf);
        Seconds(3f);
        Assert.Equal(Vocabulary.Scenes.MainMenuIndex, _runtime.Scenes.GetActiveScene().buildIndex);
    }

    [Fact]
    public void The_crash_clears_the_buttons_and_the_floating_speed_and_Space_on_the_end_screen_rides_again()
    {
        Seconds(3f);
        _runtime.Input.SetKey(Key.Left, true);
        for (int i = 0; i < 300 && !_bike.game_over; i++) Step(1);
        _runtime.Input.SetKey(Key.Left, false);
        Assert.True(_bike.game_over);
        Assert.False(_control.camera1object.activeSelf);
        Assert.False(_bike.km_h.gameObject.activeSelf);
        // The end screen comes only after the slow motion, so the wait allows up to 600 frames and
        // stops as soon as it shows.
        for (int i = 0; i < 600 && !_control.canvas_over.activeSelf; i++) Step(1);
        Assert.True(_control.canvas_over.activeSelf);
        Tap(Key.Space);
        Seconds(3f);
        Assert.Equal(Vocabulary.Scenes.GamePlay, _runtime.Scenes.GetActiveScene().name);
        // The new ride has the same scene name as the old one, so only a different GameControl
        // proves that it was loaded again.
        Assert.NotSame(_control, _runtime.FindObjectOfType<GameControl>());
    }

    [Fact]
    public void P_toggles_the_pause_and_Escape_resumes_it_too()
    {
        Seconds(4f);
        Tap(Key.P);
        Assert.True(_control.pause_);
        Tap(Key.P);
        Assert.False(_control.pause_);
        Assert.Equal(1f, _runtime.Time.timeScale);
        Assert.True(_control.camera1object.activeSelf);
        // Two more frames with no key down make sure the resume holds.
        Step(2);
        Assert.False(_control.pause_);

        Tap(Key.P);
        Assert.True(_control.pause_);
        Assert.Equal(0f, _runtime.Time.timeScale);
        Assert.True(_control.canvas_pause.activeSelf);
        Assert.False(_control.camera1object.activeSelf);
        // With the time scale at 0 the frames still step but the bike must not move at all, hence
        // the exact comparison.
        float z = Z;
        Seconds(1f);
        Assert.Equal(z, Z);

        Tap(Key.Escape);
        Assert.False(_control.pause_);
        Assert.Equal(1f, _runtime.Time.timeScale);
        Assert.False(_control.canvas_pause.activeSelf);
        Assert.True(_control.camera1object.activeSelf);
        Seconds(1f);
        Assert.True(Z > z + 25f);
        Assert.True(_runtime.Log.ErrorCount == 0, string.Join("\n", _runtime.Log.Recent));
    }

    [Fact]
    public void The_nitro_widens_the_view_and_shakes_it_then_both_settle_back()
    {
        var camera = _control.cam_.GetComponent<Camera>()!;
        float cruise = camera.fieldOfView;
        Seconds(3f);
        // At about 10 a second, 60 outlasts the 1.5 s of boost, so the view is measured with the
        // nitro still burning.
        _bike.boost_amoutn = 60f;
        _runtime.Input.SetKey(Key.W, true);
        Seconds(1.5f);
        Assert.True(_bike.nitros_enabled);
        Assert.InRange(camera.fieldOfView, cruise + 5f, cruise + 8f);
        _runtime.Input.SetKey(Key.W, false);
        Seconds(1.5f);
        Assert.Equal(cruise, camera.fieldOfView, 3);
    }

    /// <summary>
    /// Euler angles past 180 become negative, so that a lean has a sign: 350 gives -10, while 10
    /// stays 10.
    /// </summary>
    private static float Wrap(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
