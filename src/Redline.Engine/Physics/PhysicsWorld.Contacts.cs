/*
 * Turns what touches after a step into enter, stay and exit hooks on both sides. GatherContacts
 * reads the solver's contacts and GatherTriggers tests the trigger shapes, which are kept out of
 * the solver; both go through Seen, which finds or makes the pair and stamps it with _step.
 * Dispatch then compares stamps: a pair stamped this step enters or stays, one left behind exits.
 * Both gathers must therefore come before Dispatch under the same _step, and ReleasePairs after
 * it, since the queued events still point at the dropped pairs.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Redline.Engine.Core;

namespace Redline.Engine.Physics;

// Contacts and trigger overlaps gathered after a step, then told to both sides.
public sealed partial class PhysicsWorld
{
    private void GatherContacts()
    {
        foreach (ref var cd in _world!.RawData.Contacts)
        {
            // Bits 0-3: contacts valid now; bits 4-7: contacts the solver used this step. A body
            // sliding fast along another breaks its contacts as it moves within the step, so a
            // contact that was solved counts as touching even if it is no longer held.
            uint used = (cd.UsageMask | (cd.UsageMask >> 4)) & ContactData.MaskContactAll;
            // With a mask of 0x21, contact 0 is held and contact 1 was only solved; folding gives
            // 0b0011, so both count. A pair with neither is left unstamped, and exits if it was
            // touching before.
            if (used == 0) continue;
            if (!_byShape.TryGetValue(cd.Key.Key1, out var c1) || !_byShape.TryGetValue(cd.Key.Key2, out var c2)) continue;
            var pair = Seen(c1, c2, trigger: false);
            Vector3 pos1 = PhysicsMath.ToV(cd.Body1.Data.Position), pos2 = PhysicsMath.ToV(cd.Body2.Data.Position);
            int count = 0;
            for (int i = 0; i < 4; i++) if ((used & (1u << i)) != 0) count++;
            // The solver's order of the two sides need not be the pair's, which goes by collider
            // Id.
            bool firstIsA = pair.A == c1;
            var forA = pair.ForA.Buffer(count);
            var forB = pair.ForB.Buffer(count);
            int k = 0;
            for (int i = 0; i < 4; i++)
            {
                if ((used & (1u << i)) == 0) continue;
                ref var contact = ref ContactAt(ref cd, i);
                Vector3 p1 = pos1 + PhysicsMath.ToV(contact.RelativePosition1);
                Vector3 p2 = pos2 + PhysicsMath.ToV(contact.RelativePosition2);
                // The solver's normal points from the first body toward the second.
                Vector3 n = PhysicsMath.ToV(contact.Normal);
                // Negative when the two overlap: with n = (0, 1, 0), p1 at height 0.02 and p2 at
                // 0, the result is -0.02.
                float separation = -Vector3.Dot(p1 - p2, n);
                Vector3 mid = (p1 + p2) * 0.5f;
                var toFirst = new ContactPoint(mid, -n, separation);
                var toSecond = new ContactPoint(mid, n, separation);
                forA[k] = firstIsA ? toFirst : toSecond;
                forB[k] = firstIsA ? toSecond : toFirst;
                k++;
            }
            pair.ForA.contacts = forA;
            pair.ForB.contacts = forB;
            // Each side is told the other's velocity less its own. It comes from PreStepVelocity,
            // because the solver may already have changed the body's current velocity in answer to
            // the contact.
            Vector3 va = VelocityOf(pair.A), vb = VelocityOf(pair.B);
            pair.ForA.relativeVelocity = vb - va;
            pair.ForB.relativeVelocity = va - vb;
        }
    }

    private static ref ContactData.Contact ContactAt(ref ContactData cd, int i)
    {
        switch (i)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    private static Vector3 VelocityOf(Collider c) => c.Body != null ? c.Body.PreStepVelocity : Vector3.Zero;

    private void GatherTriggers()
    {
        if (_triggers.Count == 0) return;
        // The boxes are all placed before any pair is tested, since the loop below also reads
        // those of triggers further on.
        foreach (var t in _triggers)
        {
            t.TriggerPos = t.transform.TransformPoint(t.center);
            t.TriggerRot = Quaternion.Normalize(t.transform.rotation * t.AxisRotation);
            var rot = PhysicsMath.ToJ(t.TriggerRot);
            var pos = PhysicsMath.ToJ(t.TriggerPos);
            t.Shape!.CalculateBoundingBox(rot, pos, out t.TriggerBox);
        }
        var tree = _world!.DynamicTree;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            var tRot = PhysicsMath.ToJ(t.TriggerRot);
            var tPos = PhysicsMath.ToJ(t.TriggerPos);
            _candidates.Clear();
            tree.Query(_candidates, t.TriggerBox);
            foreach (var proxy in _candidates)
            {
                if (proxy is not RigidBodyShape s || !_byShape.TryGetValue(s.ShapeId, out var other)) continue;
                if (!MayOverlap(t, other)) continue;
                ref var data = ref s.RigidBody.Data;
                if (BoxOverlap.Test(t.Shape!, tRot, tPos, s, data.Orientation, data.Position)) Seen(t, other, trigger: true);
            }
            // Attach keeps triggers out of the tree, so they are tested against each other here;
            // starting at i + 1 meets each pair once.
            for (int j = i + 1; j < _triggers.Count; j++)
            {
                var u = _triggers[j];
                if (!MayOverlap(t, u) || JBoundingBox.Disjoint(t.TriggerBox, u.TriggerBox)) continue;
                var uRot = PhysicsMath.ToJ(u.TriggerRot);
                var uPos = PhysicsMath.ToJ(u.TriggerPos);
                if (BoxOverlap.Test(t.Shape!, tRot, tPos, u.Shape!, uRot, uPos)) Seen(t, u, trigger: true);
            }
        }
        _candidates.Clear();
    }

    // A body's own colliders never meet, and two things without a body never report.
    private static bool MayOverlap(Collider a, Collider b)
    {
        if (a.Body != null && a.Body == b.Body) return false;
        return a.Body != null || b.Body != null;
    }

    /// <summary>
    /// Both orders of a and b give one key, so a pair is found whichever side comes first; a new
    /// one stays Fresh until Dispatch has queued its first event.
    /// </summary>
    private ContactPair Seen(Collider a, Collider b, bool trigger)
    {
        long key = ContactPair.KeyOf(a, b);
        if (!_pairs.TryGetValue(key, out var pair))
        {
            if (_pairPool.Count > 0)
            {
                pair = _pairPool[^1];
                _pairPool.RemoveAt(_pairPool.Count - 1);
            }
            else pair = new ContactPair();
            pair.Key = key;
            pair.A = a.Id < b.Id ? a : b;
            pair.B = a.Id < b.Id ? b : a;
            pair.ForA.collider = pair.B;
            pair.ForB.collider = pair.A;
            pair.ForA.contacts = Array.Empty<ContactPoint>();
            pair.ForB.contacts = Array.Empty<ContactPoint>();
            pair.Fresh = true;
            pair.Dead = false;
            _pairs.Add(key, pair);
            // Kept in key order so callbacks come in the order the colliders joined the world.
            int at = _pairList.BinarySearch(pair, PairOrder.Instance);
            // A miss comes back as the complement of the slot where the pair belongs: -3 gives
            // ~(-3) = 2.
            _pairList.Insert(at < 0 ? ~at : at, pair);
        }
        pair.Trigger = trigger;
        pair.SeenStep = _step;
        return pair;
    }

    /// <summary>
    /// The pair leaves the lookup at once but keeps its colliders, which the exit hooks still need.
    /// It stays in _pairList until Dispatch sweeps it out after its walk, so the indexes do not
    /// shift under the loop.
    /// </summary>
    private void DropPair(ContactPair p)
    {
        _pairs.Remove(p.Key);
        p.Dead = true;
        _released.Add(p);
    }

    /// <summary>
    /// Only here do pairs become free for Seen to reuse; pooled while events were still queued, one
    /// could be reported with another pair's colliders.
    /// </summary>
    private void ReleasePairs()
    {
        foreach (var p in _released)
        {
            p.A = p.B = null!;
            p.ForA.collider = p.ForB.collider = null!;
            _pairPool.Add(p);
        }
        _released.Clear();
    }

    /// <summary>
    /// The events are settled before the first hook runs, so hooks that change the pairs cannot
    /// disturb the walk over _pairList.
    /// </summary>
    private void Dispatch()
    {
        _events.Clear();
        for (int i = 0; i < _pairList.Count; i++)
        {
            var p = _pairList[i];
            if (p.SeenStep == _step)
            {
                _events.Add((p, p.Fresh ? Phase.Enter : Phase.Stay));
                p.Fresh = false;
            }
            else
            {
                p.ForA.contacts = Array.Empty<ContactPoint>();
                p.ForB.contacts = Array.Empty<ContactPoint>();
                _events.Add((p, Phase.Exit));
                DropPair(p);
            }
        }
        _pairList.RemoveAll(static p => p.Dead);
        // Callbacks may switch objects off or destroy them; a pair that lost a side says no more.
        for (int i = 0; i < _events.Count; i++)
        {
            var (p, phase) = _events[i];
            // An exiting pair is Dead already, marked by DropPair above; for enter and stay, Dead
            // means it was dropped after its event was queued.
            if (p.Dead && phase != Phase.Exit) continue;
            if (p.A == null || p.B == null) continue;
            Notify(p.A, p.B, p.ForA, p.Trigger, phase, p);
            if (p.A == null || p.B == null || (p.Dead && phase != Phase.Exit)) continue;
            Notify(p.B, p.A, p.ForB, p.Trigger, phase, p);
        }
        _events.Clear();
    }

    private void Notify(Collider self, Collider other, Collision info, bool trigger, Phase phase, ContactPair pair)
    {
        var go = self.gameObject;
        NotifyObject(go, other, info, trigger, phase);
        var owner = self.Body;
        // A collider on a child object also reports to the object that holds its body; when the
        // two are one object, it is told once.
        if (owner != null && owner.gameObject != go && !(pair.Dead && phase != Phase.Exit))
            NotifyObject(owner.gameObject, other, info, trigger, phase);
    }

    private void NotifyObject(GameObject go, Collider other, Collision info, bool trigger, Phase phase)
    {
        var list = go.ComponentList;
        HookSet need = trigger ? HookSet.Trigger : HookSet.Collision;
        // Count is read on each pass, because a hook may add or remove components.
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.Live || (b.Hooks & need) == 0) continue;
            try
            {
                if (trigger)
                {
                    if (phase == Phase.Enter) b.OnTriggerEnter(other);
                    else if (phase == Phase.Stay) b.OnTriggerStay(other);
                    else b.OnTriggerExit(other);
                }
                else
                {
                    if (phase == Phase.Enter) b.OnCollisionEnter(info);
                    else if (phase == Phase.Stay) b.OnCollisionStay(info);
                    else b.OnCollisionExit(info);
                }
            }
            catch (Exception e)
            {
                // A failing hook is logged and the remaining components still get their call.
                _runtime.Log.Error($"{b.GetType().Name} contact hook on \"{go.name}\": {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }

    private sealed class PairOrder : IComparer<ContactPair>
    {
        public static readonly PairOrder Instance = new();
        /// <summary>
        /// The lower Id fills the key's high half, so the pair (1, 9) comes before (2, 3).
        /// </summary>
        public int Compare(ContactPair? x, ContactPair? y) => x!.Key.CompareTo(y!.Key);
    }
}
