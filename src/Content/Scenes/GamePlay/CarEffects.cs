using System.Numerics;
using Stuntway.Content.Courses;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Packages.Particles;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Content;

/// <summary>On a vehicle body: smoke from sliding or handbraked tyres, dust or snow where it lands, spray where it meets water, flame while it boosts.</summary>
internal sealed class CarEffects : Behaviour
{
    /// <summary>Tyre slide in metres per second below which a tyre leaves no smoke (a tidy corner slides a little too).</summary>
    public const float SmokeSlip = 3.5f;

    /// <summary>Speed into the ground in metres per second below which a landing raises no dust.</summary>
    public const float DustImpact = 2.5f;

    private static readonly Rgba Smoke = new(200, 200, 205);
    private static readonly Rgba Spray = new(235, 245, 255);

    private VehicleController? _car;
    private int _landings;
    private float _smokeDue;
    private float _flameDue;

    /// <summary>The scene's particle pools.</summary>
    public EffectPools? Pools { get; init; }

    /// <summary>Where the flame leaves the car, in the body's own space (behind the exhausts).</summary>
    public Vector3 Exhaust { get; init; }

    /// <inheritdoc />
    protected override void OnBecameLive()
    {
        _car = Object.Get<VehicleController>();
        _landings = _car?.Landings ?? 0;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_car is not { } car || Pools is not { } pools || Time.Delta <= 0f)
        {
            return;
        }

        TyreSmoke(car, pools.Smoke);
        if (car.Landings != _landings)
        {
            _landings = car.Landings;
            Landing(car, pools);
        }

        BoostFlame(car, pools.Flame);
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(SceneObject other)
    {
        if (other.Tag == TriggerTags.Water && Pools is { } pools && _car is { } car)
        {
            var velocity = car.Body.Velocity;
            var splash = new Vector3(velocity.X * 0.3f, 4f + MathF.Min(car.Speed * 0.15f, 4f), velocity.Z * 0.3f);
            pools.Spray.Emit(Object.Transform.Position, splash, 40, Spray, 1f + MathF.Min(car.Speed / 30f, 1f));
        }
    }

    private void TyreSmoke(VehicleController car, ParticlePool pool)
    {
        // Up to 60 puffs a second from a car sliding hard on all four tyres, fewer as the slide eases.
        var slide = 0f;
        for (var i = 0; i < 4; i++)
        {
            slide += Math.Clamp((car.WheelSlip(i) - SmokeSlip) / 6f, 0f, 1f);
        }

        _smokeDue = slide > 0f ? _smokeDue + slide * 15f * Time.Delta : 0f;
        var drift = car.Body.Velocity * 0.25f + Vector3.UnitY * 0.6f;
        for (var i = 0; i < 4 && _smokeDue >= 1f; i++)
        {
            if (car.WheelSlip(i) > SmokeSlip)
            {
                pool.Emit(car.WheelContact(i) + Vector3.UnitY * 0.2f, drift, 1, Smoke);
                _smokeDue -= 1f;
            }
        }

        _smokeDue = MathF.Min(_smokeDue, 4f);
    }

    private void Landing(VehicleController car, EffectPools pools)
    {
        var pool = pools.Dust;
        var impact = car.LastLandingSpeed;
        if (impact < DustImpact)
        {
            return;
        }

        // Harder landings throw more and bigger clouds.
        var strength = Math.Clamp((impact - DustImpact) / 10f, 0f, 1f);
        var colour = GroundColour(pools.Ground);
        var count = 4 + (int)(strength * 8f);
        var drift = car.Body.Velocity * 0.2f;
        drift.Y = 1.5f;
        for (var i = 0; i < 4; i++)
        {
            if (car.WheelGrounded(i))
            {
                pool.Emit(car.WheelContact(i) + Vector3.UnitY * 0.2f, drift, count, colour, 0.8f + strength);
            }
        }
    }

    private void BoostFlame(VehicleController car, ParticlePool pool)
    {
        if (!car.IsBoosting)
        {
            _flameDue = 0f;
            return;
        }

        _flameDue += 90f * Time.Delta;
        var rotation = Object.Transform.Rotation;
        var at = Object.Transform.Position + Vector3.Transform(Exhaust, rotation);
        var back = car.Body.Velocity - Vector3.Transform(Vector3.UnitZ, rotation) * 6f;
        while (_flameDue >= 1f)
        {
            pool.Emit(at, back, 1, Rgba.White);
            _flameDue -= 1f;
        }
    }

    private Rgba GroundColour(Rgba ground)
    {
        var env = Engine.Render.Environment;
        var horizon = env.Sky.Horizon;
        var light = Math.Clamp(((env.Ambient.R + env.Ambient.G + env.Ambient.B) / 3f + (env.Light.Color.R + env.Light.Color.G + env.Light.Color.B) / 5f) / 200f, 0.35f, 1f);
        // Mostly the ground, a quarter sky, dimmed at night: it reads on the road and belongs to the place.
        return new Rgba((byte)((ground.R * 3 + horizon.R) / 4), (byte)((ground.G * 3 + horizon.G) / 4), (byte)((ground.B * 3 + horizon.B) / 4)).Scaled(light);
    }
}
