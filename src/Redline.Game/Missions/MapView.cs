using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.MathUtil;
using Redline.Engine.Rendering;
using Redline.Engine.UI;
using Redline.Game.Vr;

namespace Redline.Game.Missions;

/// <summary>
/// Shows the career map as the map camera films it: the painted map and its points are widgets,
/// placed and scaled from the camera's position and size. A scroll the map controller gives the
/// content becomes the camera's, so the camera's bounds stay those of the map. On a keyboard the
/// arrows pan, Page Up / Page Down and the mouse wheel zoom.
/// </summary>
public class MapView : Behaviour
{
    /// <summary>Reference pixels per map unit at the camera's base size.</summary>
    public float pixelsPerUnit = 40f;
    /// <summary>The camera's size at which the map shows at one reference pixel per pixel.</summary>
    public float baseSize = 10f;
    /// <summary>Map units a second the arrow keys pan, and sizes a second the zoom keys change.</summary>
    public float keyPan = 12f;
    public float keyZoom = 8f;
    /// <summary>Camera sizes one notch of the wheel zooms in (turned away) or out.</summary>
    public float wheelZoom = 1.5f;
    public TouchCamMovement mover = null!;
    public RectTransform content = null!;

    protected override void Update()
    {
        var cam = mover._camera;
        if (cam == null) return;
        var t = cam.transform;
        // The map controller's scroll moves the camera instead, which then stays in the map's bounds.
        Vector3 shift = content.transform.localPosition;
        if (shift != Vector3.Zero)
        {
            t.position -= new Vector3(shift.X, shift.Y, 0f);
            content.transform.localPosition = Vector3.Zero;
        }

        float dt = Time.unscaledDeltaTime;
        var pan = new Vector3(Axis(Key.Left, Key.Right), Axis(Key.Down, Key.Up), 0f);
        if (pan != Vector3.Zero) t.position += pan * keyPan * cam.orthographicSize / baseSize * dt;
        float zoom = Axis(Key.PageUp, Key.PageDown) * keyZoom * dt - Input.mouseWheel * wheelZoom;
        if (zoom != 0f)
        {
            cam.orthographicSize = Mathf.Clamp(cam.orthographicSize + zoom, mover.minZoom, mover.maxZoom);
            mover.CalculateMapBounds();
        }
    }

    private float Axis(Key minus, Key plus) => (Input.GetKey(plus) ? 1f : 0f) - (Input.GetKey(minus) ? 1f : 0f);

    protected override void LateUpdate()
    {
        var cam = mover._camera;
        if (cam == null) return;
        float k = baseSize / cam.orthographicSize;
        Vector3 p = cam.transform.position;
        content.transform.localScale = new Vector3(k, k, 1f);
        content.anchoredPosition = new Vector2(-p.X, -p.Y) * pixelsPerUnit * k;
    }
}
