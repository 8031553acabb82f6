using System.Numerics;
using Stuntway.Engine.Input;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.Support;

/// <summary>
/// How a careful player at a keyboard drives: what they see reaches their fingers late, they look at the road only so often,
/// they never place the car exactly where they meant to, and they drive a little under the line's speed.
/// </summary>
/// <param name="DecisionSeconds">Seconds between two looks at the road; the keys stay as they are in between.</param>
/// <param name="ReactionMin">Shortest time from seeing the car somewhere to pressing keys for it, in seconds.</param>
/// <param name="ReactionMax">Longest such time, in seconds; each look draws one in between.</param>
/// <param name="AimNoise">Furthest, in metres to either side, the point the driver aims at strays from the line.</param>
/// <param name="SpeedShare">Share of the line's speed the driver holds.</param>
/// <param name="LookAheadSeconds">How far ahead along the line the driver aims, in seconds at the speed being driven.</param>
/// <param name="MinLookAhead">Shortest look-ahead, in metres.</param>
/// <param name="SteerDeadband">Heading error the driver lets pass without a steering key, in degrees.</param>
/// <param name="TurnLead">Seconds of the car's own turning the driver allows for before pressing more (releasing early).</param>
/// <param name="PlannedBraking">Deceleration the driver plans with when a slower part of the line comes into view, in m/s².</param>
/// <param name="BrakeMargin">How far over the wanted speed the car may be before the driver brakes, in m/s.</param>
/// <param name="SightDistance">How far along the line the driver looks for slower parts, in metres.</param>
public sealed record HumanHabits(
    float DecisionSeconds,
    float ReactionMin,
    float ReactionMax,
    float AimNoise,
    float SpeedShare,
    float LookAheadSeconds,
    float MinLookAhead,
    float SteerDeadband,
    float TurnLead,
    float PlannedBraking,
    float BrakeMargin,
    float SightDistance)
{
    /// <summary>The careful keyboard player every level is judged against.</summary>
    public static readonly HumanHabits Careful = new(
        DecisionSeconds: 0.1f,
        ReactionMin: 0.15f,
        ReactionMax: 0.2f,
        AimNoise: 1f,
        SpeedShare: 0.85f,
        LookAheadSeconds: 0.9f,
        MinLookAhead: 9f,
        SteerDeadband: 1.5f,
        TurnLead: 0.3f,
        PlannedBraking: 4f,
        BrakeMargin: 1.5f,
        SightDistance: 120f);
}

/// <summary>
/// Drives a real car along a driving line the way a person at a keyboard would: only the arrow keys, each either held or not (no
/// boost, no handbrake), decided every <see cref="HumanHabits.DecisionSeconds"/> from where the car was a reaction time before,
/// aiming at a point ahead on the line that strays by a seeded amount. In the air it lets go of every key.
/// </summary>
public sealed class HumanDriver : IRouteDriver
{
    // Longest reaction the history must cover, in physics steps, with room to spare.
    private const int HistorySteps = 64;

    // Slower than this with the throttle held for StuckSeconds, the driver backs off the obstacle for ReverseSeconds.
    private const float StuckSpeed = 1f;
    private const float StuckSeconds = 2f;
    private const float ReverseSeconds = 1.2f;

    private readonly VehicleController _car;
    private readonly Vector2[] _line;
    private readonly float[] _speeds;
    private readonly HumanHabits _habits;
    private readonly Random _random;
    private readonly InputState _keys = new();
    private readonly Sight[] _history = new Sight[HistorySteps];
    private int _step;
    private int _nextLook;
    private int _leg;
    private float _slowSeconds;
    private float _reverseLeft;

    /// <summary>Takes over <paramref name="car"/>'s controls to drive from <paramref name="start"/> through <paramref name="route"/>.</summary>
    /// <param name="car">The car to drive.</param>
    /// <param name="start">Where the line begins: the car's starting point.</param>
    /// <param name="route">The line's points and the speed to hold on the way to each.</param>
    /// <param name="seed">Seed of the driver's reaction times and aim.</param>
    /// <param name="habits">How the driver drives; <see cref="HumanHabits.Careful"/> when null.</param>
    public HumanDriver(VehicleController car, Vector3 start, IReadOnlyList<Waypoint> route, int seed, HumanHabits? habits = null)
    {
        _car = car;
        _habits = habits ?? HumanHabits.Careful;
        _random = new Random(seed);
        _line = [Flat(start), .. route.Select(w => Flat(w.Position))];
        _speeds = [.. route.Select(w => w.Speed)];
        car.Input = new ScriptedDriveInput { Decide = Step };
    }

    /// <inheritdoc />
    public int Next => _leg;

    /// <inheritdoc />
    public int AirborneSteps { get; private set; }

    /// <summary>The keys held in the last step.</summary>
    public DriveInput Keys { get; private set; }

    private DriveInput Step()
    {
        var body = _car.Body;
        var sight = new Sight(_car.Object.Transform.Position, body.Velocity, _car.Forward, body.AngularVelocity.Y, _car.GroundedWheels > 0);
        _history[_step % HistorySteps] = sight;
        AirborneSteps += sight.Grounded ? 0 : 1;
        var dt = _car.Engine.FixedSteps.StepSeconds;
        if (_step >= _nextLook)
        {
            var reaction = _habits.ReactionMin + (_random.NextSingle() * (_habits.ReactionMax - _habits.ReactionMin));
            var late = Math.Min((int)MathF.Round(reaction / dt), Math.Min(_step, HistorySteps - 1));
            Decide(_history[(_step - late) % HistorySteps], _habits.DecisionSeconds);
            Keys = PlayerDriveInput.FromBindings(_keys);
            _nextLook = _step + Math.Max(1, (int)MathF.Round(_habits.DecisionSeconds / dt));
        }

        _step++;
        return Keys;
    }

