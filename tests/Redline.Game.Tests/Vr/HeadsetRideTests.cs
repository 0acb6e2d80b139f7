/*
 * Rides the built riding scene with the headset rig and checks what the player's head does to the
 * camera, the bike and the scene flow. Head movement enters through the runtime's input: the
 * gyroscope attitude turns the view, whose gaze triggers attacks, and the acceleration gives nods
 * that boost or hold a stunt. The tests then step frames and read the bike's flags, its animator
 * and the cameras. The scene, the bike and the control object come from the base class.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;
using Redline.Engine.Rendering;
using Redline.Game.Riding;
using Redline.Game.Scenes;
using Redline.Game.Vr;

using Redline.Game.Tests.Scenes;

namespace Redline.Game.Tests.Vr;

/// <summary>The real riding scene as a fresh install rides it: "loadVR" 1, built headless, the head driven as the desktop drives it.</summary>
public sealed class HeadsetRideTests : RideSceneTest
{
    public HeadsetRideTests() : base(loadVR: 1, traffic: false)
    {
    }

    /// <summary>The attitude the desktop reports for the head turned by this yaw (its mapping of the mouse).</summary>
    private static Quaternion Attitude(float yaw)
    {
        Quaternion head = Rotation.Euler(0f, yaw, 0f);
        return Rotation.AngleAxis(90f, Vector3.UnitX) * new Quaternion(head.X, head.Y, -head.Z, -head.W);
    }

    private GyroController Head => _control.camera2.GetComponentInChildren<GyroController>()!;

    [Fact]
    public void The_headset_rig_is_on_and_the_touch_rig_off()
    {
        Assert.True(_control.camera2.activeInHierarchy);
        Assert.False(_control.camera1.activeInHierarchy);
        Assert.True(_runtime.Services.Device.VrPlayMapping);
        var stereo = _control.camera2.GetComponentInChildren<StereoCamera>()!;
        Assert.True(stereo.leftEye.isActiveAndEnabled && stereo.rightEye.isActiveAndEnabled);
        Assert.IsType<NewLensCorrection>(Assert.Single(stereo.leftEye.postEffects));
        // The gaze every bike reads is the turning head's.
        Assert.Same(Head.GetComponent<CamRayCast>(), _bike.camRay);
        var cameras = new List<Camera>();
        _runtime.Rendering.ActiveCameras(cameras);
        // The comparison covers order and count: the left eye comes first, and a further active
        // camera, such as one of the touch rig, would fail it.
        Assert.Equal(new[] { stereo.leftEye, stereo.rightEye }, cameras);
    }

    [Fact]
    public void From_the_first_frame_the_eyes_look_on_from_behind_the_bike_above_the_road()
    {
        // The follower damps its height: started anywhere else, the view climbs up through the road.
        var stereo = _control.camera2.GetComponentInChildren<StereoCamera>()!;
        // The position is checked before the step, so frame 1 is the view as the scene was set up,
        // before the follower has had a frame of this loop to correct it.
        for (int frame = 1; frame <= 60; frame++)
        {
            Vector3 eye = stereo.leftEye.transform.position, bike = _bike.transform.position;
            Assert.True(eye.Y > GamePlayScene.RoadHeight + 1f && eye.Y < GamePlayScene.RoadHeight + 6f, $"frame {frame}: the eyes at height {eye.Y - GamePlayScene.RoadHeight:F1} m over the road");
            Assert.True(eye.Z < bike.Z, $"frame {frame}: the eyes at z {eye.Z:F1}, the bike at {bike.Z:F1}");
            Step(1);
        }
    }

    [Fact]
    public void A_head_at_rest_burns_no_nitro_and_attacks_nothing()
    {
        _bike.boost_amoutn = 100f;
        Assert.False(Watch(200, Vocabulary.States.Kick2) || Watch(1, Vocabulary.States.Kick1));
        Assert.False(_bike.Fire_Btn || _bike.Stunt_Btn);
        // An exact comparison is meant: a single frame of boosting would leave less than 100.
        Assert.Equal(100f, _bike.boost_amoutn);
    }

    [Fact]
    public void A_forward_nod_boosts_and_a_backward_one_holds_a_stunt()
    {
        Step(200); // past the start, cruising
        _bike.boost_amoutn = 100f;
        // The sign of z tells the nods apart: -0.5 is the forward one and boosts, 0.5 the backward
        // one and holds the stunt. Thirty frames give the boost time to use up nitro, while the
        // flags are expected to change over within one frame.
        _runtime.Input.acceleration = new Vector3(0f, -0.8f, -0.5f);
        Step(30);
        Assert.True(_bike.Fire_Btn);
        Assert.True(_bike.boost_amoutn < 100f, $"nitro {_bike.boost_amoutn}");
        _runtime.Input.acceleration = new Vector3(0f, -0.8f, 0.5f);
        Step(1);
        Assert.False(_bike.Fire_Btn);
        Assert.True(_bike.Stunt_Btn);
    }

    [Fact]
    public void A_head_turned_right_past_the_gaze_threshold_kicks_right_without_a_button()
    {
        Step(200);
        var head = Head;
        Assert.True(head.Tracking);
        _runtime.Input.gyroAttitude = Attitude(30f);
        Assert.True(Watch(20, Vocabulary.States.Kick2), "no kick while looking right");
        // At a fifth of the remaining angle per frame, 20 frames bring the head to about 29.7° of
        // the 30, within the 40° limit. The range leaves room for that lag.
        Assert.InRange(head.transform.eulerAngles.Y, 25f, 30.5f);
        Assert.True(_bike.camRay.look_right);
        // Looking left past it punches; turning further than 40° stops at the limit.
        _runtime.Input.gyroAttitude = Attitude(-80f);
        Assert.True(Watch(40, Vocabulary.States.Kick1), "no punch while looking left");
        Assert.Equal(320f, head.transform.eulerAngles.Y, 1);
        Assert.True(_bike.camRay.look_left);
    }

    /// <summary>Rides some frames and tells whether the bike's animator played the given attack.</summary>
    private bool Watch(int frames, string state)
    {
        bool seen = false;
        // The loop does not stop at the first sighting. Callers rely on the full number of frames
        // having passed, for instance when they check the head's angle afterwards.
        for (int i = 0; i < frames; i++)
        {
            Step(1);
            seen |= _bike.anim.GetCurrentAnimatorStateInfo(0).IsName(state);
        }
        return seen;
    }

    [Fact]
    public void A_crash_ends_in_the_countdown_and_the_scene_reloads()
    {
        Step(100);
        int loads = _runtime.Scenes.LoadCount;
        _bike.GetHit();
        var seen = new HashSet<string>();
        // Ends at the reload or after 600 frames, so a countdown that never finishes fails on the
        // load count below instead of hanging.
        for (int i = 0; i < 30 * 20 && _runtime.Scenes.LoadCount == loads; i++)
        {
            Step(1);
            if (_control.canvas_over_VR.activeInHierarchy) seen.Add(_control.display1.text);
        }
        Assert.Equal(loads + 1, _runtime.Scenes.LoadCount);
        // The first set is the required part: 3, 2 and 1 must all have been shown, and other texts
        // seen while the canvas was up are allowed.
        Assert.Superset(new HashSet<string> { "3", "2", "1" }, seen);
        Assert.Equal(Vocabulary.Scenes.RetryIndex, _runtime.Scenes.GetActiveScene().buildIndex);
    }
}
