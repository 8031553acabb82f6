using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;

namespace Stuntway.Packages.Vehicles;

/// <summary>
/// Chases a car from behind and above, smoothly at any frame rate, looking at it; pulled in along the line from the car whenever
/// course geometry would come between them. The side view turns the chase view 270 degrees about the vertical axis.
/// Moves its object (the camera rig) in the late-frame phase, following the car's drawn (interpolated) pose.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    private SceneObject? _followed;
    private Vector3 _position;
    private float _heading;
    private bool _placed;

    /// <summary>The object followed; when null, the first live car of the scene.</summary>
    public SceneObject? Target { get; set; }

    /// <summary>Whether the chase view is turned 270 degrees about the vertical axis (a view from the car's side).</summary>
    public bool SideView { get; set; }

    /// <summary>Third-person distance from the car, in metres along the ground.</summary>
    public float Distance { get; set; } = 7f;

    /// <summary>Height of the camera above the car, in metres.</summary>
    public float Height { get; set; } = 2.6f;

    /// <summary>Height above the car's origin that the camera looks at, in metres.</summary>
    public float LookHeight { get; set; } = 1.0f;

    /// <summary>How quickly the camera closes on where it wants to be, per second (higher is tighter).</summary>
    public float Smoothing { get; set; } = 6f;

    /// <summary>How quickly the camera swings round to the car's heading, per second.</summary>
    public float TurnSmoothing { get; set; } = 4f;

    /// <summary>Puts the camera where it wants to be at once, without smoothing (after the car was moved far).</summary>
    public void Snap() => _placed = false;

    /// <inheritdoc />
    protected override void OnBecameLive() => _placed = false;

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        var target = Target is { IsLive: true } chosen ? chosen : Engine.FindFirst<VehicleController>()?.Object;
        if (target is null)
        {
            return;
        }

        if (target != _followed)
        {
            _followed = target;
            _placed = false;
        }

        var (carPosition, carRotation) = CameraMath.DrawnPose(target);
        var forward = Vector3.Transform(Vector3.UnitZ, carRotation);

        // Only the car's heading on the ground steers the camera, so pitching over a jump does not swing it.
        var heading = new Vector2(forward.X, forward.Z).LengthSquared() > 1e-4f ? MathF.Atan2(forward.X, forward.Z) : _heading;
        var dt = Time.UnscaledDelta;
        _heading = _placed ? _heading + MathF.IEEERemainder(heading - _heading, 2f * MathF.PI) * CameraMath.Follow(TurnSmoothing, dt) : heading;

        var view = _heading + (SideView ? 1.5f * MathF.PI : 0f);
        var behind = new Vector3(-MathF.Sin(view), 0f, -MathF.Cos(view));
        var wanted = carPosition + behind * Distance + Vector3.UnitY * Height;
        _position = _placed ? Vector3.Lerp(_position, wanted, CameraMath.Follow(Smoothing, dt)) : wanted;
        _placed = true;

        var pivot = carPosition + Vector3.UnitY * LookHeight;
        _position = CameraMath.PullIn(Engine, pivot, _position, target.Get<PhysicsBody>());
        Object.Transform.SetPose(_position, CameraMath.LookRotation(_position, pivot));
    }
}
