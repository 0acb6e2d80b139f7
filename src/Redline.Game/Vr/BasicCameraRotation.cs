using System.Numerics;
using Redline.Engine.Core;

namespace Redline.Game.Vr;

/// <summary>Turns its object by rates in degrees per second: up and down about its own right axis, left and right about the world's vertical.</summary>
public class BasicCameraRotation : Behaviour
{
    public void RotateUpDown(float axis) => transform.Rotate(transform.right, -axis * Time.deltaTime, Space.World);

    public void RotateRightLeft(float axis) => transform.Rotate(Vector3.UnitY, -axis * Time.deltaTime, Space.World);
}
