/*
 * Exercises the bike shop on the loaded main menu scene by calling its button handlers directly
 * and then reading panels, stored keys, bike positions and the active scene. Each test gets its
 * own fixture from OpenShop, which loads the menu, chooses the mode that opens the shop and runs
 * one frame. Values the shop reads as it starts have to be stored in the before callback, because
 * that runs ahead of the scene load. Slides, countdowns and loads advance only when the fixture is
 * stepped, so the waits are game time at 30 frames a second.
 */
using System.Numerics;
using Redline.Engine.Input;
using Redline.Game.Menus;

namespace Redline.Game.Tests.Menus;

/// <summary>The bike shop on the real menu scene: ownership, the arrows, buying, the play modes and the headset's help.</summary>
public class BikeSelectTests
{
    /// <summary>
    /// Mode 1 goes straight to the bike selection without passing through Ui.Play, so no
    /// interstitial request from that handler is counted. The single step gives the selection
    /// camera its first frame, in which the panels are swapped. The caller disposes the returned
    /// fixture.
    /// </summary>
    private static MenuFixture OpenShop(Action<Engine.Core.Runtime>? before = null, bool ads = false)
    {
        var f = new MenuFixture(before, ads);
        f.Ui.loadnext(1);
        f.Step();
        return f;
    }

    /// <summary>
    /// Child 0 of a title is its locked look and child 1 its owned look. Both are read with
    /// activeSelf, which ignores the parent, so the answer also holds for a bike whose title is
    /// hidden because another one is selected.
    /// </summary>
    private static bool LockedLook(BikeSelect shop, int k) => shop.title_lock[k].transform.GetChild(0).gameObject.activeSelf;
    private static bool OwnedLook(BikeSelect shop, int k) => shop.title_lock[k].transform.GetChild(1).gameObject.activeSelf;

    [Fact]
    public void A_fresh_install_owns_bikes_zero_and_one_and_shows_every_other_bike_locked()
    {
        using var f = OpenShop();
        var shop = f.Shop;
        Assert.Equal(1, f.Int(StoredKeys.BikeLock(0)));
        Assert.Equal(1, f.Int(StoredKeys.BikeLock(1)));
        Assert.True(shop.biker_.Length >= 6);
        Assert.True(OwnedLook(shop, 0) && !LockedLook(shop, 0));
        Assert.True(shop.play.activeSelf && !shop.buy.activeSelf);
        // The shop opens on bike 0, so after k presses bike k is selected. At k = 1 the bike is
        // owned and play shows; from k = 2 on the lock and the buy button show instead.
        for (int k = 1; k < shop.biker_.Length; k++)
        {
            shop.Right();
            Assert.Equal(k, f.Int(StoredKeys.Bike_Num));
            bool owned = k == 1;
            Assert.Equal(owned, OwnedLook(shop, k));
            Assert.Equal(!owned, LockedLook(shop, k));
            Assert.Equal(!owned, shop.buy.activeSelf);
            Assert.Equal(owned, shop.play.activeSelf);
            // Titles are switched one for one: the bike just left must lose its title in the same
            // call that shows the new one.
            Assert.False(shop.title_lock[k - 1].activeSelf);
            Assert.True(shop.title_lock[k].activeSelf);
        }
    }

    [Fact]
    public void Prices_rise_from_a_cheap_starter_to_a_dream_bike()
    {
        using var f = OpenShop();
        var prices = f.Shop.price_;
        Assert.Equal(f.Shop.biker_.Length, prices.Length);
        // The rise is strict, so two bikes at the same price would fail, and the comparison starts
        // with bike 1 against bike 0.
        for (int k = 1; k < prices.Length; k++) Assert.True(prices[k] > prices[k - 1]);
        Assert.True(prices[^1] >= 10 * prices[1]);
    }

    /// <summary>
    /// The last row expects no right arrow at bike 5, so it holds only while bike 5 is the last in
    /// the shop. Adding a bike means changing that row.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(2, true, true)]
    [InlineData(5, true, false)]
    public void The_arrows_hide_at_both_ends_at_start(int bike, bool leftShown, bool rightShown)
    {
        // The selection is stored before the scene loads because this is about the arrows as the
        // shop first sets them, with no press of Left or Right.
        using var f = OpenShop(rt => rt.Store.SetInt(StoredKeys.Bike_Num, bike));
        Assert.Equal(leftShown, f.Shop.left.activeSelf);
        Assert.Equal(rightShown, f.Shop.right.activeSelf);
    }

