/*
 * Checks the two-eyed camera rig and the VR kit settings that feed it. Rig fills a memory store,
 * starts a Runtime on it with a 1280 by 800 screen, and builds the stereo camera on a turned head.
 * Settings on the rig or kit reach the eye cameras and the lens corrections during a step, so the
 * tests change a value, step once and then read the eyes. The kit's own values, lens distance and
 * screen density, are read without a step.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.Services;
using Redline.Engine.Storage;

namespace Redline.Engine.Tests.Rendering;

public class StereoCameraTests
{
    /// <summary>
    /// A minimal lens correction for the rig to find; it starts switched on, so a switch to off is
    /// visible.
    /// </summary>
    private sealed class Correction : Behaviour, ILensCorrection
    {
        public bool UseDistortion { get; set; } = true;
    }

    private static (Runtime Runtime, StereoCamera Stereo) Rig(float storedLensDistance = 0f, float dpi = 96f)
    {
        var store = new MemoryStore();
        // Has to be stored before the runtime is made, as the kit reads it when it starts. With 0
        // the key stays absent, as if no distance had been chosen.
        if (storedLensDistance != 0f) store.SetFloat(VrKit.LensDistanceKey, storedLensDistance);
        var runtime = new Runtime(new RuntimeOptions { Store = store });
        runtime.Input.screenWidth = 1280;
        runtime.Input.screenHeight = 800;
        runtime.Services.Device.dpi = dpi;
        // Off the origin and turned, so that eyes placed along the world's axes instead of the
        // head's would fail.
        var head = runtime.CreateObject("Head", new Vector3(1, 2, 3));
        head.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);
        var stereo = StereoCamera.Build(head);
        return (runtime, stereo);
    }

    [Fact]
    public void TwoEyesSitASetDistanceApartAcrossTheHeadAndDrawTheTwoHalves()
    {
        var (runtime, stereo) = Rig();
        using var _ = runtime;
        stereo.eyeSeparation = 0.07f;
        runtime.Step(1f / 30f);
        var left = stereo.leftEye.transform;
        var right = stereo.rightEye.transform;
        Assert.Equal(0.07f, Vector3.Distance(left.position, right.position), 4);
        // Across the head: along its right axis, level with it, the left eye on the left.
        Vector3 across = Vector3.Normalize(right.position - left.position);
        Assert.Equal(1f, Vector3.Dot(across, stereo.transform.right), 4);
        // The head is the midpoint, so the separation is shared equally between both eyes.
        Assert.Equal(stereo.transform.position, (left.position + right.position) * 0.5f);
        Assert.Equal(new ViewRect(0f, 0f, 0.5f, 1f), stereo.leftEye.rect);
        Assert.Equal(new ViewRect(0.5f, 0f, 0.5f, 1f), stereo.rightEye.rect);
        Assert.Equal(stereo.transform.forward, left.forward);
    }

    [Theory]
    [InlineData(0f, 96f, 0f)]              // no lens distance chosen: both images centred in their halves
    [InlineData(60f, 96f, 0.32283f)]       // 60 mm = 226.8 px: the left centre moves right by 0.5 − 226.8/1280 of a half
    [InlineData(169.333f, 96f, 0f)]        // lenses exactly under the halves' centres (640 px apart)
    [InlineData(60f, 192f, 0.14567f)]      // a denser screen: the same millimetres are more pixels
    public void TheKitsLensDistanceMovesTheImageCentresUnderTheLenses(float millimetres, float dpi, float leftShift)
    {
        var (runtime, stereo) = Rig(millimetres, dpi);
        using var _ = runtime;
        runtime.Step(1f / 30f);
        Assert.Equal(millimetres, runtime.Services.Vr.lensDistance);
        // At 192 dpi, 60 mm is 453.5 px, and 0.5 - 453.5/1280 = 0.1457. A distance of 0 is a case
        // of its own: the same sum would give 0.5, but the shift stays 0.
        Assert.Equal(leftShift, stereo.leftEye.lensShift, 4);
        // The right eye mirrors the left, so both image centres move towards the middle of the
        // screen by the same amount.
        Assert.Equal(-leftShift, stereo.rightEye.lensShift, 4);
    }

    [Fact]
    public void TheKitReadsItsStoredLensDistanceOnceWhenItStarts()
    {
        var (runtime, _) = Rig(62f);
        using var __ = runtime;
        Assert.Equal(62f, runtime.Services.Vr.lensDistance);
        // A later write to the store must not reach the running kit; only setting the property
        // changes its value.
        runtime.Store.SetFloat(VrKit.LensDistanceKey, 10f);
        Assert.Equal(62f, runtime.Services.Vr.lensDistance);
        runtime.Services.Vr.lensDistance = 30f;
        Assert.Equal(30f, runtime.Services.Vr.lensDistance);
    }

    [Fact]
    public void TheDensityComesFromTheGamesReadingWhenItHasOne()
    {
        using var runtime = new Runtime();
        runtime.Services.Device.dpi = 100f;
        Assert.Equal(100f, runtime.Services.Vr.ScreenDpi());
        float reading = 0f;
        // The lambda captures the local variable, so changing reading below changes what the kit
        // gets on its next call.
        runtime.Services.Vr.DpiReader = () => reading;
        // A reading of 0 counts as none, and the device's own density is used instead.
        Assert.Equal(100f, runtime.Services.Vr.ScreenDpi()); // nothing read yet
        reading = 400f;
        Assert.Equal(400f, runtime.Services.Vr.ScreenDpi());
    }

    [Fact]
    public void TheLensCorrectionSwitchReachesEveryCorrectionBelowWhenItChanges()
    {
        var (runtime, stereo) = Rig();
        using var _ = runtime;
        // Added after the rig was built, so the rig must find corrections that arrive later on the
        // eyes.
        var left = stereo.leftEye.gameObject.AddComponent<Correction>();
        var right = stereo.rightEye.gameObject.AddComponent<Correction>();
        stereo.lensCorrection = false;
        runtime.Step(1f / 30f);
        Assert.False(left.UseDistortion);
        Assert.False(right.UseDistortion);
        // Set on one pass by hand, it keeps its setting until the switch changes again.
        left.UseDistortion = true;
        // The switch has not changed since the last step, so this step must leave the hand-set
        // value alone.
        runtime.Step(1f / 30f);
        Assert.True(left.UseDistortion);
        // Now it changes, and both passes follow, including the right one, which was still off.
        stereo.lensCorrection = true;
        runtime.Step(1f / 30f);
        Assert.True(left.UseDistortion && right.UseDistortion);
    }
}
