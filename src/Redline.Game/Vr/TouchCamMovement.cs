using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.MathUtil;
using Redline.Engine.Rendering;

namespace Redline.Game.Vr;

/// <summary>
/// Moves an orthographic camera over a flat map with the fingers: one finger drags (and the view
/// glides on after a quick flick), two fingers pan and pinch-zoom, and after every frame the
/// camera is held inside the map, which is centred on the world origin in the x-y plane.
/// </summary>
public class TouchCamMovement : Behaviour
{
    private const float InertiaScale = 0.05f;
    private const float SensitivityPerSize = 5f;
    private const float BelowClamp = 0.001f;

    public float moveSensitivityX = 1f;
    public float moveSensitivityY = 1f;
    public bool updateZoomSensitivity = true;
    public float orthoZoomSpeed = 0.05f;
    public float minZoom = 1f;
    public float maxZoom = 20f;
    public bool invertMoveX;
    public bool invertMoveY;
    public float inertiaDuration = 1f;
    public float scrollVelocity;
    public float timeTouchPhaseEnded;
    public Vector2 scrollDirection;
    public float minimumScrollVelocity = 100f;
    public float mapWidth = 40f;
    public float mapHeight = 40f;
    /// <summary>The camera moved; the scene's main camera unless the scene names another.</summary>
    public Camera? _camera;
    public float horizontalExtent;
    public float verticalExtent;
    public float minX, maxX, minY, maxY;

    private float Aspect => Input.screenHeight > 0 ? (float)Input.screenWidth / Input.screenHeight : 1f;

    protected override void Start()
    {
        _camera ??= FindWithTag(Vocabulary.Tags.MainCamera)?.GetComponent<Camera>();
        maxZoom = mapWidth / Aspect * 0.5f;
        if (mapWidth > mapHeight) maxZoom = mapHeight * 0.5f;
        CalculateMapBounds();
    }

    public virtual void CalculateMapBounds()
    {
        if (_camera == null) return;
        verticalExtent = _camera.orthographicSize;
        horizontalExtent = _camera.orthographicSize * Aspect;
        minX = horizontalExtent - mapWidth / 2f;
        maxX = mapWidth / 2f - horizontalExtent;
        minY = verticalExtent - mapHeight / 2f;
        maxY = mapHeight / 2f - verticalExtent;
    }

    protected override void Update()
    {
        if (_camera == null) return;
        var t = _camera.transform;
        if (updateZoomSensitivity) moveSensitivityX = moveSensitivityY = _camera.orthographicSize / SensitivityPerSize;

        switch (Input.touchCount)
        {
            case 0:
                Glide(t);
                break;
            case 1:
                Drag(t, Input.GetTouch(0));
                break;
            case 2:
                Pinch(t, Input.GetTouch(0), Input.GetTouch(1));
                break;
        }
    }

    private void Glide(Transform t)
    {
        if (scrollVelocity == 0f) return;
        float u = (Time.time - timeTouchPhaseEnded) / inertiaDuration;
        float speed = Mathf.Lerp(scrollVelocity, 0f, u);
        var dir = Mathf.NormalizedOrZero(new Vector3(scrollDirection.X, scrollDirection.Y, 0f));
        t.position -= Time.deltaTime * speed * InertiaScale * dir;
        if (u >= 1f) scrollVelocity = 0f;
    }

    private void Drag(Transform t, Touch touch)
    {
        switch (touch.phase)
        {
            case TouchPhase.Began:
                scrollVelocity = 0f;
                break;
            case TouchPhase.Moved:
                Vector2 d = UpDelta(touch.deltaPosition);
                float dt = Time.deltaTime;
                float x = -d.X * moveSensitivityX * dt;
                float y = -d.Y * moveSensitivityY * dt;
                if (invertMoveX) x = -x;
                if (invertMoveY) y = -y;
                t.Translate(new Vector3(x, y, 0f), Space.World);
                scrollDirection = d.LengthSquared() > 0f ? Vector2.Normalize(d) : Vector2.Zero;
                scrollVelocity = touch.deltaTime > 0f ? d.Length() / touch.deltaTime : 0f;
                if (scrollVelocity <= minimumScrollVelocity) scrollVelocity = 0f;
                break;
            case TouchPhase.Ended:
                timeTouchPhaseEnded = Time.time;
                break;
        }
    }

    private void Pinch(Transform t, Touch a, Touch b)
    {
        Vector2 p0 = UpPoint(a.position), p1 = UpPoint(b.position);
        Vector2 q0 = p0 - UpDelta(a.deltaPosition), q1 = p1 - UpDelta(b.deltaPosition);
        float prevDist = (q0 - q1).Length();
        float curDist = (p0 - p1).Length();

        t.position += t.TransformDirection(ToCentre(q0, q1, _camera!.orthographicSize));
        float size = _camera.orthographicSize + (prevDist - curDist) * orthoZoomSpeed;
        _camera.orthographicSize = Mathf.Clamp(size, minZoom, maxZoom) - BelowClamp;
        t.position -= t.TransformDirection(ToCentre(p0, p1, _camera.orthographicSize));
        CalculateMapBounds();
    }

    // Touches come in window pixels with y down; the map's y is up, as the camera's is.
    private Vector2 UpPoint(Vector2 p) => new(p.X, Input.screenHeight - p.Y);
    private static Vector2 UpDelta(Vector2 d) => new(d.X, -d.Y);

    /// <summary>From the view's centre to the fingers' midpoint, in camera space at the given size.</summary>
    private Vector3 ToCentre(Vector2 f0, Vector2 f1, float size)
    {
        float w = Input.screenWidth, h = Input.screenHeight;
        return new Vector3((f0.X + f1.X - w) * size / h, (f0.Y + f1.Y - h) * size / h, 0f);
    }

    protected override void LateUpdate()
    {
        if (_camera == null) return;
        var t = _camera.transform;
        Vector3 p = t.position;
        p.X = ClampLowFirst(p.X, minX, maxX);
        p.Y = ClampLowFirst(p.Y, minY, maxY);
        t.position = p;
    }

    /// <summary>Below the low end it goes to the low end, else above the high end to the high end (lo &gt; hi included).</summary>
    private static float ClampLowFirst(float v, float lo, float hi) => v < lo ? lo : v > hi ? hi : v;
}
