/*
 * Tests the smaller moving parts of the menu: the camera's opening, spawned traffic, scroll
 * buttons and the riders' hand and foot targets. Most run on the full menu scene through
 * MenuFixture, while the yaw and spawner tests build a bare Runtime with only the objects they
 * need. Everything advances by fixed frames of a thirtieth of a second, so expected times can be
 * counted in frames. A last class measures memory over steady frames.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.UI;
using Redline.Game.Menus;

namespace Redline.Game.Tests.Menus;

/// <summary>The menu camera, the passing traffic, the hold-to-scroll buttons and the display riders' grips.</summary>
public class MenuPiecesTests
{
    private const float Frame = 1f / 30f;

    [Fact]
    public void The_menu_camera_holds_for_two_seconds_then_drifts_to_its_pose_and_shows_the_buttons_once()
    {
        using var f = new MenuFixture();
        var follow = f.Ui.camera_;
        Vector3 opening = follow.transform.position;
        Assert.False(follow.Main_!.activeSelf);
        // 1.8 seconds is still inside the hold and the further 0.4 takes it past two seconds. The
        // position is compared for equality, so the camera may not creep during the hold.
        f.Wait(1.8f);
        Assert.Equal(opening, follow.transform.position);
        Assert.False(follow.Main_.activeSelf);
        f.Wait(0.4f);
        Assert.True(follow.Main_.activeSelf);
        // The main flag drops once the buttons have been shown, and that is what keeps them from
        // being shown again at the end of this test.
        Assert.False(follow.main);
        f.Wait(8f);
        Vector3 bike = f.Shop.biker_[0].transform.position;
        // The pose is measured from the first bike, with the follow's own offsets added. The
        // camera eases in, hence eight seconds and a small tolerance.
        Vector3 want = bike + new Vector3(follow.Width, follow.height, follow.z_position);
        Assert.True(Vector3.Distance(want, follow.transform.position) < 0.05f, $"camera at {follow.transform.position}, want {want}");
        Vector3 e = follow.transform.eulerAngles;
        Assert.InRange(e.Y, follow.wantedRotationAngleY - 0.2f, follow.wantedRotationAngleY + 0.2f);
        Assert.InRange(e.X, follow.wantedRotationAngleX - 0.2f, follow.wantedRotationAngleX + 0.2f);
        // Hidden again by a panel, the buttons stay hidden: they are shown only the first time.
        follow.Main_.SetActive(false);
        f.Step();
        Assert.False(follow.Main_.activeSelf);
    }

    [Fact]
    public void Yaw_turns_the_short_way_round()
    {
        using var rt = new Runtime();
        var cam = rt.CreateObject("cam");
        cam.transform.eulerAngles = new Vector3(0f, 350f, 0f);
        var bike = rt.CreateObject("bike");
        var follow = cam.AddComponent<SmoothFollow_MainMenu>();
        follow.bikes_ = new[] { bike };
        // Only the size of the array is given. The component has to fill it from bikes_, which the
        // check on target[0] confirms.
        follow.target = new Transform?[1];
        follow.wantedRotationAngleY = 10f;
        // Setting the flag by hand lets the camera move in the first frame, without the opening
        // hold.
        follow.time = true;
        rt.Step(Frame);
        Assert.Same(bike.transform, follow.target[0]);
        float yaw = cam.transform.eulerAngles.Y;
        // From 350 to 10 degrees the short way is 20 degrees up through zero. Plain interpolation
        // between the two numbers would go down through 340 and fail here.
        Assert.True(yaw > 350f || yaw < 10f, $"yaw {yaw} went the long way");
    }

    [Fact]
    public void Traffic_spawns_the_next_template_after_one_second_then_every_period_wrapping_round()
    {
        using var rt = new Runtime();
        var holder = rt.CreateObject("templates");
        var cars = new[] { holder.CreateChild("CarA"), holder.CreateChild("CarB"), holder.CreateChild("CarC") };
        // The templates sit under an inactive holder and are not seen themselves, so each copy has
        // to come out active and at the spawner's position.
        holder.SetActive(false);
        var spawner = rt.CreateObject("spawn", new Vector3(5f, 0f, 2f)).AddComponent<MainMenuSpawn>();
        spawner.cars = cars;
        spawner.time = 2f;
        var names = new List<string>();
        // Seven seconds cover spawns at 1, 3, 5 and 7 seconds. The two extra frames leave room for
        // rounding in the summed frame times.
        for (int frame = 0; frame < 30 * 7 + 2; frame++)
        {
            rt.Step(Frame);
            // Copies are told from templates by a name ending in a bracket. The hash code is added
            // so that the second copy of CarB counts as a new car and not as one already seen.
            foreach (var go in rt.Objects)
                if (go.name.EndsWith(")", StringComparison.Ordinal) && !names.Contains(go.name + go.GetHashCode()))
                {
                    names.Add(go.name + go.GetHashCode());
                    Assert.Equal(new Vector3(5f, 0f, 2f), go.transform.position);
                    Assert.True(go.activeInHierarchy);
                }
        }
        var order = names.ConvertAll(n => n[..4]);
        // The index moves on before it is used, so the first car is CarB and CarA comes only after
        // the wrap. The indexes run 1, 2, 0, 1, which is why 1 is left at the end.
        Assert.Equal(new[] { "CarB", "CarC", "CarA", "CarB" }, order);
        Assert.Equal(1, spawner.index);
    }

    [Fact]
    public void The_menu_cars_drive_past_the_bike_and_go()
    {
        using var f = new MenuFixture();
        f.Wait(8f);
        var cars = new List<GameObject>();
        // Only cars active in the scene count, which leaves out templates under a switched-off
        // parent.
        foreach (var go in f.Runtime.Objects)
            if (go.GetComponent<MenuCar>() is { } car && go.activeInHierarchy) cars.Add(go);
        Assert.NotEmpty(cars);
        float x = cars[0].transform.position.X;
        f.Wait(1f);
        // The cars drive towards negative x, at more than five units a second. After twenty more
        // seconds the car must be destroyed, or the traffic would pile up.
        Assert.True(cars[0].transform.position.X < x - 5f);
        f.Wait(20f);
        Assert.True(cars[0].IsDestroyed);
    }

    [Fact]
    public void Held_scroll_buttons_move_the_policy_text_and_letting_go_stops_it()
    {
        using var f = new MenuFixture();
        f.Ui.policy();
        f.Step();
        var scroller = f.Ui.canvas_policy.GetComponentInChildren<Scrollview>()!;
        var scroll = scroller.scroll!;
        Assert.Equal(0f, scroll.horizontalNormalizedPosition);
        f.Runtime.Input.SetKey(Key.Right, true);
        f.Step(10);
        Assert.True(scroller.right!.isdown);
        float moved = scroll.horizontalNormalizedPosition;
        // The press may take effect a frame late depending on the update order, so nine or ten
        // steps of scrollspeed are both accepted, with a little slack for float error.
        Assert.InRange(moved, 9 * scroller.scrollspeed - 1e-4f, 10 * scroller.scrollspeed + 1e-4f);
        f.Runtime.Input.SetKey(Key.Right, false);
        f.Step(5);
        Assert.False(scroller.right.isdown);
        Assert.Equal(moved, scroll.horizontalNormalizedPosition);
        f.Runtime.Input.SetKey(Key.Left, true);
        // Forty frames are far more than the way back needs. The text may end just below zero, but
        // by no more than one step, so scrolling has to stop once the start is passed.
        f.Step(40);
        Assert.True(scroll.horizontalNormalizedPosition <= 0f);
        Assert.True(scroll.horizontalNormalizedPosition > -scroller.scrollspeed - 1e-4f);
    }

    [Fact]
    public void A_scroll_button_hidden_while_held_lets_go()
    {
        using var f = new MenuFixture();
        f.Ui.policy();
        var scroller = f.Ui.canvas_policy.GetComponentInChildren<Scrollview>()!;
        f.Runtime.Input.SetKey(Key.Right, true);
        f.Step(3);
        // The order matters: the panel is hidden while the key is down and the key comes up only
        // afterwards. Hiding must not leave the button held, or the text would scroll by itself
        // when the policy is opened again.
        f.Ui.PolicyHide();
        f.Runtime.Input.SetKey(Key.Right, false);
        f.Step();
        Assert.False(scroller.right!.isdown);
    }

    [Fact]
    public void Display_riders_hold_the_grips_and_pegs_with_full_weight()
    {
        using var f = new MenuFixture();
        var ik = f.Shop.biker_[0].GetComponentInChildren<Bikeselect1>()!;
        f.Step();
        var a = ik.animator!;
        // One hand and one foot are sampled. A weight of 1 lets the goal override the animated
        // pose completely, and the goal must lie on the grip or peg object itself.
        foreach (var (goal, at) in new[] { (Engine.Animation.AvatarIKGoal.RightHand, ik.right_hand), (Engine.Animation.AvatarIKGoal.LeftFoot, ik.left_Foot) })
        {
            Assert.Equal(1f, a.GetIKPositionWeight(goal));
            Assert.Equal(1f, a.GetIKRotationWeight(goal));
            Assert.True(Vector3.Distance(at.transform.position, a.GetIKPosition(goal)) < 1e-4f);
        }
    }
}

/// <summary>
/// Guards the idle menu against per-frame garbage, by counting the bytes allocated over sixty
/// frames, two seconds of game time.
/// </summary>
public class MenuAllocationTests
{
    [Fact]
    public void A_steady_menu_frame_allocates_nothing_between_cars()
    {
        using var f = new MenuFixture();
        // Four seconds take the menu past the camera's hold and the first showing of the buttons,
        // so that one-time work is not measured.
        f.Wait(4f);
        // The passing cars are copies made as they come; between them nothing is made.
        f.Runtime.FindObjectOfType<MainMenuSpawn>()!.cars = Array.Empty<Engine.Core.GameObject>();
        // Run on for a second with the empty list, so the change has settled before counting. The
        // spawner has to cope with having no templates.
        f.Wait(1f);
        Assert.Equal(0, Redline.Tests.SteadyState.AllocatedBytes(() => f.Step(60)));
    }
}
