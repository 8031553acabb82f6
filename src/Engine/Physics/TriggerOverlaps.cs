using System.Numerics;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Stuntway.Engine.Physics;

/// <summary>
/// Finds which bodies are inside which trigger volumes after each step, and lists the entries and exits for the engine to report.
/// The volumes sit in a tree of their own, outside the simulation (so the solver never sees them and the world costs what a
/// bare one does); each body's solid boxes are looked up there (bounding-box reject), then tested exactly as oriented boxes.
/// </summary>
internal sealed class TriggerOverlaps
{
    private static readonly Comparison<TriggerCrossing> s_order = static (x, y) =>
    {
        var byBody = x.Body.Id.CompareTo(y.Body.Id);
        if (byBody != 0)
        {
            return byBody;
        }

        // A body leaving one volume and entering the next hears of the exit first.
        var byKind = x.Enters.CompareTo(y.Enters);
        return byKind != 0 ? byKind : x.Trigger.Id.CompareTo(y.Trigger.Id);
    };

    // Room for the volumes a car meets at once on a busy course, so a drive does not grow them a step at a time.
    private readonly List<CollisionBox> _candidates = new(16);
    private readonly List<CollisionBox> _found = new(16);
    private readonly List<TriggerCrossing> _crossings = new(16);
    private readonly DynamicTree _tree = new(static (_, _) => false);

    // Bumped whenever a trigger volume appears, disappears or moves, so sleeping bodies are checked again.
    private int _epoch;

    /// <summary>Trigger volumes in the world.</summary>
    public int Count { get; private set; }

    /// <summary>The entries and exits found since they were last cleared, in the order they are reported: by body, exits first, by volume.</summary>
    public IReadOnlyList<TriggerCrossing> Crossings => _crossings;

    /// <summary>Forgets the crossings once reported.</summary>
    public void ClearCrossings() => _crossings.Clear();

    public void Add(CollisionBox trigger)
    {
        var proxy = new TriggerProxy(trigger);
        trigger.Proxy = proxy;
        Place(proxy);
        Count++;
        _epoch++;
    }

    /// <summary>Puts a volume where its object stands now.</summary>
    public void Move(CollisionBox trigger)
    {
        var proxy = trigger.Proxy!;
        _tree.RemoveProxy(proxy);
        Place(proxy);
        _epoch++;
    }

    /// <summary>Drops a volume that left the world from every body's list; it raises nothing more.</summary>
    public void Remove(CollisionBox trigger, List<PhysicsBody> bodies)
    {
        _tree.RemoveProxy(trigger.Proxy!);
        trigger.Proxy = null;
        Count--;
        _epoch++;
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].Inside.Remove(trigger);
        }
    }

    /// <summary>Checks every body that may have crossed a volume's boundary this step, and lists the crossings in report order.</summary>
    public void Update(List<PhysicsBody> bodies)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            // A sleeping body in an unchanged layout is where it was.
            if (body.CheckedTriggerEpoch == _epoch && !body.Handle!.IsActive)
            {
                continue;
            }

            body.CheckedTriggerEpoch = _epoch;
            if (Count == 0 && body.Inside.Count == 0)
            {
                continue;
            }

            FindInside(body);
            Compare(body);
        }

        _crossings.Sort(s_order);
    }

    private void FindInside(PhysicsBody body)
    {
        _found.Clear();
        if (Count == 0)
        {
            return;
        }

        var h = body.Handle!;
        Quaternion rotation = h.Orientation;
        Vector3 center = h.Position;
        var parts = body.PartList;
        for (var p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            _candidates.Clear();
            var sink = new TriggerSink(_candidates);
            var bounds = part.Shape!.WorldBoundingBox;
            _tree.Query(ref sink, bounds);
            if (_candidates.Count == 0)
            {
                continue;
            }

            var box = new OrientedBox(center + Vector3.Transform(part.LocalOffset, rotation), rotation * part.LocalRotation, part.HalfExtents);
            for (var k = 0; k < _candidates.Count; k++)
            {
                var trigger = _candidates[k];
                var volume = trigger.WorldBox;
                if (!_found.Contains(trigger) && OrientedBox.Overlap(box, volume))
                {
                    _found.Add(trigger);
                }
            }
        }
    }

    private void Compare(PhysicsBody body)
    {
        var inside = body.Inside;
        for (var i = inside.Count - 1; i >= 0; i--)
        {
            if (!_found.Contains(inside[i]))
            {
                _crossings.Add(new TriggerCrossing(body, inside[i], false));
                inside.RemoveAt(i);
            }
        }

        for (var i = 0; i < _found.Count; i++)
        {
            if (!inside.Contains(_found[i]))
            {
                _crossings.Add(new TriggerCrossing(body, _found[i], true));
                inside.Add(_found[i]);
            }
        }
    }

    private void Place(TriggerProxy proxy)
    {
        var box = proxy.Collider.WorldBox;
        var reach = (MathF.Abs(box.X.X) * box.Half.X) + (MathF.Abs(box.Y.X) * box.Half.Y) + (MathF.Abs(box.Z.X) * box.Half.Z);
        var reachY = (MathF.Abs(box.X.Y) * box.Half.X) + (MathF.Abs(box.Y.Y) * box.Half.Y) + (MathF.Abs(box.Z.Y) * box.Half.Z);
        var reachZ = (MathF.Abs(box.X.Z) * box.Half.X) + (MathF.Abs(box.Y.Z) * box.Half.Y) + (MathF.Abs(box.Z.Z) * box.Half.Z);
        var extent = new Vector3(reach, reachY, reachZ);
        proxy.WorldBoundingBox = new JBoundingBox(box.Center - extent, box.Center + extent);
        _tree.AddProxy(proxy, false);
    }

    /// <summary>Collects the trigger volumes among the tree's candidates.</summary>
    private readonly struct TriggerSink(List<CollisionBox> into) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item)
        {
            if (item is TriggerProxy t)
            {
                into.Add(t.Collider);
            }
        }
    }
}
