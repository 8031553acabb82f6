using System.Numerics;
namespace Stuntway.Content.Vehicles;

/// <summary>The measurements a vehicle's body is built from: its look and the wheel layout its physics drives on.</summary>
/// <param name="Shape">Which silhouette and details the body has.</param>
/// <param name="Length">Body length along +Z, in metres; also the chassis collider's length.</param>
/// <param name="Width">Body width along X, in metres; also the chassis collider's width.</param>
/// <param name="Height">Height of the lower body (the chassis collider), in metres.</param>
/// <param name="CabinHeight">Height of the cabin or cage above the lower body, in metres.</param>
/// <param name="Clearance">Gap between the ground and the bottom of the lower body with the car at rest, in metres.</param>
/// <param name="WheelRadius">Wheel radius, in metres.</param>
/// <param name="WheelWidth">Tyre width, in metres.</param>
/// <param name="WheelBase">Distance between the front and rear axles, in metres.</param>
/// <param name="Track">Distance between the left and right wheel centres, in metres.</param>
/// <param name="SuspensionTravel">Suspension length with no load, in metres.</param>
/// <param name="Mass">Mass of the vehicle, in kilograms.</param>
public sealed record VehicleBodySpec(
    BodyShape Shape,
    float Length,
    float Width,
    float Height,
    float CabinHeight,
    float Clearance,
    float WheelRadius,
    float WheelWidth,
    float WheelBase,
    float Track,
    float SuspensionTravel,
    float Mass)
{
    /// <summary>Natural frequency of the suspension under the car's weight, in hertz (the vehicle package's default).</summary>
    public const float SuspensionFrequency = 1.8f;

    /// <summary>How far the suspension sinks under the car's own weight, in metres.</summary>
    public static float Sag => 9.81f / MathF.Pow(2f * MathF.PI * SuspensionFrequency, 2f);

    /// <summary>Height of the body's origin (the collider's centre) above flat ground with the car at rest, in metres.</summary>
    public float RestHeight => Clearance + Height / 2f;

    /// <summary>How far below the origin the suspension mounts sit, in metres, so the wheels touch the ground at rest.</summary>
    public float MountDrop => RestHeight - WheelRadius - (SuspensionTravel - Sag);

    /// <summary>Height of the wheel centres relative to the origin with the car at rest, in metres (negative: below it).</summary>
    public float WheelCentreY => WheelRadius - RestHeight;

    /// <summary>Where wheel <paramref name="index"/> (0 front left, 1 front right, 2 rear left, 3 rear right) sits in the body's own space at rest, in metres.</summary>
    public Vector3 WheelPosition(int index) =>
        new(index % 2 == 0 ? Track / 2f : -Track / 2f, WheelCentreY, index < 2 ? WheelBase / 2f : -WheelBase / 2f);
}
