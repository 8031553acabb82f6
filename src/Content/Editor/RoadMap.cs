using System.Numerics;
using Stuntway.Content.Courses;

namespace Stuntway.Content.Editor;

/// <summary>
/// The ways a car can go over a course's driving surfaces: points down the middle of each piece and at its ends, joined where pieces
/// meet or one runs onto another, and one-way jumps from the lip of every ramp and kicker to where a car thrown from it comes down.
/// </summary>
internal sealed class RoadMap
{
    /// <summary>Slowest take-off the map tries from a lip, in metres per second.</summary>
    public const float SlowestJump = 6f;

    // Metres a point may lie beyond a surface's edge, and above or below it, and still be on it.
    private const float JoinReach = 0.6f;
    private const float JoinHeight = 0.8f;

    // A surface this wide or wider is a platform, driven across as well as along.
    private const float PlatformWidth = 12f;

    // A landing counts when it comes down this far inside the landing's edges, in metres.
    private const float LandingInset = 1.5f;

    private readonly CourseSurfaces _surfaces;
    private readonly List<Vector3> _points = [];
    private readonly List<int> _pieceOf = [];
    private readonly List<List<(int To, float Cost, float? Jump)>> _ways = [];
    private readonly Dictionary<int, List<int>> _onPiece = [];

    /// <summary>Lays out the map of <paramref name="surfaces"/> for a car whose fastest take-off is <paramref name="fastestJump"/> m/s.</summary>
    public RoadMap(CourseSurfaces surfaces, float fastestJump)
    {
        _surfaces = surfaces;
        foreach (var i in surfaces.Drivable)
        {
            var size = surfaces.Boxes[i].Size;
            Add(i, surfaces.Top(i, 0, -size.Z / 2));
            Add(i, surfaces.Top(i, 0, 0));
            Add(i, surfaces.Top(i, 0, size.Z / 2));
            if (size.X >= PlatformWidth)
            {
                Add(i, surfaces.Top(i, (size.X / 2) - 1, 0));
                Add(i, surfaces.Top(i, 1 - (size.X / 2), 0));
            }
        }

        var lips = new List<int>();
        foreach (var i in surfaces.Drivable)
        {
            foreach (var n in _onPiece[i].ToList())
            {
                foreach (var j in surfaces.Drivable)
                {
                    if (j != i && OnSurface(j, _points[n], JoinHeight) is { } spot)
                    {
                        Join(n, Add(j, spot), Vector3.Distance(_points[n], spot));
                    }
                }
            }

            // A lip with road going on from it at its own height climbs onto that road; any other throws the car.
            if (surfaces.Course.Pieces[i].IsWedge)
            {
                var ahead = _points[_onPiece[i][2]] + (Forward(i) * 1f);
                if (!surfaces.Drivable.Any(j => j != i && OnSurface(j, ahead, 0.3f) is not null))
                {
                    lips.Add(i);
                }
            }
        }

        foreach (var i in lips)
        {
            if (Landing(i, fastestJump) is { } landing)
            {
                _ways[_onPiece[i][2]].Add((Add(landing.Piece, landing.At), Flat(landing.At - _points[_onPiece[i][2]]), landing.Speed));
            }
            else
            {
                Uncleared.Add(i);
            }
        }

        foreach (var (piece, nodes) in _onPiece)
        {
            for (var a = 0; a < nodes.Count; a++)
            {
                for (var b = a + 1; b < nodes.Count; b++)
                {
                    var (p, q) = (_points[nodes[a]], _points[nodes[b]]);
                    if (surfaces.Hit(p + (Vector3.UnitY * 0.6f), q + (Vector3.UnitY * 0.6f), piece, walls: true) is null)
                    {
                        Join(nodes[a], nodes[b], Vector3.Distance(p, q));
                    }
                }
            }
        }
    }

    /// <summary>The ramps and kickers whose lip leads over a gap no take-off the car can make comes down from.</summary>
    public List<int> Uncleared { get; } = [];

    /// <summary>The point of the map at the road under <paramref name="above"/>, or null when no road is under it.</summary>
    public int? PlaceOn(Vector3 above)
    {
        if (_surfaces.Below(above) is not { } under)
        {
            return null;
        }

        var spot = above with { Y = under.Height };
        var node = Add(under.Piece, spot);
        foreach (var other in _onPiece[under.Piece].Where(n => n != node))
        {
            Join(node, other, Vector3.Distance(spot, _points[other]));
        }

        return node;
    }

    /// <summary>Where map point <paramref name="node"/> lies, in metres.</summary>
    public Vector3 Point(int node) => _points[node];

    /// <summary>The piece map point <paramref name="node"/> lies on.</summary>
    public int PieceOf(int node) => _pieceOf[node];

