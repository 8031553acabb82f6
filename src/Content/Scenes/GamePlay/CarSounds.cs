using Stuntway.Content.Audio;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Content;

/// <summary>On a vehicle body: the wind that rises with its speed, the squeal of its sliding tyres and the thud of its landings, each on a source of its own.</summary>
internal sealed class CarSounds : Behaviour
{
    /// <summary>Speed in metres per second at which the wind is at its loudest.</summary>
    public const float FullWindSpeed = 45f;

    /// <summary>Speed into the ground in metres per second of a landing heard at full loudness; softer ones are quieter, down to silence.</summary>
    public const float FullThudImpact = 14f;

    private VehicleController? _car;
    private int _landings;

    /// <summary>The looping wind source.</summary>
    public AudioSource? Wind { get; init; }

    /// <summary>The looping tyre squeal source.</summary>
    public AudioSource? Squeal { get; init; }

    /// <summary>The landing thud source.</summary>
    public AudioSource? Thud { get; init; }

    /// <summary>The squeal's loudness for tyres sliding at <paramref name="slip"/> metres per second, 0 to <see cref="SoundMix.TyreSqueal"/>.</summary>
    public static float SquealVolume(float slip) => SoundMix.TyreSqueal * Math.Clamp((slip - CarEffects.SmokeSlip + 1f) / 6f, 0f, 1f);

    /// <summary>The wind's loudness at <paramref name="speed"/> metres per second: silent at a standstill, rising with the square of the speed.</summary>
    public static float WindVolume(float speed)
    {
        var share = Math.Clamp(speed / FullWindSpeed, 0f, 1f);
        return SoundMix.Wind * share * share;
    }

    /// <summary>The thud's loudness for a landing at <paramref name="impact"/> metres per second into the ground.</summary>
    public static float ThudVolume(float impact) => SoundMix.LandingThud * Math.Clamp((impact - 1f) / (FullThudImpact - 1f), 0f, 1f);

    /// <inheritdoc />
    protected override void OnBecameLive()
    {
        _car = Object.Get<VehicleController>();
        _landings = _car?.Landings ?? 0;
        Start(Wind);
        Start(Squeal);
    }

    /// <inheritdoc />
    protected override void OnStoppedLive()
    {
        Wind?.Stop();
        Squeal?.Stop();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_car is not { } car)
        {
            return;
        }

        if (Wind is not null)
        {
            Wind.Volume = WindVolume(car.Speed);
            Wind.Pitch = 0.8f + 0.5f * Math.Clamp(car.Speed / FullWindSpeed, 0f, 1f);
        }

        if (Squeal is not null)
        {
            var slip = 0f;
            for (var i = 0; i < 4; i++)
            {
                slip = MathF.Max(slip, car.WheelSlip(i));
            }

            Squeal.Volume = SquealVolume(slip);
            Squeal.Pitch = 0.9f + 0.15f * Math.Clamp(slip / 15f, 0f, 1f);
        }

        if (car.Landings != _landings)
        {
            _landings = car.Landings;
            var volume = ThudVolume(car.LastLandingSpeed);
            if (Thud is not null && volume > 0f)
            {
                Thud.Volume = volume;
                Thud.Pitch = 1.15f - 0.3f * (volume / SoundMix.LandingThud);
                Thud.Play();
            }
        }
    }

    private static void Start(AudioSource? source)
    {
        if (source is not null)
        {
            source.Volume = 0f;
            source.Play();
        }
    }
}
