using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Haulway.Engine;

/// <summary>
/// Finds trigger overlaps after each step by querying each trigger's box in the dynamic tree and
/// confirming with an exact overlap test. Geometry decides, not contacts, so a body that falls asleep
/// inside a trigger stays inside.
/// </summary>
internal sealed class TriggerTracker(PhysicsWorld world)
{
    readonly Dictionary<ColliderPair, Overlap> overlaps = [];
    readonly List<IDynamicTreeProxy> candidates = [];
    readonly List<JBoundingBox> movingBoxes = [];
    readonly List<(ColliderPair pair, PhysicsReports.Phase phase)> events = [];

    struct Overlap
    {
        public int lastSeen;
        public bool reported;
    }

    public int overlapCount => overlaps.Count;

    /// <summary>
    /// Finds this step's overlaps. A moving trigger queries the tree with its box; a static trigger only
    /// looks at the moving bodies, so a large static volume does not pay for every static triangle under it.
    /// </summary>
    public void Detect(List<Collider> triggers, DynamicTree tree, IReadOnlyList<PhysicsBody> moving, int step)
    {
        // Each moving body's box, so a static trigger looks at the shapes only of the bodies that reach it.
        movingBoxes.Clear();
        for (var b = 0; b < moving.Count; b++)
        {
            movingBoxes.Add(BoxAround(moving[b].jitter));
        }

        for (var t = 0; t < triggers.Count; t++)
        {
            var trigger = triggers[t];
            var body = trigger.body;
            if (body?.jitter is null)
            {
                continue;
            }

            foreach (var shape in trigger.shapes)
            {
                var box = shape.WorldBoundingBox;
                if (body.isStatic)
                {
                    for (var b = 0; b < moving.Count; b++)
                    {
                        if (moving[b].jitter is not { } other || !Intersects(box, movingBoxes[b]))
                        {
                            continue;
                        }

                        foreach (var otherShape in other.Shapes)
                        {
                            if (Intersects(box, otherShape.WorldBoundingBox))
                            {
                                Consider(trigger, body, shape, otherShape, step);
                            }
                        }
                    }

                    continue;
                }

                candidates.Clear();
                tree.Query(candidates, box);
                foreach (var proxy in candidates)
                {
                    if (proxy is RigidBodyShape otherShape)
                    {
                        Consider(trigger, body, shape, otherShape, step);
                    }
                }
            }
        }

        events.Clear();
        foreach (var (pair, state) in overlaps)
        {
            if (state.lastSeen != step)
            {
                events.Add((pair, PhysicsReports.Phase.Exit));
                overlaps.Remove(pair);
            }
            else if (state.reported)
            {
                events.Add((pair, PhysicsReports.Phase.Stay));
            }
            else
            {
                events.Add((pair, PhysicsReports.Phase.Enter));
                CollectionsMarshal.GetValueRefOrNullRef(overlaps, pair).reported = true;
            }
        }
    }

    void Consider(Collider trigger, PhysicsBody body, RigidBodyShape shape, RigidBodyShape otherShape, int step)
    {
        if (otherShape is not IColliderShape { owner: var other })
        {
            return;
        }

        var otherBody = other.body;
        if (other == trigger || otherBody is null || otherBody == body || (body.isStatic && otherBody.isStatic)
            || !world.MayInteract(trigger, other))
        {
            return;
        }

        var pair = ColliderPair.Of(trigger, other);
        ref var state = ref CollectionsMarshal.GetValueRefOrNullRef(overlaps, pair);
        var known = !Unsafe.IsNullRef(ref state);
        if ((known && state.lastSeen == step) || !Touching(shape, otherShape))
        {
            return;
        }

        if (known)
        {
            state.lastSeen = step;
        }
        else
        {
            overlaps.Add(pair, new Overlap { lastSeen = step });
        }
    }

    /// <summary>The box around a body's shapes; one that meets nothing for a body without any.</summary>
    static JBoundingBox BoxAround(JRigidBody? body)
    {
        var box = new JBoundingBox(new JVector(float.MaxValue), new JVector(float.MinValue));
        if (body is not null)
        {
            foreach (var shape in body.Shapes)
            {
                box = JBoundingBox.CreateMerged(box, shape.WorldBoundingBox);
            }
        }

        return box;
    }

    static bool Intersects(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    public void Dispatch()
    {
        foreach (var (pair, phase) in events)
        {
            // A collider may have gone during an earlier report of this pass.
            if (pair.first.isRegistered && pair.second.isRegistered)
            {
                PhysicsReports.Trigger(pair.first, pair.second, phase);
            }

            if (pair.first.isRegistered && pair.second.isRegistered)
            {
                PhysicsReports.Trigger(pair.second, pair.first, phase);
            }
        }

        events.Clear();
    }

    /// <summary>
    /// Drops every overlap of a collider that leaves the world (disabled, destroyed, deactivated) without
    /// an exit report: the game's scenes expect a vanished sensor to fall silent, not to report leaving.
    /// </summary>
    public void Forget(Collider collider)
    {
        foreach (var (pair, _) in overlaps)
        {
            if (pair.Contains(collider))
            {
                overlaps.Remove(pair);
            }
        }
    }

    public void Clear()
    {
        overlaps.Clear();
        events.Clear();
    }

    static bool Touching(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        return Jitter2.Collision.NarrowPhase.Overlap(in a, in b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position);
    }
}
