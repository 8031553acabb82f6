using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;

namespace Stuntway.Packages.Vehicles;

/// <summary>Circles its target slowly, once round, looking at it (a stopped car at the finish, a car on the showroom stand); moves its object in the late-frame phase.</summary>
public sealed class ShowroomCamera : Behaviour
{
    // The last part of a limited sweep, in degrees, over which the camera slows to rest instead of halting mid-swing.
    private const float SettleDegrees = 60f;

    private SceneObject? _target;
    private float _swept;

    /// <summary>The object circled; the camera stays where it is while this is null. A new target starts a new sweep.</summary>
    public SceneObject? Target
    {
        get => _target;
        set
        {
            _target = value;
            _swept = 0f;
        }
    }

    /// <summary>
    /// How far the camera circles a target before it comes to rest, in degrees; once round by default. A view left circling a
    /// car behind a result panel would keep the whole world redrawing for as long as the player leaves the game there.
    /// </summary>
    public float SweepDegrees { get; set; } = 360f;

    /// <summary>Distance from the target along the ground, in metres.</summary>
    public float Distance { get; set; } = 6.5f;

    /// <summary>Height above the target, in metres.</summary>
    public float Height { get; set; } = 2f;

    /// <summary>Height above the target's origin that the camera looks at, in metres.</summary>
    public float LookHeight { get; set; } = 0.6f;

    /// <summary>Orbit speed, in degrees per second.</summary>
    public float DegreesPerSecond { get; set; } = 18f;

    /// <summary>Where on the circle the camera is, in degrees about the vertical axis (0 is on the target's +Z side).</summary>
    public float AngleDegrees { get; set; }

    /// <summary>Whether walls between the target and the camera pull it in (off for an open showroom stand).</summary>
    public bool AvoidWalls { get; set; } = true;

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (Target is not { IsDestroyed: false } target)
        {
            return;
        }

        var turn = DegreesPerSecond * Time.UnscaledDelta;
        var left = SweepDegrees - _swept;
        if (left < SettleDegrees)
        {
            turn = MathF.Min(turn * MathF.Max(left / SettleDegrees, 0.05f), left);
        }

        _swept += turn;
        AngleDegrees = (AngleDegrees + turn) % 360f;
        var (position, _) = CameraMath.DrawnPose(target);
        var angle = AngleDegrees * MathF.PI / 180f;
        var wanted = position + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * Distance + Vector3.UnitY * Height;
        var pivot = position + Vector3.UnitY * LookHeight;
        if (AvoidWalls)
        {
            wanted = CameraMath.PullIn(Engine, pivot, wanted, target.Get<PhysicsBody>());
        }

        Object.Transform.SetPose(wanted, CameraMath.LookRotation(wanted, pivot));
    }
}
