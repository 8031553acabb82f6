using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Bench;

/// <summary>
/// A car driven in a headless engine (frame loop, physics, trigger volumes, the car's step call and its follow camera)
/// against <see cref="BareCarWorld"/> replaying the car's recorded path, step for step: the ratio is per physics step, so
/// slow-motion zones (fewer steps per second) compare like with like.
/// </summary>
internal sealed class DrivenSecond
{
    private readonly HeadlessHost _host;
    private readonly VehicleController _car;
    private readonly Action _restart;
    private readonly List<(Vector3 Position, Quaternion Rotation)> _path = new();
    private readonly BareCarWorld _bare;
    private readonly int _framesPerDrive;
    private bool _recording = true;
    private int _steps;

    /// <summary>Records one drive of <paramref name="seconds"/> from the start, then builds the floor from <paramref name="pieces"/>.</summary>
    /// <param name="host">The engine with the course and the car in it, ready to drive.</param>
    /// <param name="car">The driven car.</param>
    /// <param name="restart">Puts the car back at its start, at rest, with its driver at the first waypoint.</param>
    /// <param name="pieces">The course's solid boxes, for the floor's world.</param>
    /// <param name="seconds">Simulated seconds of one drive; a batch is several drives.</param>
    public DrivenSecond(HeadlessHost host, VehicleController car, Action restart, IEnumerable<(Vector3, Quaternion, Vector3)> pieces, float seconds)
    {
        _host = host;
        _car = car;
        _restart = restart;
        _framesPerDrive = (int)(seconds * 60f);
        host.Engine.CreateObject("StepRecorder").Add(new Recorder(this));
        restart();
        host.RunFrames(_framesPerDrive);
        _recording = false;
        _bare = new BareCarWorld(pieces, _path[0].Position, car);
    }

    /// <summary>Drives per batch.</summary>
    public int DrivesPerBatch { get; init; } = 4;

    /// <summary>Physics steps in one recorded drive.</summary>
    public int StepsPerDrive => _path.Count;

    /// <summary>The car's top speed in the recorded drive, in metres per second, to show it was driven.</summary>
    public float TopSpeed { get; private set; }

    /// <summary>One batch of the game: microseconds per physics step.</summary>
    public double Game()
    {
        _steps = 0;
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        for (var d = 0; d < DrivesPerBatch; d++)
        {
            _restart();
            _host.RunFrames(_framesPerDrive);
        }

        return System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMicroseconds / Math.Max(1, _steps);
    }

    /// <summary>One batch of the floor: microseconds per physics step.</summary>
    public double Floor() => Pairs.PerUnit(DrivesPerBatch * _path.Count, () =>
    {
        for (var d = 0; d < DrivesPerBatch; d++)
        {
            for (var i = 0; i < _path.Count; i++)
            {
                var (at, rotation) = _path[i];
                _bare.StepAlong(at, _path[Math.Min(i + 1, _path.Count - 1)].Position, rotation);
            }
        }
    });

    /// <summary>Notes the car's pose at every physics step while recording, and counts steps.</summary>
    private sealed class Recorder(DrivenSecond owner) : Behaviour
    {
        protected override void OnPhysicsStep(float dt)
        {
            owner._steps++;
            if (owner._recording)
            {
                var t = owner._car.Object.Transform;
                owner._path.Add((t.Position, t.Rotation));
                owner.TopSpeed = Math.Max(owner.TopSpeed, owner._car.Speed);
            }
        }
    }
}
