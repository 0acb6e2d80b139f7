/*
 * Runs the rewarded ad inside the riding scene, from the end of a run to riding on. xUnit creates
 * an instance for each test, so the constructor gives each a newly loaded ride and Dispose ends
 * it. The first test sets the game-over flag itself and compares a skipped ad with a watched one;
 * the second crashes the bike and presses the button through the keyboard. Both judge the outcome
 * by the game-over flag, the popup and the time scale.
 */
using Redline.Engine.Input;
using Redline.Engine.Services.Ads;
using Redline.Game.Riding;
using Redline.Game.Scenes;

namespace Redline.Game.Tests.Ads;

/// <summary>The rewarded ad in the real riding scene: the end screen's revive button the whole way to riding on.</summary>
public sealed class SecondChanceTests : IDisposable
{
    private readonly AdsRig _rig;
    private readonly GameControl _control;
    private readonly BikeControl _bike;

    public SecondChanceTests()
    {
        _rig = new AdsRig(scene: r =>
        {
            // The stored values are written before Build, so the scene is built with them in
            // place.
            r.Store.SetInt(StoredKeys.loadModes, 1);
            r.Store.SetInt(StoredKeys.loadVR, 0);
            GamePlayScene.Build(r);
        });
        _rig.Step();
        _control = _rig.Runtime.FindObjectOfType<GameControl>()!;
        _bike = _control.bikecontrol[0];
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Requests the ad through GameControl and steps until it shows. Call it with no ad on screen:
    /// otherwise the wait ends at once and returns the ad already there.
    /// </summary>
    private FullScreenAd Rewarded()
    {
        _control.Reward_ad();
        _rig.Until(() => _rig.Network.Showing != null);
        var ad = _rig.Network.Showing!;
        Assert.True(ad.Rewarded);
        return ad;
    }

    [Fact]
    public void A_rewarded_ad_skipped_before_its_end_leaves_the_run_over_and_a_watched_one_resumes_it_half_a_second_later()
    {
        _rig.Seconds(2f);
        // Ends the run by its flag instead of a crash; the next frame must bring up the popup.
        _control.gameOver = true;
        _rig.Step();
        Assert.True(_control.canvas_over.activeSelf);
        int closed = 0;
        // Counts over both ads: one close after the skip, two after the watched ad.
        _rig.Controller.OnAdClosedEvent.AddListener(() => closed++);

        var skipped = Rewarded();
        Assert.Same(_control.gameObject, _rig.Controller.gameControl);
        // One second into an ad of two, so the skip comes before the reward is earned.
        _rig.Seconds(1f);
        _rig.Screen.SkipRewarded();
        // Three times the half second that a resume takes, so a reward granted by mistake would
        // have shown by now.
        _rig.Seconds(1.5f);
        Assert.False(skipped.RewardEarned);
        Assert.Equal(1, closed);
        Assert.True(_control.gameOver);
        Assert.True(_control.canvas_over.activeSelf);

        var watched = Rewarded();
        _rig.Until(() => watched.RewardEarned);
        float resumed = _rig.Until(() => !_control.gameOver);
        // The clock starts on the frame where the reward is seen. The allowance of 2.5 frames puts
        // the upper bound at about 0.583 s.
        Assert.InRange(resumed, 0.5f, 0.5f + 2.5f * AdsRig.Frame);
        Assert.Equal(2, closed);
        Assert.False(_control.canvas_over.activeSelf);
        Assert.Equal(0.4f, _rig.Runtime.Time.timeScale);
    }

    [Fact]
    public void A_crash_into_the_barrier_then_the_revive_button_and_the_reward_ride_on_slowly_then_at_speed()
    {
        // Rides for six seconds first, then holds left until the bike hits; the key is released so
        // that it does not steer the resumed ride.
        _rig.Seconds(6f);
        _rig.Runtime.Input.SetKey(Key.Left, true);
        _rig.Until(() => _bike.game_over, 5f);
        _rig.Runtime.Input.SetKey(Key.Left, false);
        // Kept to prove later that the ride goes on from here and does not start again.
        float crashZ = _bike.transform.position.Z;

        _rig.Until(() => _control.canvas_over.activeSelf, 15f);
        Assert.True(_rig.Controller.bannerView!.OnScreen, "the banner shows under the popup");

        // The popup's revive button (Enter works it too), the ad loads and plays through.
        _rig.Runtime.Input.SetKey(Key.Enter, true);
        // The key is down for a single frame, so this is one press.
        _rig.Step();
        _rig.Runtime.Input.SetKey(Key.Enter, false);
        // The pattern also rejects null and an ad of another kind, so the wait ends only on a
        // rewarded one.
        _rig.Until(() => _rig.Network.Showing is { Rewarded: true });
        _rig.Step();
        Assert.True(_rig.Screen.rewardBar.activeSelf);
        _rig.Until(() => !_control.gameOver);

        Assert.False(_control.canvas_over.activeSelf);
        // The banner that showed under the popup must be hidden again once the ride resumes.
        Assert.False(_rig.Controller.bannerView.IsVisible);
        Assert.True(_control.camera1object.activeSelf);
        Assert.False(_bike.game_over);
        Assert.Equal(0.4f, _rig.Runtime.Time.timeScale);

        // Slow motion through the grace period, then full speed; the distance goes on from the crash.
        _rig.Seconds(3f);
        Assert.Equal(0.4f, _rig.Runtime.Time.timeScale);
        _rig.Until(() => _rig.Runtime.Time.timeScale == 1f, 6f);
        float z = _bike.transform.position.Z;
        Assert.True(z > crashZ, $"{crashZ} -> {z}");
        _rig.Seconds(2f);
        // More than 20 units in 2 s means over 10 per second, which tells full speed from a bike
        // that merely rolls on.
        Assert.True(_bike.transform.position.Z > z + 20f, $"riding at speed: {z} -> {_bike.transform.position.Z}");
        Assert.False(_bike.game_over);
    }
}
