using System.Numerics;
using Stuntway.Content.Vehicles;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Physics;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.Support;

/// <summary>A headless engine with real physics and helpers to build small test grounds (slabs, ramps, walls) and cars on them.</summary>
public sealed class DrivingWorld : IDisposable
{
    /// <summary>Top of the default floor, in metres.</summary>
    public const float FloorTop = 0f;

    /// <summary>Starts an empty world.</summary>
    public DrivingWorld() => Host = new HeadlessHost();

    /// <summary>The host running the world.</summary>
    public HeadlessHost Host { get; }

    /// <summary>The engine.</summary>
    public GameEngine Engine => Host.Engine;

    /// <summary>A static solid box of <paramref name="size"/> (width, height, length) centred at <paramref name="centre"/>, tilted by <paramref name="rotation"/>.</summary>
    public SceneObject Box(string name, Vector3 centre, Vector3 size, Quaternion? rotation = null)
    {
        var o = Engine.CreateObject(name);
        o.Transform.SetPose(centre, rotation ?? Quaternion.Identity);
        o.Add(new CollisionBox { Size = size });
        return o;
    }

    /// <summary>A flat floor slab with its top at <paramref name="top"/>, spanning <paramref name="fromZ"/> to <paramref name="toZ"/>, 40 m wide.</summary>
    public SceneObject Floor(float fromZ = -100f, float toZ = 100f, float top = FloorTop, float thickness = 1f, float width = 40f) =>
        Box("Floor", new Vector3(0f, top - thickness / 2f, (fromZ + toZ) / 2f), new Vector3(width, thickness, toZ - fromZ));

    /// <summary>
    /// A ramp rising along +Z: a slab tilted by <paramref name="degrees"/> whose top surface starts at the floor at <paramref name="startZ"/>
    /// and climbs <paramref name="length"/> metres of slope; returns the height its top edge reaches.
    /// </summary>
    public float Ramp(float startZ, float length, float degrees, float baseHeight = FloorTop, float width = 8f)
    {
        const float thickness = 0.6f;
        var angle = degrees * MathF.PI / 180f;

        // Rotating about +X by a negative angle lifts the +Z end.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
        var alongTop = new Vector3(0f, MathF.Sin(angle), MathF.Cos(angle)) * (length / 2f);
        var down = Vector3.Transform(-Vector3.UnitY, tilt) * (thickness / 2f);
        Box("Ramp", new Vector3(0f, baseHeight, startZ) + alongTop + down, new Vector3(width, thickness, length), tilt);
        return baseHeight + length * MathF.Sin(angle);
    }

    /// <summary>A car resting its wheels on the ground at <paramref name="ground"/>, facing along <paramref name="rotation"/>, steered by code.</summary>
    /// <param name="ground">Point under the car's centre, in metres.</param>
    /// <param name="rotation">The car's rotation; identity faces +Z.</param>
    /// <param name="stats">Roster stats; average when null.</param>
    /// <param name="engineClip">Looping engine sound; silent when null.</param>
    /// <param name="wheels">Whether to give the car four wheel visuals at the wheel centres.</param>
    public VehicleController Car(Vector3 ground, Quaternion? rotation = null, VehicleStats? stats = null, AudioClip? engineClip = null, bool wheels = false)
    {
        var o = Engine.CreateObject("Car");
        var r = rotation ?? Quaternion.Identity;
        o.Transform.SetPose(ground + Vector3.Transform(Vector3.UnitY * 0.75f, r), r);
        var car = new VehicleController { Input = new ScriptedDriveInput(), EngineClip = engineClip };
        for (var i = 0; wheels && i < 4; i++)
        {
            var wheel = Engine.CreateObject("Wheel" + i, o);
            wheel.Transform.LocalPosition = new Vector3(i % 2 == 0 ? car.HalfTrack : -car.HalfTrack, -0.4f, i < 2 ? car.HalfWheelBase : -car.HalfWheelBase);
            car.WheelVisuals[i] = wheel;
        }

        if (stats is { } s)
        {
            car.Stats = s;
        }

        o.Add(car);
        return car;
    }

    /// <summary>A roster vehicle's full body (its size, mass, wheels and stats) standing on the ground at <paramref name="ground"/>, steered by code.</summary>
    public VehicleController RosterCar(VehicleEntry entry, Vector3 ground, Quaternion? rotation = null)
    {
        var o = VehicleBodyBuilder.Build(Engine, entry, position: ground + (Vector3.UnitY * entry.Body.RestHeight), rotation: rotation, active: false);
        var car = o.Get<VehicleController>()!;
        car.Input = new ScriptedDriveInput();
        o.SetActive(true);
        return car;
    }

    /// <summary>The scripted controls of a car made by <see cref="Car"/> or <see cref="RosterCar"/>.</summary>
    public static ScriptedDriveInput Controls(VehicleController car) => (ScriptedDriveInput)car.Input!;

    /// <summary>Lets <paramref name="car"/> settle where it stands, sends it off at <paramref name="velocity"/> with no controls held and runs until something stops it (4 s at most).</summary>
    public void SendUntilStopped(VehicleController car, Vector3 velocity)
    {
        Controls(car).Value = DriveInput.None;
        Run(0.4);
        car.Body.Velocity = velocity;
        Run(0.2);
        Host.RunUntil(() => car.Speed < 0.8f, 60 * 4);
        Run(0.3);
    }

    /// <summary>Runs frames for <paramref name="seconds"/> seconds.</summary>
    public void Run(double seconds) => Host.RunSeconds(seconds);

    /// <inheritdoc />
    public void Dispose() => Host.Dispose();
}
