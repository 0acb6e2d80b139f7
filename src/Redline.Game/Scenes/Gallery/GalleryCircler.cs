using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;

namespace Redline.Game.Scenes;

/// <summary>Rides its object round a circle on the ground, facing the way it goes.</summary>
public sealed class GalleryCircler : Behaviour
{
    public Vector3 centre;
    public float radius = 4f;
    /// <summary>Degrees per second.</summary>
    public float speed = 45f;
    public float angle;

    protected override void Update()
    {
        angle = (angle + speed * Time.deltaTime) % 360f;
        float a = angle * Mathf.Deg2Rad;
        transform.localPosition = centre + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
        transform.localEulerAngles = new Vector3(0f, -angle, 0f);
    }
}
