using System.Numerics;
using Redline.Engine.Core;

namespace Redline.Game.Traffic;

/// <summary>Remembers where its object stood when it started.</summary>
public class GetPositions : Behaviour
{
    public Vector3 public_pos;

    protected override void Start() => public_pos = transform.position;
}
