/*
 * Logs the contact hooks an object receives in the order they arrive, so a test can check their
 * sequence as well as their number. The enter and stay collision hooks also refresh LastCollision,
 * which an exit leaves as it was.
 */
using Redline.Engine.Core;
using Redline.Engine.Physics;

namespace Redline.Engine.Tests.Physics;

/// <summary>Writes down every contact hook it receives, one line per call: "kind:other".</summary>
public sealed class ContactRecorder : Behaviour
{
    public readonly List<string> Calls = new();
    public Collision? LastCollision;

    /// <summary>
    /// The colon ends the kind, so only a whole kind matches: "TriggerEnter" counts
    /// "TriggerEnter:Gate", while "Trigger" counts nothing.
    /// </summary>
    public int Count(string kind)
    {
        int n = 0;
        foreach (var c in Calls) if (c.StartsWith(kind + ":", StringComparison.Ordinal)) n++;
        return n;
    }

    protected internal override void OnTriggerEnter(Collider other) => Calls.Add("TriggerEnter:" + other.name);
    protected internal override void OnTriggerStay(Collider other) => Calls.Add("TriggerStay:" + other.name);
    protected internal override void OnTriggerExit(Collider other) => Calls.Add("TriggerExit:" + other.name);
    protected internal override void OnCollisionEnter(Collision c) { LastCollision = c; Calls.Add("CollisionEnter:" + c.gameObject.name); }
    protected internal override void OnCollisionStay(Collision c) { LastCollision = c; Calls.Add("CollisionStay:" + c.gameObject.name); }
    protected internal override void OnCollisionExit(Collision c) => Calls.Add("CollisionExit:" + c.gameObject.name);
}
