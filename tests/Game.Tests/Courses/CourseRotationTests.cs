using System.Numerics;
using Stuntway.Content.Courses;

namespace Stuntway.Game.Tests.Courses;

public sealed class CourseRotationTests
{
    /// <summary>Yaw, pitch and roll in degrees, a local direction, and where the rotation takes it.</summary>
    public static TheoryData<Vector3, Vector3, Vector3> Turns => new()
    {
        { new Vector3(90, 0, 0), Vector3.UnitZ, Vector3.UnitX },
        { new Vector3(180, 0, 0), Vector3.UnitZ, -Vector3.UnitZ },
        { new Vector3(0, 90, 0), Vector3.UnitZ, -Vector3.UnitY },
        { new Vector3(0, -15, 0), Vector3.UnitZ, new Vector3(0, MathF.Sin(MathF.PI / 12), MathF.Cos(MathF.PI / 12)) },
        { new Vector3(0, 0, 90), Vector3.UnitX, Vector3.UnitY },
        // Roll is applied before yaw: rolled +X points up, and the yaw leaves up alone.
        { new Vector3(90, 0, 90), Vector3.UnitX, Vector3.UnitY },
        // Pitch is applied before yaw: +X is untouched by the pitch, then the yaw turns it to -Z.
        { new Vector3(90, 90, 0), Vector3.UnitX, -Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Rotations_turn_directions_as_documented(Vector3 yawPitchRoll, Vector3 local, Vector3 expected)
    {
        var rotation = new CourseRotation(yawPitchRoll.X, yawPitchRoll.Y, yawPitchRoll.Z);

        var turned = Vector3.Transform(local, rotation.ToQuaternion());

        Assert.True(Vector3.Distance(expected, turned) < 1e-5f, $"{rotation} took {local} to {turned}, expected {expected}");
    }

    [Fact]
    public void The_file_lists_rotation_as_yaw_pitch_roll_and_a_spawn_yaw_turns_its_heading()
    {
        var course = CourseLoader.Parse(
            CourseFixtures.MiniWith("\"rotation\": [30, 0, 0]", "\"rotation\": [30, -12, 5]").Replace("\"yaw\": 0", "\"yaw\": 180", StringComparison.Ordinal),
            "turned.json");

        Assert.Equal(new CourseRotation(30, -12, 5), course.Pieces[1].Rotation);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, course.Spawns[0].Orientation)) < 1e-5f);
    }

    [Fact]
    public void Corners_and_containment_follow_the_rotation()
    {
        // A 10 m long, 2 m wide box yawed 90 degrees lies along X.
        var rotation = new CourseRotation(90, 0, 0);
        var centre = new Vector3(5, 0, 5);
        var size = new Vector3(2, 1, 10);

        var corners = CourseGeometry.Corners(centre, rotation, size);

        Assert.Equal(0, corners.Min(c => c.X), 4);
        Assert.Equal(10, corners.Max(c => c.X), 4);
        Assert.Equal(4, corners.Min(c => c.Z), 4);
        Assert.Equal(6, corners.Max(c => c.Z), 4);
        Assert.True(CourseGeometry.BoxContains(centre, rotation, size, new Vector3(9.5f, 0, 5)));
        Assert.False(CourseGeometry.BoxContains(centre, rotation, size, new Vector3(5, 0, 9.5f)));
    }
}
