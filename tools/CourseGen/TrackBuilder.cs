using System.Numerics;

namespace Stuntway.Tools.CourseGen;

/// <summary>
/// Lays a course out like a turtle: each call adds road ahead of the current point and heading, and the objectives,
/// pickups, hazards and driving line that go with it, so pieces always meet and the route always follows the road.
/// </summary>
/// <remarks>Heights are the top of the driving surface; headings are degrees of yaw (0 faces +Z, positive turns toward +X).</remarks>
internal sealed class TrackBuilder
{
    // Comfortable braking the driving line plans with, well under what the car can do, in metres per second squared.
    private const float PlannedBraking = 5f;

    // Sideways acceleration the driving line allows in a turn, in metres per second squared.
    private const float TurnGrip = 5.5f;

    // Spacing of the driving line's points on straights, in metres.
    private const float RouteSpacing = 25f;

    /// <summary>Fastest the driving line asks for, in metres per second: what the first car holds on the flat without boost, with a margin.</summary>
    public const float ReachableSpeed = 27f;

    /// <summary>Share of the line's speed a careful player holds; a jump must still be cleared at it.</summary>
    public const float CarefulShare = 0.85f;

    // Share of the car's weight still on its wheels over a crest at the line's speed: the crest's vertical curve is shaped for it.
    private const float CrestLoad = 0.4f;

    // Largest change of pitch from one road section to the next on a vertical curve, in degrees.
    private const float CurveStepDegrees = 2.5f;

    // Metres a jump's landing reaches past the road on each side, so a car that takes off a little crooked still comes down on it.
    private const float LandingApron = 3f;

    // Metres over which a landing's walls turn in from its apron to the road's width.
    private const float LandingTurnIn = 15f;

    // Metres the careful player's landing lies past the gap's far edge.
    private const float LandingMargin = 4f;

    private readonly Palette _palette;
    private readonly Dictionary<string, int> _counts = [];
    private Vector3 _at;
    private float _heading;

    /// <summary>Starts a course: a start straight of <paramref name="startLength"/> metres running from 12 m behind the spawn point.</summary>
    public TrackBuilder(LevelDraft draft, float width, float cruise, float startLength = 40f)
    {
        Draft = draft;
        Width = width;
        Cruise = cruise;
        _palette = Palette.For(draft.Environment);
        _at = new Vector3(0, 0, -12);
        Draft.Spawn = new Vector3(0, 1, 0);
        Slab(startLength + 12, walls: true, "start straight");
        StartGate();
        Route(new Vector3(0, 0, 15), cruise);
        Route(_at, cruise);
    }

    /// <summary>The level being laid out.</summary>
    public LevelDraft Draft { get; }

    /// <summary>Road width of the next pieces, in metres.</summary>
    public float Width { get; set; }

    /// <summary>Speed the driving line holds on straights, in metres per second.</summary>
    public float Cruise { get; set; }

    /// <summary>Height of the road at the current point, in metres.</summary>
    public float Height => _at.Y;

    /// <summary>Current heading, in degrees.</summary>
    public float Heading => _heading;

    private Vector3 Ahead => AheadOf(_heading);

    // Toward +X when heading +Z: the side a positive turn bends to.
    private Vector3 Side => SideOf(_heading);

    /// <summary>A straight of <paramref name="length"/> metres with optional walls and features placed along it.</summary>
    public TrackBuilder Straight(float length, bool walls, Action<Stretch>? features = null, string? note = null)
    {
        var stretch = new Stretch(this, _at, _heading, length);
        features?.Invoke(stretch);
        var start = _at;
        Slab(length, walls, note ?? $"straight {length:0} m{(walls ? ", walled" : ", open")}");
        for (var d = MathF.Min(RouteSpacing, length); ; d = MathF.Min(d + RouteSpacing, length))
        {
            Route(start + (AheadOf(stretch.Heading) * d), MathF.Min(Cruise + stretch.BoostBefore(d), ReachableSpeed));
            if (d >= length)
            {
                break;
            }
        }

        return this;
    }