    /// <summary>
    /// The shortest way from <paramref name="from"/> to <paramref name="to"/>: the map points in order, each with the take-off speed
    /// when it is reached by a jump; null when no way leads there, with <paramref name="reached"/> every point that can be reached.
    /// </summary>
    public List<(int Node, float? Jump)>? Way(int from, int to, out HashSet<int> reached)
    {
        var cost = new Dictionary<int, float> { [from] = 0 };
        var back = new Dictionary<int, (int From, float? Jump)>();
        var queue = new PriorityQueue<int, float>();
        queue.Enqueue(from, 0);
        reached = [];
        while (queue.TryDequeue(out var node, out var at))
        {
            if (!reached.Add(node))
            {
                continue;
            }

            if (node == to)
            {
                break;
            }

            foreach (var (next, step, jump) in _ways[node])
            {
                if (!reached.Contains(next) && (!cost.TryGetValue(next, out var known) || at + step < known))
                {
                    cost[next] = at + step;
                    back[next] = (node, jump);
                    queue.Enqueue(next, at + step);
                }
            }
        }

        if (!reached.Contains(to))
        {
            return null;
        }

        var way = new List<(int, float?)>();
        for (var n = to; n != from; n = back[n].From)
        {
            way.Add((n, back[n].Jump));
        }

        way.Add((from, null));
        way.Reverse();
        return way;
    }

    /// <summary>Where the lip of ramp or kicker <paramref name="piece"/> is, in metres.</summary>
    public Vector3 Lip(int piece) => _points[_onPiece[piece][2]];

    // Where a car leaving the lip of a wedge comes down well inside another driving surface at the slowest take-off that does, or null.
    private (int Piece, Vector3 At, float Speed)? Landing(int wedge, float fastest)
    {
        var (_, rotation, _) = _surfaces.Boxes[wedge];
        var launch = Vector3.Transform(Vector3.UnitZ, rotation);
        var lip = _points[_onPiece[wedge][2]] + (Vector3.UnitY * 0.5f);
        for (var speed = SlowestJump; speed <= fastest; speed += 0.5f)
        {
            if (Flight(wedge, lip, launch * speed) is { } down && Inside(down.Piece, down.At))
            {
                return (down.Piece, down.At, speed);
            }
        }

        return null;
    }

    // The first driving surface a body thrown from `start` at `velocity` comes down on, and where.
    private (int Piece, Vector3 At)? Flight(int from, Vector3 start, Vector3 velocity)
    {
        const float Step = 0.05f;
        var gravity = new Vector3(0, -CourseVoid.Gravity, 0);
        var a = start;
        for (var t = Step; t < 12f; t += Step)
        {
            var b = start + (velocity * t) + (gravity * (t * t / 2));
            if (_surfaces.Hit(a, b, from) is { } hit)
            {
                return hit;
            }

            a = b;
        }

        return null;
    }

    // Whether a point lies on the top of the surface, well inside its edges.
    private bool Inside(int piece, Vector3 at)
    {
        var (centre, rotation, size) = _surfaces.Boxes[piece];
        var local = Vector3.Transform(at - centre, Quaternion.Conjugate(rotation));
        return local.Y >= (size.Y / 2) - 0.2f && MathF.Abs(local.X) <= (size.X / 2) - LandingInset && MathF.Abs(local.Z) <= (size.Z / 2) - LandingInset;
    }

    // The point of the surface's top nearest to `point` when the point lies on or just beside it, or null.
    private Vector3? OnSurface(int piece, Vector3 point, float height)
    {
        var (_, rotation, size) = _surfaces.Boxes[piece];
        var top = _surfaces.Top(piece, 0, 0);
        var local = Vector3.Transform(point - top, Quaternion.Conjugate(rotation));
        var (hx, hz) = (size.X / 2, size.Z / 2);
        if (MathF.Abs(local.Y) > height || MathF.Abs(local.X) > hx + JoinReach || MathF.Abs(local.Z) > hz + JoinReach)
        {
            return null;
        }

        return _surfaces.Top(piece, Math.Clamp(local.X, -hx, hx), Math.Clamp(local.Z, -hz, hz));
    }

    // The way a piece runs (its +Z axis) on the level.
    private Vector3 Forward(int piece)
    {
        var along = Vector3.Transform(Vector3.UnitZ, _surfaces.Boxes[piece].Rotation) with { Y = 0 };
        return along.LengthSquared() < 1e-6f ? Vector3.Zero : Vector3.Normalize(along);
    }

    private int Add(int piece, Vector3 point)
    {
        _points.Add(point);
        _pieceOf.Add(piece);
        _ways.Add([]);
        var node = _points.Count - 1;
        if (!_onPiece.TryGetValue(piece, out var nodes))
        {
            _onPiece[piece] = nodes = [];
        }

        nodes.Add(node);
        return node;
    }

    private void Join(int a, int b, float cost)
    {
        _ways[a].Add((b, cost, null));
        _ways[b].Add((a, cost, null));
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
