/*
 * Assembles a drivable car from primitive shapes merged into static meshes, which are created once
 * and shared by the cars built from them. Build poses a root object, hangs the visual parts under
 * it in a fixed child order, hands the wheel objects to the controller, and attaches that
 * controller last before returning it.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Content;

/// <summary>The proving ground's car: a chassis, a cabin, four wheels and a boost flame (its fifth child) on the vehicle package's controller.</summary>
internal static class TestCar
{
    /// <summary>
    /// Forward is +Z: the hull ends at 4.3 / 2 = 2.15, and the two pale blocks centred at 2.16
    /// stand 0.035 proud of it.
    /// </summary>
    private static readonly Mesh BodyMesh = MeshFactory.Merge(
    [
        new MeshPart(MeshFactory.Box(new Vector3(1.9f, 0.55f, 4.3f)), Matrix4x4.CreateTranslation(0, -0.05f, 0), new Rgba(220, 60, 40)),
        new MeshPart(MeshFactory.Box(new Vector3(1.6f, 0.5f, 2.0f)), Matrix4x4.CreateTranslation(0, 0.45f, -0.3f), new Rgba(40, 46, 60)),
        new MeshPart(MeshFactory.Box(new Vector3(1.5f, 0.12f, 1.8f)), Matrix4x4.CreateTranslation(0, 0.75f, -0.3f), new Rgba(220, 60, 40)),
        new MeshPart(MeshFactory.Box(new Vector3(1.9f, 0.12f, 0.5f)), Matrix4x4.CreateTranslation(0, 0.6f, -2.0f), new Rgba(30, 30, 30)),
        new MeshPart(MeshFactory.Box(new Vector3(0.4f, 0.15f, 0.05f)), Matrix4x4.CreateTranslation(0.6f, 0f, 2.16f), new Rgba(255, 250, 210)),
        new MeshPart(MeshFactory.Box(new Vector3(0.4f, 0.15f, 0.05f)), Matrix4x4.CreateTranslation(-0.6f, 0f, 2.16f), new Rgba(255, 250, 210)),
    ], "test-car");

    // Axis along X, so the wheel rolls about the car's sideways axis.
    private static readonly Mesh WheelMesh = MeshFactory.Merge(
        [new MeshPart(MeshFactory.Cylinder(0.36f, 0.3f, 14), Matrix4x4.CreateRotationZ(MathF.PI / 2), new Rgba(28, 28, 30))], "test-wheel");

    private static readonly Mesh FlameMesh = MeshFactory.Merge(
        [new MeshPart(MeshFactory.Ramp(new Vector3(0.5f, 0.35f, 1.2f)), Matrix4x4.CreateRotationY(MathF.PI), Rgba.White)], "test-flame");

    /// <summary>Builds the car at rest at <paramref name="position"/>, facing along <paramref name="rotation"/>.</summary>
    public static VehicleController Build(GameEngine engine, Vector3 position, Quaternion rotation)
    {
        var car = engine.CreateObject("Player");
        // The lift is rotated too, so it follows the car's own up axis on a sloped start. On level
        // ground wheel centres sit at 0.75 - 0.4 = 0.35, just under the 0.36 wheel radius.
        car.Transform.SetPose(position + Vector3.Transform(new Vector3(0, 0.75f, 0), rotation), rotation);
        // Created before the wheels because its half track and half wheelbase position them.
        var controller = new VehicleController { Stats = new VehicleStats(60, 55, 60, 55) };

        var body = engine.CreateObject("Body", car);
        body.Add(new MeshRenderer { Mesh = BodyMesh });
        var wheels = engine.CreateObject("Wheels", car);
        for (var i = 0; i < 4; i++)
        {
            var wheel = engine.CreateObject("Wheel" + i, wheels);
            // Even indices go to +X and the first two to +Z, so index 1 is (-X, +Z) and index 2 is
            // (+X, -Z); WheelVisuals keeps this same order.
            wheel.Transform.LocalPosition = new Vector3(i % 2 == 0 ? controller.HalfTrack : -controller.HalfTrack, -0.4f, i < 2 ? controller.HalfWheelBase : -controller.HalfWheelBase);
            wheel.Add(new MeshRenderer { Mesh = WheelMesh, Material = Material.Colored(Rgba.White) });
            controller.WheelVisuals[i] = wheel;
        }

        // These two carry no components here, but they take the third and fourth child places,
        // keeping the flame fifth.
        engine.CreateObject("Shadow", car);
        engine.CreateObject("Lamps", car);
        var flame = engine.CreateObject("BoostFlame", car);
        flame.Transform.LocalPosition = new Vector3(0, 0.05f, -2.8f);
        flame.Add(new MeshRenderer
        {
            Mesh = FlameMesh,
            Material = new Material { BaseColor = new Rgba(255, 140, 30), Emissive = new Rgba(255, 120, 20), Unlit = true },
        });
        flame.SetActive(false);

        // Attached only now, so the controller joins a car whose children and wheel visuals are
        // complete.
        car.Add(controller);
        return controller;
    }
}