    /// <summary>
    /// A climb (positive <paramref name="rise"/>) or descent of <paramref name="rise"/> metres over at least <paramref name="length"/>
    /// metres, laid as a vertical curve: the pitch eases in and out section by section, never kinking, on a radius the car keeps
    /// its wheels on at the line's speed over the crest; a short slope is lengthened until such a curve fits.
    /// </summary>
    public TrackBuilder Slope(float rise, float length)
    {
        // Over a crest the line eases off, so the car keeps its wheels on the road.
        const float CrestSpeed = 17f;
        var crestSpeed = rise < 0 ? MathF.Min(Cruise, CrestSpeed) : Cruise;
        if (rise < 0)
        {
            Route(_at, crestSpeed);
        }

        var radius = crestSpeed * crestSpeed / ((1f - CrestLoad) * 9.81f);
        var height = MathF.Abs(rise);
        if (length * length < 4f * radius * height * 1.05f)
        {
            length = MathF.Ceiling(2f * MathF.Sqrt(radius * height * 1.05f));
        }

        // Grade of the steady middle and length of each easing curve, from rise = grade * length - radius * grade^2.
        var grade = (length - MathF.Sqrt((length * length) - (4f * radius * height))) / (2f * radius);
        var curve = radius * grade;
        Draft.Comment($"{(rise > 0 ? "climb" : "descent")} of {height:0.#} m over {length:0} m, easing in and out on a {radius:0} m vertical curve ({float.RadiansToDegrees(MathF.Atan(grade)):0} degrees at most)");
        var sections = (int)MathF.Ceiling(float.RadiansToDegrees(MathF.Atan(grade)) / CurveStepDegrees);
        var marks = new List<float>();
        for (var i = 0; i <= sections; i++)
        {
            marks.Add(curve * i / sections);
        }

        for (var i = sections; i >= 0; i--)
        {
            marks.Add(length - (curve * i / sections));
        }

        var sign = MathF.Sign(rise);
        float Rise(float d) =>
            d <= curve ? grade * d * d / (2f * curve)
            : d <= length - curve ? (grade * curve / 2f) + (grade * (d - curve))
            : height - (grade * (length - d) * (length - d) / (2f * curve));
        var start = _at;
        for (var i = 0; i < marks.Count - 1; i++)
        {
            var (from, to) = (marks[i], marks[i + 1]);
            if (to - from < 0.05f)
            {
                continue;
            }

            var a = start + (Ahead * from) + new Vector3(0, sign * Rise(from), 0);
            var b = start + (Ahead * to) + new Vector3(0, sign * Rise(to), 0);
            var chord = b - a;
            var pitch = -float.RadiansToDegrees(MathF.Atan2(chord.Y, to - from));
            var tilt = Quaternion.CreateFromYawPitchRoll(Rad(_heading), Rad(pitch), 0);
            // A little longer than the chord, so neighbouring sections meet without a seam at the top.
            var centre = ((a + b) / 2) + Vector3.Transform(new Vector3(0, -0.5f, 0), tilt);
            Draft.Piece("Slab", centre, new Vector3(_heading, pitch, 0), new Vector3(Width, 1, chord.Length() + 0.3f), _palette.Ramp, null);
        }

        _at += Ahead * length + new Vector3(0, rise, 0);
        Route(_at, rise < 0 ? MathF.Min(Cruise, CrestSpeed) : Cruise);
        return this;
    }

