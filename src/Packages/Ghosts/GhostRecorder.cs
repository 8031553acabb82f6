using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;

namespace Stuntway.Packages.Ghosts;

/// <summary>Records a body's pose at every physics step while recording, into a track made roomy enough beforehand that it allocates nothing.</summary>
public sealed class GhostRecorder : Behaviour
{
    /// <summary>Samples the track has room for before it grows: ten minutes at 120 steps a second.</summary>
    public const int DefaultCapacity = 120 * 600;

    /// <summary>The body recorded.</summary>
    public PhysicsBody? Target { get; set; }

    /// <summary>The poses so far (sample 0 the pose when recording began).</summary>
    public GhostTrack Track { get; } = new(DefaultCapacity);

    /// <summary>Whether a step adds a sample.</summary>
    public bool Recording { get; private set; }

    /// <summary>Physics steps taken since <see cref="Begin"/> while recording: the run's time in steps.</summary>
    /// <remarks>Each step records the pose it starts from, so the pose the latest step left is sample <see cref="Steps"/>, added by the next step or by <see cref="Stop"/>.</remarks>
    public int Steps { get; private set; }

    /// <summary>Starts a new recording; the next step records the body's pose as the first sample.</summary>
    public void Begin()
    {
        Track.Clear();
        Steps = 0;
        Recording = Target is not null;
    }

    /// <summary>Stops adding samples, adding the pose the latest step left; the track stays as recorded.</summary>
    public void Stop()
    {
        if (Recording && Target is { } body)
        {
            Track.Append(body.Position, body.Rotation);
        }

        Recording = false;
    }

    /// <inheritdoc />
    /// <remarks>Step calls run before the simulation, so the pose read here is the one the previous step left.</remarks>
    protected override void OnPhysicsStep(float dt)
    {
        if (Recording && Target is { } body)
        {
            Track.Append(body.Position, body.Rotation);
            Steps++;
        }
    }
}
