using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Render;

namespace Stuntway.Packages.Vehicles;

/// <summary>
/// Chases a car from behind and above, smoothly at any frame rate, looking at it; pulled in along the line from the car whenever
/// course geometry would come between them. The side view turns the chase view 270 degrees about the vertical axis.
/// Moves its object (the camera rig) in the late-frame phase, following the car's drawn (interpolated) pose.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    // Furthest ahead of the car the camera aims, in metres: enough to see the road coming, never so far the car leaves the view.
    private const float MaxLookAhead = 6f;

    /// <summary>Metres behind the car the chase view starts at.</summary>
    public const float DefaultDistance = 7f;

    private SceneObject? _followed;
    private Vector3 _position;
    private float _heading;
    private bool _placed;
    private float _baseFieldOfView = float.NaN;
    private float _widening;
    private float _streaks;
    private float _fallSpeed;
    private bool _airborne;
    private float _shake;
    private float _shakeLeft;
    private float _shakeClock;

    /// <summary>The object followed; when null, the first live car of the scene.</summary>
    public SceneObject? Target { get; set; }

    /// <summary>Whether the chase view is turned 270 degrees about the vertical axis (a view from the car's side).</summary>
    public bool SideView { get; set; }

    /// <summary>Third-person distance from the car, in metres along the ground.</summary>
    public float Distance { get; set; } = DefaultDistance;

    /// <summary>The player's choice of how far back the camera rides: scales <see cref="Distance"/> and <see cref="Height"/> (1 as the game sets them).</summary>
    public float Reach { get; set; } = 1f;

    /// <summary>Height of the camera above the car, in metres.</summary>
    public float Height { get; set; } = 2.6f;

    /// <summary>Height above the car's origin that the camera looks at, in metres.</summary>
    public float LookHeight { get; set; } = 1.0f;

    /// <summary>How quickly the camera closes on where it wants to be, per second (higher is tighter).</summary>
    public float Smoothing { get; set; } = 6f;

    /// <summary>How quickly the camera swings round to where the car is going, per second, at a standstill; it tightens with speed.</summary>
    public float TurnSmoothing { get; set; } = 4f;

    /// <summary>Seconds of the car's travel the camera looks ahead of it, so the view shows where the car will be.</summary>
    public float LookAhead { get; set; } = 0.25f;

    /// <summary>The field of view widening with speed, the landing shake and the boost streaks.</summary>
    public SpeedEffects Effects { get; set; } = SpeedEffects.Default;

    /// <summary>Metres the camera is thrown from its place by a landing right now (0 when still).</summary>
    public float ShakeOffset { get; private set; }

    /// <summary>Puts the camera where it wants to be at once, without smoothing (after the car was moved far).</summary>
    public void Snap()
    {
        _placed = false;
        _shakeLeft = 0f;
        _airborne = false;
    }

    /// <inheritdoc />
    protected override void OnBecameLive() => Snap();

    /// <inheritdoc />
    protected override void OnStoppedLive() => HandBackView();

    /// <inheritdoc />
    protected override void OnEnabledChanged()
    {
        if (!Enabled)
        {
            HandBackView();
        }
    }

    // Whoever drives the camera next finds it as it was before the chase widened and streaked it.
    private void HandBackView()
    {
        if (Object.Get<Camera>() is { } camera && !float.IsNaN(_baseFieldOfView))
        {
            camera.FieldOfView = _baseFieldOfView;
            camera.EdgeStreaks = 0f;
        }

        _baseFieldOfView = float.NaN;
        _widening = 0f;
        _streaks = 0f;
    }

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
        var body = target.Get<PhysicsBody>();
        var travel = body is null ? Vector2.Zero : new Vector2(body.Velocity.X, body.Velocity.Z);

        // Only headings on the ground steer the camera, so pitching over a jump does not swing it. Moving forward, the camera
        // follows where the car goes rather than where its nose points, so a slide shows as a slide.
        var heading = new Vector2(forward.X, forward.Z).LengthSquared() > 1e-4f ? MathF.Atan2(forward.X, forward.Z) : _heading;
        var speed = travel.Length();
        if (speed > 2f && (travel.X * forward.X) + (travel.Y * forward.Z) > 0f)
        {
            var along = MathF.IEEERemainder(MathF.Atan2(travel.X, travel.Y) - heading, 2f * MathF.PI);
            heading += along * Math.Clamp((speed - 2f) / 6f, 0f, 1f);
        }

        var dt = Time.UnscaledDelta;
        var turnRate = TurnSmoothing * (1f + (speed / 8f));
        _heading = _placed ? _heading + MathF.IEEERemainder(heading - _heading, 2f * MathF.PI) * CameraMath.Follow(turnRate, dt) : heading;

        var view = _heading + (SideView ? 1.5f * MathF.PI : 0f);
        var behind = new Vector3(-MathF.Sin(view), 0f, -MathF.Cos(view));
        var wanted = carPosition + (behind * Distance + Vector3.UnitY * Height) * Reach;
        _position = _placed ? Vector3.Lerp(_position, wanted, CameraMath.Follow(Smoothing, dt)) : wanted;
        _placed = true;

        var pivot = carPosition + Vector3.UnitY * LookHeight;
        _position = CameraMath.PullIn(Engine, pivot, _position, body);
        var ahead = travel * LookAhead;
        if (ahead.Length() > MaxLookAhead)
        {
            ahead *= MaxLookAhead / ahead.Length();
        }

        var aim = SideView ? pivot : pivot + new Vector3(ahead.X, 0f, ahead.Y);
        var shaken = _position + Shake(target, body, dt);
        Object.Transform.SetPose(shaken, CameraMath.LookRotation(shaken, aim));
        TellSpeed(target, body, dt);
    }

    // A landing is the first frame on the ground after a flight; how fast the car was falling then sets how hard the view shakes.
    private Vector3 Shake(SceneObject target, PhysicsBody? body, float dt)
    {
        var car = target.Get<VehicleController>();
        if (car is not null && body is not null)
        {
            var grounded = car.GroundedWheels > 0;
            if (!grounded)
            {
                _fallSpeed = Math.Max(_fallSpeed, -body.Velocity.Y);
            }
            else if (_airborne)
            {
                var strength = Effects.ShakeFor(_fallSpeed);
                if (strength > 0f)
                {
                    _shake = strength * Effects.ShakeMetres;
                    _shakeLeft = Effects.ShakeSeconds;
                }
            }

            if (grounded)
            {
                _fallSpeed = 0f;
            }

            _airborne = !grounded;
        }

        if (_shakeLeft <= 0f || !Effects.LandingShake)
        {
            ShakeOffset = 0f;
            return Vector3.Zero;
        }

        _shakeLeft = Math.Max(0f, _shakeLeft - dt);
        _shakeClock += dt;
        var fade = _shakeLeft / Math.Max(Effects.ShakeSeconds, 1e-3f);
        var amount = _shake * fade * fade;
        var jolt = new Vector3(
            MathF.Sin(_shakeClock * 71f) * 0.5f,
            MathF.Sin((_shakeClock * 53f) + 1.3f),
            MathF.Sin((_shakeClock * 61f) + 2.1f) * 0.3f) * amount;
        ShakeOffset = jolt.Length();
        return jolt;
    }

    private void TellSpeed(SceneObject target, PhysicsBody? body, float dt)
    {
        if (Object.Get<Camera>() is not { } camera)
        {
            return;
        }

        if (float.IsNaN(_baseFieldOfView))
        {
            _baseFieldOfView = camera.FieldOfView;
        }

        var speed = body?.Velocity.Length() ?? 0f;
        var settle = CameraMath.Follow(3f, dt);
        _widening += (Effects.WideningAt(speed) - _widening) * settle;
        camera.FieldOfView = _baseFieldOfView + _widening;

        // A boost against a wall goes nowhere, so the streaks grow with the speed it gives.
        var boosting = Effects.BoostStreaks && target.Get<VehicleController>() is { IsBoosting: true };
        var streaks = boosting ? Effects.StreakStrength * Math.Clamp(speed / Effects.FullStreakSpeed, 0f, 1f) : 0f;
        _streaks += (streaks - _streaks) * CameraMath.Follow(8f, dt);
        camera.EdgeStreaks = _streaks < 0.01f ? 0f : _streaks;
    }
}
