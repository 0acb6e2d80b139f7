using System.Numerics;
using Redline.Engine.Input;
using Redline.Engine.Rendering;

namespace Redline.Game.Tests.Scenes;

/// <summary>
/// The speed and distance readouts stand where the drawing camera sees them at the end of the frame,
/// however fast the bike goes: placed before the camera moves, they would trail it by a frame's ride
/// and swell out towards the screen's edge.
/// </summary>
public sealed class ReadoutInViewTests : RideSceneTest
{
    public ReadoutInViewTests() : base(loadVR: 0, traffic: false)
    {
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void A_readout_sits_at_its_place_in_the_drawing_camera_s_space_at_speed(bool eyes, bool speed)
    {
        if (eyes)
        {
            _runtime.Input.SetKey(Key.C, true);
            Step(1);
            _runtime.Input.SetKey(Key.C, false);
        }
        Step(150);
        var camera = eyes ? _control.FPS_camera.GetComponent<Camera>()! : _control.cam_.GetComponent<Camera>()!;
        Vector3 before = camera.transform.position;
        Step(1);
        float ridden = Vector3.Distance(before, camera.transform.position);
        Assert.True(ridden > 0.5f, $"the camera rode {ridden} m in the last frame");
        Assert.True(camera.enabled && camera.gameObject.activeInHierarchy);
        var readout = (speed ? _bike.km_h : _bike.km_).transform;
        var keep = readout.GetComponent<global::Redline.Game.Riding.KeepInView>()!;
        Vector3 seen = camera.transform.InverseTransformPoint(readout.position);
        Assert.True(Vector3.Distance(seen, keep.offset) < 0.01f, $"at {seen} in the camera's space, placed at {keep.offset}");
    }
}
