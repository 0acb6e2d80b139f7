using Redline.Engine.Core;
using Redline.Engine.Physics;

namespace Redline.Game.Riding;

/// <summary>Turns a visible wheel once per revolution of its wheel collider (backwards for a positive rate).</summary>
#pragma warning disable CS8981 // the game's own lower-case class name
public class wheelspin : Behaviour
#pragma warning restore CS8981
{
    public Transform wheelTransform = null!;
    public WheelCollider? wheelCollider;

    protected override void Start()
    {
        wheelCollider = GetComponent<WheelCollider>();
    }

    protected override void Update()
    {
        if (wheelCollider == null) return;
        wheelTransform.Rotate(wheelCollider.rpm / 60f * -360f * Time.deltaTime, 0f, 0f);
    }
}