    /// <summary>
    /// A turn of <paramref name="degrees"/> (positive toward +X) on a centre-line radius of <paramref name="radius"/> metres,
    /// in sections of at most 15 degrees, banked up to <paramref name="bank"/> degrees at its middle.
    /// </summary>
    /// <remarks>
    /// The outside of a bend the car cannot hold at the speed it arrives with gets a wall, unless <paramref name="outsideWall"/> says
    /// otherwise: a car that comes in too fast meets the wall rather than the void.
    /// </remarks>
    public TrackBuilder Turn(float degrees, float radius, float bank = 0f, bool? outsideWall = null)
    {
        // The bank changes by at most 3 degrees from one section to the next: a section is a rolled box, so each change of roll
        // leaves a step across the joint that grows toward the road's edges, and a bigger one would catch a car's nose.
        var easing = Math.Max(2, (int)MathF.Ceiling(bank / 3f));
        var sections = Math.Max((int)MathF.Ceiling(MathF.Abs(degrees) / 15f), bank > 0 ? (2 * easing) - 1 : 1);
        var step = degrees / sections;
        var sign = MathF.Sign(degrees);
        var centre = _at + (Side * (sign * radius));
        var speed = MathF.Min(Cruise, MathF.Sqrt(TurnGrip * (1 + (bank / 30f)) * radius));
        // A car may still carry the speed of the last hundred metres of line (a boost pad, a descent) into the bend.
        var arriving = Draft.Route.Where(p => Vector2.Distance(new(p.Position.X, p.Position.Z), new(_at.X, _at.Z)) < 100f).Select(p => p.Speed).DefaultIfEmpty(Cruise).Max();
        var wall = outsideWall ?? speed < MathF.Max(Cruise, arriving);
        // The chord of one section at the wall's face; each wall piece overlaps its neighbours beyond it.
        var outerLength = 2 * (radius + (Width / 2)) * MathF.Tan(Rad(MathF.Abs(step) / 2));
        var half = Rad(MathF.Abs(step) / 2);
        // Long enough that neighbours overlap at the outer edge.
        var length = (2 * radius * MathF.Tan(half)) + (Width * MathF.Tan(half)) + 1f;
        Draft.Comment($"turn of {degrees:0} degrees on a {radius:0} m radius{(bank > 0 ? $", banked {bank:0} degrees" : "")}");
        for (var i = 0; i < sections; i++)
        {
            var mid = _heading + (step * (i + 0.5f));
            var point = ArcPoint(centre, radius, sign, mid);
            // Bank eases in and out over the first and last sections.
            var ease = sections < 3 ? 0.5f : MathF.Min(1f, MathF.Min(i + 1, sections - i) / (float)easing);
            var roll = -sign * bank * ease;
            Draft.Piece("Slab", point - new Vector3(0, 0.5f, 0), new Vector3(mid, 0, roll), new Vector3(Width, 1, length), _palette.Road, null);
            if (wall)
            {
                // Upright on the slab's outer edge, which the bank lifts; a positive turn bends toward +X, so its outside is toward
                // -X. Its face is on the chord between the section's ends rather than on the tangent at its middle, so neighbours
                // meet corner to corner and the last meets the straight's wall after it flush: a car sliding along the bend meets no
                // end standing proud of the face it slides on.
                var frame = Quaternion.CreateFromYawPitchRoll(Rad(mid), 0, 0);
                var inset = (radius + (Width / 2)) * (1 - MathF.Cos(half));
                var rise = (Width / 2) * MathF.Sin(Rad(MathF.Abs(roll)));
                // Neighbours overlap by 2 m, but the first and last reach only a hand past the bend's ends: a longer end would
                // stand out into a wider stretch before or after (a landing's apron) as a face.
                var back = i == 0 ? 0.3f : 2f;
                var ahead = i == sections - 1 ? 0.3f : 2f;
                var edge = point + Vector3.Transform(new Vector3(-sign * ((Width / 2) + 0.25f - inset), rise + 0.5f, (ahead - back) / 2), frame);
                Draft.Piece("Wall", edge, new Vector3(mid, 0, 0), new Vector3(0.5f, 2f, outerLength + back + ahead), _palette.Wall, null);
            }

            Route(ArcPoint(centre, radius, sign, _heading + (step * (i + 1))), speed);
        }

        _heading += degrees;
        _at = ArcPoint(centre, radius, sign, _heading);
        return this;
    }

