using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.MathUtil;
using Redline.Engine.Rendering;

namespace Redline.Game.Riding;

/// <summary>
/// The camera choice of the touch ride: C swaps the chase view for the rider's own eyes, riding
/// in the helmet of the ridden bike, and back. A crash always shows the chase camera's framing of
/// the wreck; the choice holds again once the rider is revived.
/// </summary>
public class FirstPersonView : Behaviour
{
    /// <summary>Where the eye sits from the head bone: a little up and ahead, out of the helmet.</summary>
    private static readonly Vector3 EyeFromHead = new(0f, 0.1f, 0.34f);

    public Key key = Key.C;
    public GameControl game_control = null!;
    /// <summary>The chase camera, switched off while the rider's eyes are the view.</summary>
    public Camera chase = null!;
    /// <summary>The first-person camera, on the game's `FPS_camera` object.</summary>
    public Camera eyes = null!;
    public bool firstPerson;

    private BikeControl? _bikeOf;
    private Transform? _head;

    protected override void Update()
    {
        if (Input.GetKeyDown(key)) firstPerson = !firstPerson;
    }

    protected override void LateUpdate()
    {
        var bike = game_control.bikecontrol[Store.GetIndex(StoredKeys.Bike_Num, game_control.bikecontrol.Length)];
        bool on = firstPerson && !bike.game_over;
        if (eyes.gameObject.activeSelf != on) eyes.gameObject.SetActive(on);
        chase.enabled = !on;
        if (!on) return;
        if (_bikeOf != bike)
        {
            _bikeOf = bike;
            _head = Art.RiderRig.Bone(bike.cur_body_hide.transform, "Head");
        }
        // Level with the road and straight down it, rolling with the lean, wherever the head nods.
        float roll = -Mathf.DeltaAngle(0f, bike.biker_angle.transform.localEulerAngles.Z) * 0.5f;
        Quaternion turn = bike.transform.rotation * Rotation.Euler(0f, 0f, roll);
        eyes.transform.SetPositionAndRotation(_head!.position + Vector3.Transform(EyeFromHead, bike.transform.rotation), turn);
    }
}
