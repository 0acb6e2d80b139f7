using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;

namespace Redline.Game.Menus;

/// <summary>
/// The menu camera's damped drift toward a pose beside the selected bike: yaw and pitch turn the
/// short way to fixed angles, x, y and z ease toward offsets from the bike. The main menu and the
/// bike selection each put their own values on it.
/// </summary>
public abstract class MenuFollow : Behaviour
{
    public float wantedRotationAngleY;
    public float wantedRotationAngleX;
    /// <summary>Element k is set every frame to the transform of <see cref="bikes_"/>[k].</summary>
    public Transform?[] target = Array.Empty<Transform?>();
    public float z_position;
    public float Width;
    public float WidthDamping;
    public float height;
    public float heightDamping;
    public float rotationDampingY;
    /// <summary>Following is on.</summary>
    public bool time;
    /// <summary>The panel change of the first followed frame is still to come.</summary>
    public bool main;
    public GameObject? Main_;
    public GameObject[] bikes_ = Array.Empty<GameObject>();
    public GameObject? bus;

    /// <summary>Steps 1 to 3 of a frame; false when there is nothing to follow this frame.</summary>
    protected bool Follow()
    {
        int k = Store.GetIndex(StoredKeys.Bike_Num, Math.Min(bikes_.Length, target.Length));
        if (k >= bikes_.Length || k >= target.Length) return false;
        target[k] = bikes_[k].transform;
        if (!time) return false;

        float dt = Time.deltaTime;
        Vector3 p = target[k]!.position;
        Vector3 c = transform.position;
        Vector3 e = transform.eulerAngles;
        float yaw = Mathf.LerpAngle(e.Y, wantedRotationAngleY, rotationDampingY * dt);
        float pitch = Mathf.LerpAngle(e.X, wantedRotationAngleX, rotationDampingY * dt);
        float y = Mathf.Lerp(c.Y, p.Y + height, heightDamping * dt);
        float z = Mathf.Lerp(c.Z, p.Z + z_position, heightDamping * dt);
        float x = Mathf.Lerp(c.X, p.X + Width, WidthDamping * dt);
        transform.position = new Vector3(x, y, z);
        transform.eulerAngles = new Vector3(pitch, yaw, e.Z);
        return true;
    }
}
