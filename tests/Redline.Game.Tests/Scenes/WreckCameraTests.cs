using System.Numerics;
using Redline.Engine.Input;
using Redline.Engine.MathUtil;
using Redline.Engine.Rendering;
using Redline.Game.Art;
using Redline.Game.Scenes;

namespace Redline.Game.Tests.Scenes;

/// <summary>
/// The chase camera after a crash in the real riding scene: it frames the wreck through the slow
/// motion and the end panel, and never dips under the road or past a barrier to do it.
/// </summary>
public sealed class WreckCameraTests : RideSceneTest
{
    public WreckCameraTests() : base(loadVR: 0, traffic: false)
    {
    }

    [Theory]
    [InlineData(Key.Left, 6f)]
    [InlineData(Key.Right, 6f)]
    [InlineData(Key.Right, 14f)]
    public void Through_the_game_over_the_camera_holds_the_wreck_in_view_above_the_road_and_inside_the_barriers(Key side, float rideFirst)
    {
        if (rideFirst > 6f) _runtime.Input.SetKey(Key.W, true);
        Step((int)(rideFirst / Frame));
        _runtime.Input.SetKey(Key.W, false);
        _runtime.Input.SetKey(side, true);
        int frame = 0;
        while (!_bike.game_over && frame++ < 300) Step(1);
        Assert.True(_bike.game_over, "the bike never reached the barrier");
        _runtime.Input.SetKey(side, false);

        var camera = _control.cam_.GetComponent<Camera>()!;
        float halfView = camera.fieldOfView * 0.5f;
        bool ended = false;
        // The slow motion, the panel, and a long look at it.
        for (int i = 0; i < 900; i++)
        {
            Step(1);
            ended |= _control.gameOver;
            Vector3 eye = camera.transform.position;
            Assert.True(eye.Y > GamePlayScene.RoadHeight + RoadMeshes.BarrierHeight, $"frame {i}: the camera at {eye} is down at the barriers' height");
            Assert.InRange(eye.X, RoadMeshes.BarrierInnerLeft + 0.5f, RoadMeshes.BarrierInnerRight - 0.5f);
            foreach (var part in new[] { _bike.transform.position, _bike.rg_doll_rigid.transform.position })
            {
                Vector3 to = Vector3.Normalize(part - eye);
                float off = MathF.Acos(Math.Clamp(Vector3.Dot(to, camera.transform.forward), -1f, 1f)) * Mathf.Rad2Deg;
                Assert.True(off < halfView, $"frame {i}: {part} is {off:F0} degrees off the view's centre, outside the picture");
            }
        }
        Assert.True(ended, "the end panel never came up");
    }
}
