using Redline.Engine.Core;
using Redline.Engine.Physics;

namespace Redline.Engine.Tests.Physics;

/// <summary>Counts contact hooks without allocating, for the allocation test.</summary>
public sealed class CountingReceiver : Behaviour
{
    public int Stays;
    protected internal override void OnTriggerStay(Collider other) => Stays++;
    protected internal override void OnCollisionStay(Collision collision) => Stays++;
}