    private void Decide(Sight seen, float interval)
    {
        Release();
        if (!seen.Grounded)
        {
            return;
        }

        var at = Flat(seen.Position);
        var forward = Vector2.Normalize(Flat(seen.Forward));
        var speed = Vector2.Dot(Flat(seen.Velocity), forward);
        var along = Follow(at);
        if (_leg >= _speeds.Length)
        {
            Hold(speed > 0.5f ? Key.Down : null, null);
            return;
        }

        if (_reverseLeft > 0f)
        {
            _reverseLeft -= interval;
            Hold(Key.Down, SteerKey(at, forward, along, seen.YawRate, speed) == Key.Left ? Key.Right : Key.Left);
            return;
        }

        var wanted = WantedSpeed(along);
        Key? pedal = speed < wanted ? Key.Up : speed > wanted + _habits.BrakeMargin ? Key.Down : null;
        _slowSeconds = pedal == Key.Up && MathF.Abs(speed) < StuckSpeed ? _slowSeconds + interval : 0f;
        if (_slowSeconds >= StuckSeconds)
        {
            _slowSeconds = 0f;
            _reverseLeft = ReverseSeconds;
        }

        Hold(pedal, SteerKey(at, forward, along, seen.YawRate, speed));
    }

    // Left or right to bring the nose onto the aim point, allowing for the turn the car is already making.
    private Key? SteerKey(Vector2 at, Vector2 forward, float along, float yawRate, float speed)
    {
        var lookAhead = MathF.Max(_habits.MinLookAhead, MathF.Abs(speed) * _habits.LookAheadSeconds);
        var (aim, direction) = PointAt(along + lookAhead);
        var side = new Vector2(direction.Y, -direction.X);
        aim += side * ((_random.NextSingle() * 2f - 1f) * _habits.AimNoise);
        var to = aim - at;
        var error = MathF.Atan2(to.X, to.Y) - MathF.Atan2(forward.X, forward.Y);
        error = MathF.Atan2(MathF.Sin(error), MathF.Cos(error)) - (yawRate * _habits.TurnLead);

        // A positive error lies toward +X, which is the car's left.
        var deadband = float.DegreesToRadians(_habits.SteerDeadband);
        return error > deadband ? Key.Left : error < -deadband ? Key.Right : null;
    }

    // The line's speed for the leg being driven, or less where a slower leg ahead could not be braked for in time.
    private float WantedSpeed(float along)
    {
        var share = _habits.SpeedShare;
        var wanted = _speeds[_leg] * share;
        var legStart = along;
        for (var j = _leg + 1; j < _speeds.Length && legStart - along < _habits.SightDistance; j++)
        {
            legStart = Distance(j);
            var v = _speeds[j] * share;
            wanted = MathF.Min(wanted, MathF.Sqrt((v * v) + (2f * _habits.PlannedBraking * MathF.Max(0f, legStart - along))));
        }

        return wanted;
    }

    // Moves on to the leg nearest the car among this one and the next few, and returns the distance along the line to the car.
    private float Follow(Vector2 at)
    {
        var best = float.PositiveInfinity;
        var bestLeg = _leg;
        var bestShare = 0f;
        for (var i = _leg; i < Math.Min(_leg + 4, _speeds.Length); i++)
        {
            var (from, to) = (_line[i], _line[i + 1]);
            var leg = to - from;
            var share = Math.Clamp(Vector2.Dot(at - from, leg) / MathF.Max(leg.LengthSquared(), 1e-6f), 0f, 1f);
            var distance = Vector2.Distance(at, from + (leg * share));
            if (distance < best - 1e-3f)
            {
                (best, bestLeg, bestShare) = (distance, i, share);
            }
        }

        // Past the end of the last leg: the line is done.
        if (bestLeg == _speeds.Length - 1 && bestShare >= 1f)
        {
            _leg = _speeds.Length;
            return Distance(_speeds.Length);
        }

        _leg = bestLeg;
        return Distance(bestLeg) + (bestShare * Vector2.Distance(_line[bestLeg], _line[bestLeg + 1]));
    }

    // Distance along the line from its start to its point n (0 is the start).
    private float Distance(int n)
    {
        var total = 0f;
        for (var i = 0; i < n; i++)
        {
            total += Vector2.Distance(_line[i], _line[i + 1]);
        }

        return total;
    }

    // The point at a distance along the line and the direction the line runs there; beyond its end, straight on.
    private (Vector2 Point, Vector2 Direction) PointAt(float distance)
    {
        for (var i = 0; i < _line.Length - 1; i++)
        {
            var leg = _line[i + 1] - _line[i];
            var length = leg.Length();
            if (length < 1e-3f)
            {
                continue;
            }

            if (distance <= length || i == _line.Length - 2)
            {
                return (_line[i] + (leg * (distance / length)), leg / length);
            }

            distance -= length;
        }

        return (_line[^1], Vector2.UnitY);
    }

    private void Release()
    {
        foreach (var key in (ReadOnlySpan<Key>)[Key.Up, Key.Down, Key.Left, Key.Right])
        {
            _keys.SetKey(key, false);
        }
    }

    private void Hold(Key? pedal, Key? steer)
    {
        if (pedal is { } p)
        {
            _keys.SetKey(p, true);
        }

        if (steer is { } s)
        {
            _keys.SetKey(s, true);
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    // What the driver saw of the car at one physics step.
    private readonly record struct Sight(Vector3 Position, Vector3 Velocity, Vector3 Forward, float YawRate, bool Grounded);
}
