using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;

namespace Redline.Game.Riding;

/// <summary>
/// Holds a readout beside the bike where the riding camera sees it at cruise, however close braking
/// or far boosting brings the camera, and in front of the eye in the first-person view, so the
/// speed never slides off the screen's edge. It follows the first of its cameras that is drawing.
/// </summary>
public class KeepInView : Behaviour
{
    public Camera[] views = Array.Empty<Camera>();
    /// <summary>Where the readout stands in the camera's own space (metres right, up, ahead).</summary>
    public Vector3 offset;

    protected override void LateUpdate()
    {
        foreach (var view in views)
        {
            if (!view.enabled || !view.gameObject.activeInHierarchy) continue;
            var eye = view.transform;
            Quaternion turn = eye.rotation;
            transform.SetPositionAndRotation(eye.position + Vector3.Transform(offset, turn), turn);
            return;
        }
    }
}