    [Fact]
    public void Browsing_to_each_end_hides_that_arrow_and_going_further_changes_nothing()
    {
        using var f = OpenShop();
        var shop = f.Shop;
        int n = shop.biker_.Length;
        // From bike 0 it takes n - 1 presses to reach the last bike, number n - 1. The press after
        // that must leave the stored number alone, or it would point past the end of the array.
        for (int k = 0; k < n - 1; k++) shop.Right();
        Assert.False(shop.right.activeSelf);
        Assert.True(shop.left.activeSelf);
        shop.Right();
        Assert.Equal(n - 1, f.Int(StoredKeys.Bike_Num));
        for (int k = 0; k < n - 1; k++) shop.Left();
        Assert.False(shop.left.activeSelf);
        Assert.True(shop.right.activeSelf);
        shop.Left();
        Assert.Equal(0, f.Int(StoredKeys.Bike_Num));
    }

    [Fact]
    public void Right_slides_the_bike_off_to_the_left_and_the_next_one_in_from_the_right_over_four_seconds()
    {
        using var f = OpenShop();
        var shop = f.Shop;
        // Let more than the four seconds of a slide go by, so that bike 0 stands exactly at pos_
        // before the next slide starts.
        f.Wait(4.2f);
        Assert.Equal(shop.pos_, shop.biker_[0].transform.position);
        shop.Right();
        // Checked before any frame runs: Right itself puts the incoming bike at its starting point
        // and switches the selection camera's follow off.
        Assert.Equal(shop.pos_1, shop.biker_[1].transform.position);
        Assert.False(shop.camera_.gameObject.GetComponent<smoothFollow_bikeselect>()!.enabled);
        f.Wait(2f);
        float xOld = shop.biker_[0].transform.position.X, xNew = shop.biker_[1].transform.position.X;
        // Halfway through, both bikes must be clearly between their end points. The one-unit
        // margins rule out a jump to the end as well as a bike that has not left yet.
        Assert.InRange(xOld, shop.pos_2.X + 1f, shop.pos_.X - 1f);
        Assert.InRange(xNew, shop.pos_.X + 1f, shop.pos_1.X - 1f);
        f.Wait(2.2f);
        // At 4.2 seconds the positions are compared for equality, so the slide has to land on its
        // targets and not merely come close.
        Assert.Equal(shop.pos_2, shop.biker_[0].transform.position);
        Assert.Equal(shop.pos_, shop.biker_[1].transform.position);
    }

    /// <summary>
    /// overPrice is added to the price to make the cash in hand. Exactly the price leaves 0 and one
    /// more leaves 1; one less is refused and the cash stays at price - 1, so the left value of
    /// that row is not used.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 1, true)]
    [InlineData(-1, -1, false)]
    public void Buying_with_the_price_or_more_pays_and_unlocks_with_less_it_buzzes(int overPrice, int left, bool bought)
    {
        int price = 0;
        using var f = OpenShop(rt => rt.Store.SetInt(StoredKeys.Bike_Num, 2), ads: true);
        var shop = f.Shop;
        price = shop.price_[2];
        // The price is known only once the shop exists, so the cash is stored after opening and
        // Cash is called to let the shop take it in.
        f.Runtime.Store.SetInt(StoredKeys.Cash, price + overPrice);
        shop.Cash();
        // Silence the source first, so that the clip found playing below can only have been
        // started by Buy.
        f.Clicks.Stop();

        shop.Buy();
        Assert.Equal(bought ? left : price + overPrice, f.Int(StoredKeys.Cash));
        Assert.Equal(bought ? 1 : 0, f.Int(StoredKeys.BikeLock(2)));
        Assert.Equal(bought, OwnedLook(shop, 2));
        Assert.Equal(!bought, LockedLook(shop, 2));
        Assert.Equal(bought, shop.play.activeSelf);
        Assert.Equal(!bought, shop.buy.activeSelf);
        Assert.Same(bought ? shop.purchase_sound : shop.buzz_, f.Clicks.clip);
        Assert.True(f.Clicks.isPlaying);
        Assert.Equal(f.Int(StoredKeys.Cash).ToString(), shop.cash.transform.GetChild(0).GetComponent<Engine.UI.Text>()!.text);
        // The play button is tweened in every row, also when the purchase is refused and the
        // button is hidden.
        Assert.True(f.Runtime.Ui.Tweens.IsTweening(shop.play));
    }

