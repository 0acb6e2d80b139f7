using System.Numerics;
using Redline.Engine.Core;

namespace Redline.Engine.Rendering;

/// <summary>A post effect that can warp for the headset's lenses or pass the image through.</summary>
public interface ILensCorrection
{
    bool UseDistortion { get; set; }
}

/// <summary>
/// The VR kit's stereo camera: two eye cameras under its object, a set distance apart across the
/// head, drawing the left and right halves of the window. Each frame it places the eyes, copies
/// its lens settings to them and moves the two image centres under the lenses by the kit's lens
/// distance. Its lens-correction switch sets <see cref="ILensCorrection.UseDistortion"/> on every
/// correction pass below it when it changes.
/// </summary>
public sealed class StereoCamera : Behaviour
{
    public const string LeftEyeName = "LeftEye";
    public const string RightEyeName = "RightEye";

    /// <summary>Metres between the two eyes.</summary>
    public float eyeSeparation = 0.064f;
    public float fieldOfView = 70f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public bool lensCorrection = true;
    /// <summary>The part of the window the pair shares: the left eye takes its left half, the right eye the right.</summary>
    public ViewRect area = ViewRect.Full;
    public Camera leftEye = null!;
    public Camera rightEye = null!;

    private readonly List<ILensCorrection> _corrections = new();
    private bool? _appliedCorrection;

    /// <summary>Builds the two eye cameras under <paramref name="head"/> and the stereo camera that drives them.</summary>
    public static StereoCamera Build(GameObject head)
    {
        var stereo = head.AddComponent<StereoCamera>();
        stereo.leftEye = MakeEye(head, LeftEyeName, new ViewRect(0f, 0f, 0.5f, 1f));
        stereo.rightEye = MakeEye(head, RightEyeName, new ViewRect(0.5f, 0f, 0.5f, 1f));
        stereo.PlaceEyes();
        return stereo;
    }

    private static Camera MakeEye(GameObject head, string name, ViewRect rect)
    {
        var eye = head.CreateChild(name).AddComponent<Camera>();
        eye.rect = rect;
        return eye;
    }

    protected internal override void Start()
    {
        Services.Vr.Start();
        PlaceEyes();
    }

    protected internal override void LateUpdate() => PlaceEyes();

    /// <summary>Eyes apart, lens settings copied, image centres under the lenses, the correction switch passed on.</summary>
    public void PlaceEyes()
    {
        int width = Input.screenWidth;
        Place(leftEye, -1, width);
        Place(rightEye, 1, width);
        if (_appliedCorrection != lensCorrection)
        {
            _appliedCorrection = lensCorrection;
            _corrections.Clear();
            leftEye.gameObject.GetComponents(_corrections);
            rightEye.gameObject.GetComponents(_corrections);
            foreach (var c in _corrections) c.UseDistortion = lensCorrection;
        }
    }

    private void Place(Camera eye, int side, int screenWidth)
    {
        eye.transform.localPosition = new Vector3(side * eyeSeparation * 0.5f, 0f, 0f);
        eye.transform.localRotation = Quaternion.Identity;
        float half = area.width * 0.5f;
        eye.rect = new ViewRect(side < 0 ? area.x : area.x + half, area.y, half, area.height);
        eye.fieldOfView = fieldOfView;
        eye.nearClipPlane = nearClipPlane;
        eye.farClipPlane = farClipPlane;
        eye.lensShift = Services.Vr.Started ? Services.Vr.LensShift(side, screenWidth) : 0f;
    }
}
