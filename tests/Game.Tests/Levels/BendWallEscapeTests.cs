using System.Globalization;
using System.Numerics;
using Stuntway.Content.Courses;
using Stuntway.Game.Tests.Support;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.Levels;

public sealed class BendWallEscapeTests
{
    /// <summary>
    /// The first car, driven at 20 km/h into the outside wall of every bend of the hand-made levels at 30, 60 and 90 degrees, left
    /// wherever it stops, then given full throttle steering away from the wall: within a second it must be moving off, on its wheels.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_car_stopped_against_a_bend_wall_drives_off_it_with_throttle_and_steering_away(int level)
    {
        var course = Shipped.Level(level);
        var route = course.Level!.Route;
        using var world = new DrivingWorld();
        CourseBuilder.Build(world.Engine, course);
        var entry = Shipped.Roster[0];
        var car = world.RosterCar(entry, course.Spawns[0].Position);
        var keys = DrivingWorld.Controls(car);
        var faults = new List<string>();
        var bends = 0;
        for (var i = 1; i < route.Count - 1; i++)
        {
            var (a, b, c) = (route[i - 1].Position, route[i].Position, route[i + 1].Position);
            var along = Vector3.Normalize((b - a) with { Y = 0f });
            var left = new Vector3(along.Z, 0f, -along.X);
            var bend = Vector3.Dot(Vector3.Normalize((c - b) with { Y = 0f }), left);
            if (MathF.Abs(bend) < MathF.Sin(float.DegreesToRadians(3f)))
            {
                continue;
            }

            // The wall is met a little before the bend's point, so a car glancing off it still has wall ahead where an open
            // stretch follows the bend.
            var outside = bend > 0f ? -left : left;
            var aim = b - (along * MathF.Min(6f, Vector3.Distance(a with { Y = 0f }, b with { Y = 0f }) / 2f));
            var (edge, distance) = LevelEdgeTests.EdgeFrom(course, aim, outside);
            if (edge != PieceKind.Wall)
            {
                continue;
            }

            bends++;
            foreach (var degrees in new[] { 30f, 60f, 90f })
            {
                var angle = float.DegreesToRadians(degrees);
                var forward = (along * MathF.Cos(angle)) + (outside * MathF.Sin(angle));
                // Aimed at that point of the wall from 4 m out from it.
                var start = aim + (outside * distance) - (forward * (4f / MathF.Sin(angle)));
                var ground = CourseGeometry.SurfaceBelow(course.Pieces, start + (Vector3.UnitY * 6f)) ?? aim.Y;
                car.PlaceAt(start with { Y = ground + entry.Body.RestHeight + 0.05f }, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z)));
                world.SendUntilStopped(car, forward * (20f / 3.6f));

                var right = Vector3.Cross(car.Forward, car.Up);
                keys.Value = new DriveInput(1f, MathF.Sign(Vector3.Dot(right, -outside)));
                var stopped = car.Object.Transform.Position;
                world.Run(0.8);
                // On its wheels at the end of the second: a wheel lifted for a moment over the joint of two banked sections is no fault.
                var wheels = 0;
                for (var frame = 0; frame < 12; frame++)
                {
                    world.Run(1.0 / 60.0);
                    wheels = Math.Max(wheels, car.GroundedWheels);
                }

                var moved = Vector3.Distance(stopped, car.Object.Transform.Position);
                if (moved < 2f || car.Speed < 2f || wheels < 3)
                {
                    faults.Add(string.Create(CultureInfo.InvariantCulture, $"level {level}, the bend at line point {i}, hit at {degrees} degrees: moved {moved:F2} m in a second of throttle, at {car.Speed:F2} m/s, at most {wheels} wheels down in its last 0.2 s"));
                }
            }
        }

        Assert.True(bends > 0, $"level {level} has no walled bend on its line");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Where two walls meet, the end of one is hidden in the other or stands behind its face: an end standing out in front of the
    /// face a car slides along, by more than a few centimetres and less than a car's width, is a face the car's nose catches on.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelFileTests.Levels), MemberType = typeof(LevelFileTests))]
    public void No_wall_ends_in_front_of_the_face_of_a_wall_it_meets(int level)
    {
        var pieces = Shipped.Level(level).Pieces;
        var walls = pieces.Where(p => p.Kind == PieceKind.Wall).ToArray();
        var faults = new List<string>();

        // The side of a wall the road lies on: a car only slides along that face.
        float RoadSide(CoursePiece wall)
        {
            var across = Vector3.Transform(Vector3.UnitX, wall.Rotation.ToQuaternion());
            var bottom = wall.Position.Y - (wall.Size.Y / 2f);
            bool Road(float sign) => CourseGeometry.SurfaceBelow(pieces, wall.Position + (across * (sign * 1.2f)) + (Vector3.UnitY * 3f)) is { } top && top > bottom - 0.5f;
            return Road(1f) ? 1f : Road(-1f) ? -1f : 0f;
        }

        var roadSides = walls.Select(RoadSide).ToArray();
        foreach (var a in walls)
        {
            var frame = a.Rotation.ToQuaternion();
            foreach (var (side, end) in new[] { (-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f) })
            {
                // The edge where the end meets a long face, at half height.
                var edge = a.Position + Vector3.Transform(new Vector3(side * a.Size.X / 2f, 0f, end * a.Size.Z / 2f), frame);
                for (var j = 0; j < walls.Length; j++)
                {
                    var b = walls[j];
                    if (ReferenceEquals(a, b))
                    {
                        continue;
                    }

                    var local = Vector3.Transform(edge - b.Position, Quaternion.Inverse(b.Rotation.ToQuaternion()));
                    var outOfFace = (local.X * roadSides[j]) - (b.Size.X / 2f);
                    if (outOfFace > 0.08f && outOfFace < 0.6f && MathF.Abs(local.Z) < (b.Size.Z / 2f) - 0.1f && MathF.Abs(local.Y) < b.Size.Y / 2f)
                    {
                        faults.Add(string.Create(CultureInfo.InvariantCulture, $"the wall at {a.Position} ends {outOfFace:F2} m in front of the wall at {b.Position}"));
                    }
                }
            }
        }

        Assert.True(faults.Count == 0, $"level {level}:\n" + string.Join("\n", faults));
    }
}
