using System.Numerics;
using Redline.Engine.Core;

namespace Redline.Game.Riding;

/// <summary>Pins a bone where it started: the animation may turn it but never move it.</summary>
public class BoneControl : Behaviour
{
    private Vector3 startPosition;

    protected override void Start() => startPosition = transform.localPosition;

    protected override void LateUpdate() => transform.localPosition = startPosition;
}