    /// <summary>
    /// A run-up, a kicker and a gap of <paramref name="gap"/> metres onto a landing <paramref name="drop"/> metres lower
    /// (negative: higher) and <paramref name="landing"/> metres long; the run-up holds the take-off speed the jump needs.
    /// </summary>
    public TrackBuilder Jump(float gap, float drop, float landing, float kickerRise, bool water, bool slowMotion, bool walls)
    {
        const float KickerDegrees = 15f;
        var kickerLength = kickerRise / MathF.Tan(Rad(KickerDegrees));
        var lipHeight = kickerRise + drop;
        // The line's take-off speed lands well onto the landing, and a careful player a little under it still clears the gap; a
        // gap that asks for more than the car reaches without boost is narrowed until it does not.
        var careful = TakeOffSpeed(Rad(KickerDegrees), lipHeight, gap + LandingMargin) / CarefulShare;
        while (careful > ReachableSpeed && gap > 6f)
        {
            gap -= 1f;
            careful = TakeOffSpeed(Rad(KickerDegrees), lipHeight, gap + LandingMargin) / CarefulShare;
        }

        var touchdown = gap + MathF.Min(landing * 0.3f, 14f);
        var speed = MathF.Min(ReachableSpeed, MathF.Round(MathF.Max(careful, TakeOffSpeed(Rad(KickerDegrees), lipHeight, touchdown)), 1));
        // Long enough to line up for the kicker after whatever came before.
        var approach = MathF.Max(55f, (speed * speed) / 10f);

        Draft.Comment($"jump: {approach:0} m run-up at {speed:0.#} m/s, kicker {kickerRise:0.#} m, gap {gap:0} m, landing {drop:0.#} m lower");
        var start = _at;
        var heading = _heading;
        Slab(approach + kickerLength, walls, "run-up");
        if (slowMotion)
        {
            Draft.Trigger("SlowMotion", start + (AheadOf(heading) * (approach - 10)) + new Vector3(0, 2, 0), heading, new Vector3(Width, 4, 2));
        }

        for (var d = 15f; d < approach; d += 15f)
        {
            Route(start + (AheadOf(heading) * d), speed);
        }

        // As wide as the road: a narrower kicker leaves a strip at each edge where a car takes it on one side's wheels only, and
        // the faster it comes the harder that throws it onto its side.
        Draft.Piece(
            "Kicker",
            start + (AheadOf(heading) * (approach + (kickerLength / 2))) + new Vector3(0, kickerRise / 2, 0),
            new Vector3(heading, 0, 0),
            new Vector3(Width, kickerRise, kickerLength),
            _palette.Accent,
            null);
        Route(_at, speed);

        if (water)
        {
            // Its surface 2 m under the landing and only 2 m deep: well clear of the revive volume 5 m under the lowest road.
            Draft.Trigger(
                "Water",
                _at + (Ahead * (gap / 2)) + new Vector3(0, -drop - 3f, 0),
                heading,
                new Vector3(Width + 24, 2, gap - 1));
        }

        _at += (Ahead * gap) + new Vector3(0, -drop, 0);
        var landed = _at;
        Width += 2 * LandingApron;
        Slab(landing, walls: false, "landing");
        Width -= 2 * LandingApron;
        LandingWalls(landed, heading, landing);
        Route(landed + (Ahead * (touchdown - gap + 8)), speed);
        if (slowMotion)
        {
            Draft.Trigger("ApniAsalHalat", landed + (Ahead * MathF.Min(landing - 4, touchdown - gap + 16)) + new Vector3(0, 2, 0), heading, new Vector3(Width, 4, 2));
        }

        Route(_at, Cruise);
        return this;
    }

    // Walled whatever the run-up: a car that comes down crooked meets the wall rather than the void. Over the landing's last metres,
    // past where cars come down, the walls turn in from the apron to the road's width, so a car running along one is led onto the
    // road after the landing instead of off the end of the apron.
    private void LandingWalls(Vector3 start, float heading, float length)
    {
        var (ahead, side) = (AheadOf(heading), SideOf(heading));
        var straight = length - LandingTurnIn;
        var up = new Vector3(0, 0.5f, 0);
        foreach (var s in new[] { -1f, 1f })
        {
            var apron = side * (s * ((Width / 2) + LandingApron + 0.25f));
            Draft.Piece("Wall", start + (ahead * (straight / 2)) + apron + up, new Vector3(heading, 0, 0), new Vector3(0.5f, 2f, straight), _palette.Wall, null);

            // In line with the road's wall a hand before the landing's end, where the walls after it begin (a bend's first one, or a
            // straight's a little later), so their ends stand behind its face; it starts a hand inside the apron's wall, hidden in it.
            var from = start + (ahead * straight) + apron;
            var to = start + (ahead * (length - 0.3f)) + (side * (s * ((Width / 2) + 0.25f)));
            var along = Vector3.Normalize(to - from);
            from -= along * 0.2f;
            Draft.GuideWall(((from + to) / 2) + up, float.RadiansToDegrees(MathF.Atan2(along.X, along.Z)), new Vector3(0.5f, 2f, Vector3.Distance(from, to)), _palette.Wall);
        }
    }

    /// <summary>Open road between two pools of water, so a car that leaves its sides sinks.</summary>
    public TrackBuilder Canal(float length, Action<Stretch>? features = null)
    {
        var start = _at;
        var heading = _heading;
        Straight(length, walls: false, features, $"causeway {length:0} m between pools");
        foreach (var side in new[] { -1f, 1f })
        {
            Draft.Trigger("Water", start + (AheadOf(heading) * (length / 2)) + (SideOf(heading) * (side * ((Width / 2) + 9))) + new Vector3(0, -2.5f, 0), heading, new Vector3(16, 3, length));
        }

        return this;
    }

