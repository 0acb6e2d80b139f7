using System.Numerics;
using Redline.Engine.Core;

namespace Redline.Game.Scenery;

/// <summary>A turning marker: spins about its own z axis.</summary>
public class RotateLocationPoint : Behaviour
{
    public float speed;

    protected override void Update() => transform.Rotate(new Vector3(0f, 0f, speed * Time.deltaTime));
}
