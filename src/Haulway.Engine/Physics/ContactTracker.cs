/*
 * Watches bodies for Jitter2's begin and end events and turns them into enter and exit reports for
 * colliders. Events arrive per shape pair, so OnBegin and OnEnd count the arbiters of each
 * collider pair and queue an enter on the first and an exit on the last. AfterSubstep adds the
 * substep's impulse to the queued enters; Dispatch then delivers enters before exits and empties
 * both queues. The arbiter map and the counts must change together, since OnEnd looks up the count
 * of any key it finds in the map.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Haulway.Engine;

/// <summary>
/// Turns Jitter2's per-shape-pair arbiters into collider-pair contact reports. The relative velocity of a
/// new contact is read when Jitter2 announces it, inside the step and before the solver acts on it;
/// the impulse is summed over the substeps of that step. A report is made only for a side that has a
/// behaviour taking it, and the pending contacts are kept for reuse, so grazing contacts cost no garbage.
/// </summary>
internal sealed class ContactTracker
{
    readonly PhysicsWorld world;
    readonly Action<Arbiter> begin;
    readonly Action<Arbiter> end;
    readonly Dictionary<ArbiterKey, ColliderPair> arbiters = [];
    /// <summary>
    /// Running arbiters per collider pair; an entry is at least 1 and is removed when it would
    /// reach 0. A box resting on three triangles of one mesh counts 1, 2, 3 but gives a single
    /// enter, and its exit waits until the third arbiter has ended.
    /// </summary>
    readonly Dictionary<ColliderPair, int> touching = [];
    readonly List<PendingEnter> enters = [];
    readonly List<ColliderPair> exits = [];
    readonly Stack<PendingEnter> spare = [];
    Collision? reused;

    sealed class PendingEnter
    {
        /// <summary>The contact points as the pair's first collider sees them.</summary>
        public readonly ContactPoint[] onFirst = new ContactPoint[4];
        public ColliderPair pair;
        public bool firstIsBody1;
        public Vector3 relativeVelocity;
        public int count;
        /// <summary>
        /// Null once the arbiter has ended, so that AfterSubstep no longer reads its handle; the
        /// impulse summed until then is still reported.
        /// </summary>
        public Arbiter? arbiter;
        public Vector3 impulseOnBody2;

        public ContactPoint[] FirstView() => onFirst.AsSpan(0, count).ToArray();

        /// <summary>Forgets the colliders it named: a spare one must not keep a destroyed scene reachable.</summary>
        public void Empty()
        {
            (pair, arbiter, count) = (default, null, 0);
            Array.Clear(onFirst);
        }

        public ContactPoint[] SecondView()
        {
            var view = new ContactPoint[count];
            for (var i = 0; i < count; i++)
            {
                view[i] = Flip(onFirst[i]);
            }

            return view;
        }
    }

    static ContactPoint Flip(in ContactPoint point) =>
        point with { normal = -point.normal, thisCollider = point.otherCollider, otherCollider = point.thisCollider };

    public ContactTracker(PhysicsWorld world)
    {
        this.world = world;
        begin = OnBegin;
        end = OnEnd;
    }

    public int touchingCount => touching.Count;

    public void Watch(JRigidBody body)
    {
        body.BeginCollide += begin;
        body.EndCollide += end;
    }

    public void AfterSubstep(TimeStep _)
    {
        foreach (var pending in enters)
        {
            if (pending.arbiter is null)
            {
                continue;
            }

            ref var data = ref pending.arbiter.Handle.Data;
            pending.impulseOnBody2 += Impulse(ref data);
        }
    }

    public void Dispatch()
    {
        for (var i = 0; i < enters.Count; i++)
        {
            var pending = enters[i];
            var (first, second) = (pending.pair.first, pending.pair.second);
            if (!first.isRegistered || !second.isRegistered)
            {
                continue;
            }

            // The sum acts on body 2, and body 1 gets its opposite. With (0, 5, 0) on body 2 and
            // first as body 1, first is told (0, -5, 0) and second (0, 5, 0).
            var onFirst = pending.firstIsBody1 ? -pending.impulseOnBody2 : pending.impulseOnBody2;
            if (PhysicsReports.ListensForContact(first, PhysicsReports.Phase.Enter))
            {
                PhysicsReports.Contact(first, EnterReport(pending, forFirst: true, onFirst), PhysicsReports.Phase.Enter);
            }

            // Checked again because the first side's callback may have unregistered either
            // collider.
            if (first.isRegistered && second.isRegistered && PhysicsReports.ListensForContact(second, PhysicsReports.Phase.Enter))
            {
                PhysicsReports.Contact(second, EnterReport(pending, forFirst: false, onFirst), PhysicsReports.Phase.Enter);
            }
        }

        ReturnEnters();
        for (var i = 0; i < exits.Count; i++)
        {
            var (first, second) = (exits[i].first, exits[i].second);
            if (!first.isRegistered || !second.isRegistered)
            {
                continue;
            }

            // An exit has no contact points to measure at, so it uses the bodies' centre
            // velocities at dispatch time, without spin.
            var relative = CenterVelocity(second) - CenterVelocity(first);
            if (PhysicsReports.ListensForContact(first, PhysicsReports.Phase.Exit))
            {
                PhysicsReports.Contact(first, ExitReport(second, relative), PhysicsReports.Phase.Exit);
            }

            if (first.isRegistered && second.isRegistered && PhysicsReports.ListensForContact(second, PhysicsReports.Phase.Exit))
            {
                PhysicsReports.Contact(second, ExitReport(first, -relative), PhysicsReports.Phase.Exit);
            }
        }

        exits.Clear();
    }

    Collision EnterReport(PendingEnter pending, bool forFirst, Vector3 impulseOnFirst)
    {
        var (other, relative, impulse) = forFirst
            ? (pending.pair.second, pending.relativeVelocity, impulseOnFirst)
            : (pending.pair.first, -pending.relativeVelocity, -impulseOnFirst);
        if (!world.reuseCollisionCallbacks)
        {
            return new Collision(other, relative, impulse, forFirst ? pending.FirstView() : pending.SecondView());
        }

        // Refill resets the count to 0 and AddContact moves it on; a pending enter holds at most
        // four points, which is the room the shared report has.
        var report = Reused(other).Refill(other, relative, impulse);
        for (var i = 0; i < pending.count; i++)
        {
            report.AddContact(forFirst ? pending.onFirst[i] : Flip(pending.onFirst[i]));
        }

        return report;
    }

    Collision ExitReport(Collider other, Vector3 relative) =>
        world.reuseCollisionCallbacks ? Reused(other).Refill(other, relative, Vector3.Zero) : new Collision(other, relative, Vector3.Zero, []);

    Collision Reused(Collider any) => reused ??= new Collision(any);

    /// <summary>Drops a leaving collider's contacts without exit reports, like its trigger overlaps.</summary>
    public void Forget(Collider collider)
    {
        // Current .NET lets a Dictionary lose entries during its own enumeration. Dropping the key
        // also makes OnEnd ignore a later end event for it, when the pair's count is gone too.
        foreach (var (key, pair) in arbiters)
        {
            if (pair.Contains(collider))
            {
                arbiters.Remove(key);
            }
        }

        foreach (var (pair, _) in touching)
        {
            if (pair.Contains(collider))
            {
                touching.Remove(pair);
            }
        }

        // Runs backwards so that RemoveAt shifts only entries already checked.
        for (var i = enters.Count - 1; i >= 0; i--)
        {
            if (enters[i].pair.Contains(collider))
            {
                enters[i].Empty();
                spare.Push(enters[i]);
                enters.RemoveAt(i);
            }
        }

        for (var i = exits.Count - 1; i >= 0; i--)
        {
            if (exits[i].Contains(collider))
            {
                exits.RemoveAt(i);
            }
        }

        // Refill leaves old points beyond the count in place, so the shared report may still hold
        // this collider; the next report makes a new one.
        if (reused is not null && reused.Names(collider))
        {
            reused = null;
        }
    }

    public void Clear()
    {
        arbiters.Clear();
        touching.Clear();
        ReturnEnters();
        exits.Clear();
    }

    void ReturnEnters()
    {
        foreach (var pending in enters)
        {
            pending.Empty();
            spare.Push(pending);
        }

        enters.Clear();
    }

    void OnBegin(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = data.Key;
        // With both bodies watched, one arbiter can be announced twice, and the known key stops
        // the second call from counting. Shapes without an owner are left out, so their end events
        // find no key either.
        if (arbiters.ContainsKey(key) || !world.TryGetOwner(key.Key1, out var c1) || !world.TryGetOwner(key.Key2, out var c2))
        {
            return;
        }

        var pair = ColliderPair.Of(c1, c2);
        arbiters.Add(key, pair);
        // Here count is the number before this arbiter, 0 for a new pair. Only that first arbiter
        // makes a pending enter, so the points and impulses of later ones are not part of the
        // report.
        touching.TryGetValue(pair, out var count);
        touching[pair] = count + 1;
        if (count > 0)
        {
            return;
        }

        var pending = spare.Count > 0 ? spare.Pop() : new PendingEnter();
        pending.pair = pair;
        // Pair order comes from instance ids and body order from Jitter2, so the two may differ.
        // Measure reads this flag and the pair, so both must be set before it runs.
        pending.firstIsBody1 = ReferenceEquals(pair.first.body?.jitter, arbiter.Body1);
        pending.arbiter = arbiter;
        pending.impulseOnBody2 = Vector3.Zero;
        Measure(arbiter, ref data, pending);
        enters.Add(pending);
    }

    void OnEnd(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        if (!arbiters.Remove(key, out var pair))
        {
            return;
        }

        foreach (var pending in enters)
        {
            if (ReferenceEquals(pending.arbiter, arbiter))
            {
                pending.arbiter = null;
            }
        }

        var count = touching[pair] - 1;
        if (count > 0)
        {
            touching[pair] = count;
            return;
        }

        touching.Remove(pair);
        // A pair that began and ended since the last dispatch is in both lists and gets its enter,
        // then its exit.
        exits.Add(pair);
    }

    /// <summary>Fills the pending report's relative velocity and contact points, both as the pair's first collider sees them.</summary>
    static void Measure(Arbiter arbiter, ref ContactData data, PendingEnter pending)
    {
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        var count = 0;
        var relative = Vector3.Zero;
        var (collider1, collider2) = pending.firstIsBody1 ? (pending.pair.first, pending.pair.second) : (pending.pair.second, pending.pair.first);
        for (var i = 0; i < 4; i++)
        {
            // Each of the low four bits marks a slot in use. A mask of 0101 reads slots 0 and 2
            // and packs them into onFirst[0] and onFirst[1].
            if ((data.UsageMask & (1u << i)) == 0)
            {
                continue;
            }

            ref var contact = ref ContactAt(ref data, i);
            var p1 = body1.Position + contact.RelativePosition1;
            var p2 = body2.Position + contact.RelativePosition2;
            var normal = contact.Normal.ToN();
            var point = (p1.ToN() + p2.ToN()) * 0.5f;
            relative += PointVelocity(body2, point) - PointVelocity(body1, point);
            // Jitter2's normal points from body 1 towards body 2, so overlap comes out negative:
            // p1 at (0, 0, 0), p2 at (0, -0.1, 0) and normal (0, 1, 0) give -0.1. Both sides see
            // the same value.
            var separation = Vector3.Dot(p2.ToN() - p1.ToN(), normal);
            // The reported normal points at the collider that reads it, so it is flipped when
            // first is body 1.
            pending.onFirst[count++] = pending.firstIsBody1
                ? new ContactPoint(point, -normal, separation, collider1, collider2)
                : new ContactPoint(point, normal, separation, collider2, collider1);
        }

        // Takes the mean over the used points; with none, the centre velocities serve and nothing
        // is divided by zero.
        if (count > 0)
        {
            relative /= count;
        }
        else
        {
            relative = body2.Velocity.ToN() - body1.Velocity.ToN();
        }

        // relative is body2 minus body1; the pair's first collider sees the other side minus itself.
        pending.relativeVelocity = pending.firstIsBody1 ? relative : -relative;
        pending.count = count;
    }

    /// <summary>
    /// Sums the pushes along the contact normals, which act on body 2; tangential impulses are not
    /// included.
    /// </summary>
    static Vector3 Impulse(ref ContactData data)
    {
        var sum = Vector3.Zero;
        for (var i = 0; i < 4; i++)
        {
            if ((data.UsageMask & (1u << i)) != 0)
            {
                ref var contact = ref ContactAt(ref data, i);
                sum += contact.Normal.ToN() * contact.Impulse;
            }
        }

        return sum;
    }

    static ref ContactData.Contact ContactAt(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0:
                return ref data.Contact0;
            case 1:
                return ref data.Contact1;
            case 2:
                return ref data.Contact2;
            default:
                return ref data.Contact3;
        }
    }

    /// <summary>
    /// Adds spin cross offset to the centre velocity: spin (0, 0, 2) at an offset of (1, 0, 0) adds
    /// (0, 2, 0).
    /// </summary>
    static Vector3 PointVelocity(JRigidBody body, Vector3 point) =>
        body.Velocity.ToN() + Vector3.Cross(body.AngularVelocity.ToN(), point - body.Position.ToN());

    static Vector3 CenterVelocity(Collider collider) => collider.body?.jitter?.Velocity.ToN() ?? Vector3.Zero;
}