    /// <summary>
    /// The final straight with the finish gate 38.5 m along it; the road runs on past the gate far enough for a car arriving boosted
    /// to brake to a stop on it (the car brakes by itself once over the line).
    /// </summary>
    public TrackBuilder Finish(bool walls = true)
    {
        const float GateAt = 38.5f;
        const float Length = 130f;
        var start = _at;
        var heading = _heading;
        Slab(Length, walls, "finish straight");
        Draft.Trigger("FinshPoint", start + (AheadOf(heading) * GateAt) + new Vector3(0, 2.5f, 0), heading, new Vector3(Width + 2, 6, 2), id: "finish");
        Route(start + (AheadOf(heading) * 21f), Cruise);
        Route(start + (AheadOf(heading) * 49f), 12f);
        return this;
    }

    /// <summary>Caps every point's speed so the car can brake from it to the next one, and estimates the drive's duration.</summary>
    public LevelDraft Build()
    {
        var route = Draft.Route;
        for (var i = route.Count - 2; i >= 0; i--)
        {
            var distance = Vector3.Distance(route[i].Position, route[i + 1].Position);
            var reachable = MathF.Sqrt((route[i + 1].Speed * route[i + 1].Speed) + (2 * PlannedBraking * distance));
            if (route[i].Speed > reachable)
            {
                route[i] = route[i] with { Speed = MathF.Round(reachable, 1) };
            }
        }

        return Draft;
    }

    /// <summary>Adds a driving line point.</summary>
    internal void Route(Vector3 position, float speed) => Draft.Route.Add(new RoutePoint(position, MathF.Round(speed, 1)));

    /// <summary>The next id for a tag, such as "cp2".</summary>
    internal string NextId(string prefix)
    {
        _counts[prefix] = _counts.GetValueOrDefault(prefix) + 1;
        return prefix + _counts[prefix];
    }

    internal static Vector3 AheadOf(float heading) => new(MathF.Sin(Rad(heading)), 0, MathF.Cos(Rad(heading)));

    internal static Vector3 SideOf(float heading) => new(MathF.Cos(Rad(heading)), 0, -MathF.Sin(Rad(heading)));

    internal Palette Colours => _palette;

    private static float Rad(float degrees) => float.DegreesToRadians(degrees);

    private static Vector3 ArcPoint(Vector3 centre, float radius, float sign, float heading) =>
        centre - (SideOf(heading) * (sign * radius));

    // Speed at the lip that brings the car down at the touchdown distance, launched at the lip's angle.
    private static float TakeOffSpeed(float angle, float lipHeight, float touchdown)
    {
        var (low, high) = (5f, 40f);
        for (var i = 0; i < 40; i++)
        {
            var v = (low + high) / 2;
            var (vx, vy) = (v * MathF.Cos(angle), v * MathF.Sin(angle));
            var flight = (vy + MathF.Sqrt((vy * vy) + (2 * 9.81f * lipHeight))) / 9.81f;
            (low, high) = vx * flight < touchdown ? (v, high) : (low, v);
        }

        return MathF.Round(low, 1);
    }

