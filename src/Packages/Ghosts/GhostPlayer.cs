using Stuntway.Engine.Core;

namespace Stuntway.Packages.Ghosts;

/// <summary>Moves its object (a copy of a vehicle with no body or collider, so it touches nothing) along a ghost, at the time a clock gives.</summary>
public sealed class GhostPlayer : Behaviour
{
    /// <summary>The run played.</summary>
    public GhostTrack? Track { get; set; }

    /// <summary>Steps of the current run to show the ghost at, fractional between steps; null hides nothing and moves nothing.</summary>
    public Func<double>? Clock { get; set; }

    /// <summary>Puts the object where the ghost was at <paramref name="steps"/> steps into its run.</summary>
    public void ShowAt(double steps)
    {
        if (Track is { Count: > 0 } track)
        {
            var (position, rotation) = track.PoseAt(steps);
            Object.Transform.SetPose(position, rotation);
        }
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (Clock is { } clock)
        {
            ShowAt(clock());
        }
    }
}
