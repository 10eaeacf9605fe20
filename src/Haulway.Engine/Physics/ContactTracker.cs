using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Haulway.Engine;

/// <summary>
/// Turns Jitter2's per-shape-pair arbiters into collider-pair contact reports. The relative velocity of a
/// new contact is read when Jitter2 announces it, inside the step and before the solver acts on it;
/// the impulse is summed over the substeps of that step.
/// </summary>
internal sealed class ContactTracker
{
    readonly PhysicsWorld world;
    readonly Action<Arbiter> begin;
    readonly Action<Arbiter> end;
    readonly Dictionary<ArbiterKey, ColliderPair> arbiters = [];
    readonly Dictionary<ColliderPair, int> touching = [];
    readonly List<PendingEnter> enters = [];
    readonly List<ColliderPair> exits = [];

    sealed class PendingEnter
    {
        public required ColliderPair pair;
        public required bool firstIsBody1;
        public required Vector3 relativeVelocity;
        public required ContactPoint[] firstContacts;
        public required ContactPoint[] secondContacts;
        public Arbiter? arbiter;
        public Vector3 impulseOnBody2;
    }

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

            var onFirst = pending.firstIsBody1 ? -pending.impulseOnBody2 : pending.impulseOnBody2;
            PhysicsReports.Contact(first, new Collision(second, pending.relativeVelocity, onFirst, pending.firstContacts), PhysicsReports.Phase.Enter);
            if (first.isRegistered && second.isRegistered)
            {
                PhysicsReports.Contact(second, new Collision(first, -pending.relativeVelocity, -onFirst, pending.secondContacts), PhysicsReports.Phase.Enter);
            }
        }

        enters.Clear();
        for (var i = 0; i < exits.Count; i++)
        {
            var (first, second) = (exits[i].first, exits[i].second);
            if (!first.isRegistered || !second.isRegistered)
            {
                continue;
            }

            var relative = CenterVelocity(second) - CenterVelocity(first);
            PhysicsReports.Contact(first, new Collision(second, relative, Vector3.Zero, []), PhysicsReports.Phase.Exit);
            if (first.isRegistered && second.isRegistered)
            {
                PhysicsReports.Contact(second, new Collision(first, -relative, Vector3.Zero, []), PhysicsReports.Phase.Exit);
            }
        }

        exits.Clear();
    }

    /// <summary>Drops a leaving collider's contacts without exit reports, like its trigger overlaps.</summary>
    public void Forget(Collider collider)
    {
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

        enters.RemoveAll(p => p.pair.Contains(collider));
        exits.RemoveAll(p => p.Contains(collider));
    }

    public void Clear()
    {
        arbiters.Clear();
        touching.Clear();
        enters.Clear();
        exits.Clear();
    }

    void OnBegin(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = data.Key;
        if (arbiters.ContainsKey(key) || !world.TryGetOwner(key.Key1, out var c1) || !world.TryGetOwner(key.Key2, out var c2))
        {
            return;
        }

        var pair = ColliderPair.Of(c1, c2);
        arbiters.Add(key, pair);
        touching.TryGetValue(pair, out var count);
        touching[pair] = count + 1;
        if (count > 0)
        {
            return;
        }

        var firstIsBody1 = ReferenceEquals(pair.first.body?.jitter, arbiter.Body1);
        var (relative, firstContacts, secondContacts) = Measure(arbiter, ref data, firstIsBody1, pair);
        enters.Add(new PendingEnter
        {
            pair = pair,
            firstIsBody1 = firstIsBody1,
            relativeVelocity = relative,
            firstContacts = firstContacts,
            secondContacts = secondContacts,
            arbiter = arbiter,
        });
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
        exits.Add(pair);
    }

    static (Vector3 relative, ContactPoint[] first, ContactPoint[] second) Measure(Arbiter arbiter, ref ContactData data, bool firstIsBody1, ColliderPair pair)
    {
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        var count = 0;
        var onBody1 = new ContactPoint[4];
        var relative = Vector3.Zero;
        var (collider1, collider2) = firstIsBody1 ? (pair.first, pair.second) : (pair.second, pair.first);
        for (var i = 0; i < 4; i++)
        {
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
            onBody1[count++] = new ContactPoint(point, -normal, Vector3.Dot(p2.ToN() - p1.ToN(), normal), collider1, collider2);
        }

        if (count > 0)
        {
            relative /= count;
        }
        else
        {
            relative = body2.Velocity.ToN() - body1.Velocity.ToN();
        }

        var forBody1 = onBody1[..count].ToArray();
        var forBody2 = new ContactPoint[count];
        for (var i = 0; i < count; i++)
        {
            forBody2[i] = forBody1[i] with { normal = -forBody1[i].normal, thisCollider = collider2, otherCollider = collider1 };
        }

        // relative is body2 minus body1; the pair's first collider sees the other side minus itself.
        return firstIsBody1 ? (relative, forBody1, forBody2) : (-relative, forBody2, forBody1);
    }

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

    static Vector3 PointVelocity(JRigidBody body, Vector3 point) =>
        body.Velocity.ToN() + Vector3.Cross(body.AngularVelocity.ToN(), point - body.Position.ToN());

    static Vector3 CenterVelocity(Collider collider) => collider.body?.jitter?.Velocity.ToN() ?? Vector3.Zero;
}