    private void Slab(float length, bool walls, string? note)
    {
        // A hand of overlap backward hides the seam with the piece before.
        const float Overlap = 0.3f;
        var centre = _at + (Ahead * ((length - Overlap) / 2)) - new Vector3(0, 0.5f, 0);
        Draft.Piece("Slab", centre, new Vector3(_heading, 0, 0), new Vector3(Width, 1, length + Overlap), _palette.Road, note);
        if (walls)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // As tall above the road as a bend's wall, so the two meet flush and a car landing crooked is held as firmly.
                Draft.Piece("Wall", centre + (Side * (side * ((Width / 2) + 0.25f))) + new Vector3(0, 1f, 0), new Vector3(_heading, 0, 0), new Vector3(0.5f, 2f, length), _palette.Wall, null);
            }
        }

        if (_at.Y > 2.5f)
        {
            // Pillars hold raised road up, down to well below the lowest road.
            for (var d = 10f; d < length; d += 30f)
            {
                var foot = _at + (Ahead * d);
                var height = foot.Y + 15;
                Draft.Decoration("Cylinder", foot with { Y = foot.Y - 1 - (height / 2) }, 0, new Vector3(2.2f, height, 2.2f), _palette.Pillar);
            }
        }

        _at += Ahead * length;
    }

    private void StartGate()
    {
        var w = (Width / 2) + 1;
        Draft.Decoration("Box", new Vector3(-w, 4, 0), 0, new Vector3(0.6f, 8, 0.6f), "#F2F2F2");
        Draft.Decoration("Box", new Vector3(w, 4, 0), 0, new Vector3(0.6f, 8, 0.6f), "#F2F2F2");
        Draft.Decoration("Box", new Vector3(0, 8.3f, 0), 0, new Vector3((2 * w) + 0.6f, 0.6f, 0.6f), _palette.Accent);
    }

    /// <summary>Places features along one straight, by distance from its start.</summary>
    internal sealed class Stretch(TrackBuilder track, Vector3 start, float heading, float length)
    {
        private readonly List<(float At, float Change)> _boosts = [];

        /// <summary>Heading of the straight, in degrees.</summary>
        public float Heading => heading;

        /// <summary>A line of coins down the middle, <paramref name="count"/> of them every <paramref name="spacing"/> metres from <paramref name="at"/>.</summary>
        public Stretch Coins(float at, int count, float spacing = 6f, float lateral = 0f)
        {
            for (var i = 0; i < count && at + (i * spacing) < length; i++)
            {
                track.Draft.Trigger("Coins", Point(at + (i * spacing), lateral, 1f), heading, new Vector3(1.5f, 1.5f, 1.5f));
            }

            return this;
        }

        /// <summary>A boost pad that adds <paramref name="change"/> metres per second along the car's heading.</summary>
        public Stretch Boost(float at, float change)
        {
            track.Draft.Trigger("AnimatedBooster", Point(at, 0, 1f), heading, new Vector3(6, 2, 4), velocityChange: change);
            _boosts.Add((at, change));
            return this;
        }

        /// <summary>A checkpoint gate, with its respawn point a few metres past it.</summary>
        public Stretch CheckPoint(float at)
        {
            var id = track.NextId("cp");
            track.Draft.Trigger("CheckPoint", Point(at, 0, 2.5f), heading, new Vector3(track.Width + 2, 6, 2), id: id, respawn: (Point(at + 6, 0, 1f), heading));
            return this;
        }

        /// <summary>A tutorial volume across the road that dismisses <paramref name="text"/>.</summary>
        public Stretch Tip(float at, string text)
        {
            var id = track.NextId("tip");
            track.Draft.Trigger("Tutorial", Point(at, 0, 2.5f), heading, new Vector3(track.Width + 2, 6, 2), id: id);
            track.Draft.Tutorial.Add((text, id));
            return this;
        }

        /// <summary>An item marker at the road's edge (<paramref name="side"/> -1 or 1), off the driving line.</summary>
        public Stretch Item(float at, string kind, float side)
        {
            track.Draft.Item(kind, Point(at, side * ((track.Width / 2) - 1.5f), 0.5f));
            return this;
        }

        /// <summary>Scenery beside the road: a tree (<paramref name="kind"/> "Tree") or a rock, <paramref name="offset"/> metres out from the edge.</summary>
        public Stretch Scenery(float at, string kind, float side, float offset = 4f)
        {
            var foot = Point(at, side * ((track.Width / 2) + offset), 0);
            var colour = track.Colours.Scenery;
            if (kind == "Tree")
            {
                track.Draft.Decoration("Cylinder", foot + new Vector3(0, -1.5f, 0), 0, new Vector3(0.7f, 4f, 0.7f), "#6B4A2E");
                track.Draft.Decoration("Box", foot + new Vector3(0, 2.2f, 0), heading + 45, new Vector3(3f, 3.4f, 3f), colour);
            }
            else
            {
                track.Draft.Decoration("Wedge", foot + new Vector3(0, -0.5f, 0), heading + 30, new Vector3(4f, 2.5f, 3f), colour);
            }

            return this;
        }

        /// <summary>Velocity added by the pads at or before <paramref name="at"/>, in metres per second.</summary>
        internal float BoostBefore(float at) => _boosts.Where(b => b.At <= at).Sum(b => b.Change);

        private Vector3 Point(float along, float lateral, float up) =>
            start + (AheadOf(heading) * along) + (SideOf(heading) * lateral) + new Vector3(0, up, 0);
    }
}
