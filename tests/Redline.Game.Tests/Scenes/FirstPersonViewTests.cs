/*
 * Follows which of two cameras draws during a ride as the C key is tapped and the bike finally
 * crashes. The base class supplies the running scene, the bike, the control object and Step. The
 * single test is one continuous ride, so its stages depend on their order: the last tap leaves the
 * rider's eyes on, which is what the crash then has to undo.
 */
using System.Numerics;
using Redline.Engine.Input;
using Redline.Engine.Rendering;
using Redline.Game.Art;
using Redline.Game.Riding;

namespace Redline.Game.Tests.Scenes;

/// <summary>The rider's-eye view of the touch ride: C swaps it in and out; a crash always goes back to the chase.</summary>
public sealed class FirstPersonViewTests : RideSceneTest
{
    public FirstPersonViewTests() : base(loadVR: 0, traffic: false)
    {
    }

    private Camera Chase => _control.cam_.GetComponent<Camera>()!;
    private Camera Eyes => _control.FPS_camera.GetComponent<Camera>()!;
    /// <summary>
    /// A camera can be silenced by its own switch or by an inactive parent, so both are checked.
    /// </summary>
    private bool Drawing(Camera c) => c.enabled && c.gameObject.activeInHierarchy;

    /// <summary>
    /// The release gets its own step, so that the next tap is seen as a new press.
    /// </summary>
    private void Tap(Key key)
    {
        _runtime.Input.SetKey(key, true);
        Step(1);
        _runtime.Input.SetKey(key, false);
        Step(1);
    }

    [Fact]
    public void C_swaps_the_chase_view_for_the_rider_s_eyes_and_back_and_a_crash_shows_the_chase()
    {
        Step(150);
        Assert.True(Drawing(Chase) && !Drawing(Eyes));

        Tap(Key.C);
        Step(5);
        Assert.True(Drawing(Eyes) && !Drawing(Chase), "C brings in the rider's eyes alone");
        Vector3 head = RiderRig.Bone(_bike.cur_body_hide.transform, "Head").position;
        Assert.InRange(Vector3.Distance(Eyes.transform.position, head), 0f, 0.5f);
        // A dot product above 0.95 allows about 18 degrees off the road's direction; the 0.7 used
        // for the speed readout allows about 45.
        Assert.True(Vector3.Dot(Eyes.transform.forward, Vector3.UnitZ) > 0.95f, "looking down the road");
        // The speed stays in front of the eyes that are drawing.
        Vector3 toSpeed = _bike.km_h.transform.position - Eyes.transform.position;
        Assert.True(Vector3.Dot(Vector3.Normalize(toSpeed), Eyes.transform.forward) > 0.7f, "the speed readout in view");

        Tap(Key.C);
        Assert.True(Drawing(Chase) && !Drawing(Eyes), "a second C goes back to the chase");

        Tap(Key.C);
        _runtime.Input.SetKey(Key.Left, true);
        // Holding left steers into the barrier. The loop ends at the crash or after 300 steps, and
        // the check after it tells the two apart.
        for (int i = 0; i < 300 && !_bike.game_over; i++) Step(1);
        Assert.True(_bike.game_over);
        Step(2);
        Assert.True(Drawing(Chase) && !Drawing(Eyes), "the crash is framed by the chase camera");
    }
}