    [Fact]
    public void Touch_play_loads_the_ride_behind_the_loading_bar_which_follows_the_load()
    {
        using var f = OpenShop(ads: true);
        f.Shop.Play();
        Assert.True(f.Shop.modes_bikeselect.activeSelf);
        f.Shop.loadnext(0);
        Assert.Equal(0, f.Int(StoredKeys.loadVR));
        Assert.True(f.Ui.loading_bg.activeSelf);
        // The bar fills in fifty steps, so 25 frames bring it to about a half and the scene must
        // not have changed yet. The 30 frames that follow take it past fifty, when the ride is
        // loaded.
        f.Step(25);
        float half = f.Ui.loading_bar.fillAmount;
        Assert.InRange(half, 0.3f, 0.7f);
        Assert.Equal("MainMenu", f.Scene);
        f.Step(30);
        Assert.Equal(Vocabulary.Scenes.GamePlay, f.Scene);
        // One request in all: Play and loadnext together must not ask twice.
        Assert.Equal(1, f.Ads!.Count(Vocabulary.Messages.RequestAndLoadInterstitialAd));
    }

    [Fact]
    public void Headset_play_loads_only_after_the_last_help_page_and_the_countdown()
    {
        using var f = OpenShop();
        var shop = f.Shop;
        shop.Play();
        shop.loadnext(1);
        Assert.True(shop.loadVR.activeSelf);
        Assert.True(shop.help[0].activeSelf);
        Assert.True(shop.backtomodes.activeSelf);
        // Choosing the headset only opens the help. Ten seconds without a press show that no load
        // is running behind it.
        f.Wait(10f);
        Assert.Equal("MainMenu", f.Scene);

        // Going back from the first page must keep the index at 0 and not step below the array.
        shop.back_help();
        Assert.Equal(0, shop.i);
        Assert.True(shop.help[0].activeSelf);
        for (int page = 1; page < shop.help.Length; page++)
        {
            shop.nextbtn_help();
            Assert.Equal(page, shop.i);
            Assert.False(shop.help[page - 1].activeSelf);
            Assert.True(shop.help[page].activeSelf);
            Assert.True(shop.backtoimages.activeSelf);
            Assert.False(shop.backtomodes.activeSelf);
        }
        Assert.False(shop.nextbtn.activeSelf);
        Assert.True(shop.Playbtn.activeSelf);
        // Earlier page turns may have left the next button tweening. With that stopped, a tween
        // after the extra press would reveal that the press was not ignored on the last page.
        f.Runtime.Ui.Tweens.Stop(shop.nextbtn);
        shop.nextbtn_help();
        Assert.Equal(shop.help.Length - 1, shop.i);
        Assert.False(f.Runtime.Ui.Tweens.IsTweening(shop.nextbtn));
        f.Wait(5f);
        Assert.Equal("MainMenu", f.Scene);

        shop.playbtn_help();
        Assert.True(shop.VR_Image.activeSelf);
        // Look half a second before the countdown ends and again half a second after, so the load
        // is tied to Loading_time itself.
        f.Wait(shop.Loading_time - 0.5f);
        Assert.Equal("MainMenu", f.Scene);
        f.Wait(1f);
        Assert.Equal(Vocabulary.Scenes.GamePlay, f.Scene);
        Assert.Equal(1, f.Int(StoredKeys.loadVR));
    }

    [Fact]
    public void Back_hands_the_camera_to_the_menu_and_shows_the_modes()
    {
        using var f = OpenShop();
        var shop = f.Shop;
        shop.Back();
        var camera = shop.camera_;
        Assert.True(camera.enabled);
        // The time flag is what Ui.Play clears to stop the menu camera, so Back has to leave it
        // set. The selection follow must be off as well, or two components would move the same
        // camera.
        Assert.True(camera.time);
        Assert.False(camera.GetComponent<smoothFollow_bikeselect>()!.enabled);
        Assert.True(f.Ui.canvas_Modes.activeSelf);
        Assert.False(shop.main_bikeselect.activeSelf);
        Assert.True(f.Ui.bus.activeSelf);
    }

    [Fact]
    public void The_selection_camera_swaps_the_panels_on_its_first_frame_and_settles_beside_the_bike()
    {
        using var f = OpenShop();
        var follow = f.Shop.camera_.GetComponent<smoothFollow_bikeselect>()!;
        Assert.True(f.Shop.main_bikeselect.activeSelf);
        Assert.False(f.Ui.canvas_main.activeSelf);
        // The camera eases towards its pose, so it gets six seconds and is compared within a
        // tolerance. The goal is the resting place of the selected bike plus the follow's own
        // offsets.
        f.Wait(6f);
        Vector3 want = f.Shop.pos_ + new Vector3(follow.Width, follow.height, follow.z_position);
        Assert.True(Vector3.Distance(want, follow.transform.position) < 0.05f, $"camera at {follow.transform.position}, want {want}");
        Assert.InRange(follow.transform.eulerAngles.X, follow.wantedRotationAngleX - 0.5f, follow.wantedRotationAngleX + 0.5f);
    }
}
