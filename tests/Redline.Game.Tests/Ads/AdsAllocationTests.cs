/*
 * Measures whether stepping the game with ads on screen allocates memory once the scene has
 * settled. Each case waits for the controller's ads, brings up the pause banner and the extra ad
 * its name calls for, then hands fifteen frames to the allocation counter.
 */
using Redline.Tests;
using M = Redline.Game.Vocabulary.Messages;

namespace Redline.Game.Tests.Ads;

public class AdsAllocationTests
{
    [Theory]
    [InlineData("banners")]
    [InlineData("overlay")]
    [InlineData("rewarded")]
    public void Frames_with_ads_on_screen_allocate_nothing(string what)
    {
        using var rig = new AdsRig(s => s.RewardedDuration = 30.0);
        rig.Until(() => rig.Controller.rewardedAd != null);
        rig.Seconds(0.5f);
        rig.Send(M.ShowBanner_pause);
        if (what == "overlay")
        {
            rig.Send(M.RequestAndLoadInterstitialAd);
            rig.Until(() => rig.Controller.waitloadads.activeSelf);
        }
        if (what == "rewarded")
        {
            rig.Send(M.RequestAndLoadRewardedAd, rig.Runtime.CreateObject("owner"));
            rig.Until(() => rig.Network.Showing != null);
        }
        rig.Step(5);
        Assert.True(rig.Screen.wideSlots[0].root.activeSelf && rig.Screen.tallSlots[0].root.activeSelf);

        Assert.Equal(0, SteadyState.AllocatedBytes(() =>
        {
            // Calls Runtime.Step directly instead of the rig's Step, so the rig's wait and
            // assertion stay out of the measured bytes.
            for (int i = 0; i < 15; i++) rig.Runtime.Step(AdsRig.Frame);
        }));
        // Confirms the ad was still up afterwards; otherwise the zero might belong to an empty
        // screen.
        if (what == "overlay") Assert.True(rig.Controller.waitloadads.activeSelf);
        if (what == "rewarded") Assert.True(rig.Screen.rewardBar.activeInHierarchy);
    }
}
