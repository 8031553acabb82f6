using System.Numerics;
using Stuntway.Content.Courses;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Physics;

namespace Stuntway.Game.Tests.Courses;

public class CourseBuilderTests
{
    private static Course TestCourse() => Shipped.TestCourse;

    [Fact]
    public void TheTestCourse_DrawsInAFewBatches_WithOneCollisionBoxPerPieceAndTrigger()
    {
        using var host = new HeadlessHost();
        var course = TestCourse();

        var built = CourseBuilder.Build(host.Engine, course);
        host.RunFrames(2);

        var frame = host.Frame;
        // Solids, decorations, paint, gates (two meshes), pad chevrons, coins, and the world around it (four).
        Assert.True(frame.Batches.Count <= 12, $"the course draws in {frame.Batches.Count} batches");
        var boxes = built.Root.SelfAndDescendants().Select(o => o.Get<CollisionBox>()).OfType<CollisionBox>().ToArray();
        Assert.Equal(course.Pieces.Count, boxes.Count(b => !b.IsTrigger));
        Assert.Equal(course.Triggers.Count, boxes.Count(b => b.IsTrigger));
        Assert.Equal(course.Triggers.Select(t => t.Tag), built.Triggers.Select(t => t.Tag));
    }

    [Fact]
    public void APieceUnderAnother_IsDrawnDarker_HalfCoveredLessSo_AndTheOnesInTheOpenKeepTheirColour()
    {
        using var host = new HeadlessHost();
        CoursePiece Slab(string id, float x, float y, float width = 10f) =>
            new(id, PieceKind.Slab, new Vector3(x, y, 0), CourseRotation.None, new Vector3(width, 1, 10), new Vector3(0.8f, 0.8f, 0.8f));
        // A road under a bridge, a road half under a deck, and one in the open; the bridge and the deck have only sky above.
        var course = new Course("Shade", "Day",
            [Slab("under", 0, 0), Slab("bridge", 0, 8), Slab("half", 40, 0), Slab("deck", 45, 8), Slab("open", 80, 0)], [], [new CourseSpawn(new Vector3(80, 1, 0), 0)], [], []);
        CourseBuilder.Build(host.Engine, course);
        host.RunFrames(1);

        var mesh = Assert.Single(host.Frame.Batches, b => b.Mesh.Name == "course").Mesh;
        // The brightness of the top face of the slab centred at x.
        float Top(float x, float y) => Enumerable.Range(0, mesh.VertexCount)
            .Where(v => MathF.Abs(mesh.Positions[v].X - x) < 5.01f && MathF.Abs(mesh.Positions[v].Y - (y + 0.5f)) < 0.01f && mesh.Normals[v].Y > 0.9f)
            .Select(v => (float)mesh.Colors[v].R).Average();
        var open = Top(80, 0);
        Assert.Equal(open, Top(0, 8));
        Assert.Equal(open, Top(45, 8));
        Assert.True(Top(0, 0) < open * 0.7f, $"under the bridge {Top(0, 0)}, in the open {open}");
        Assert.InRange(Top(40, 0), Top(0, 0) + 1f, open - 1f);
    }

    [Fact]
    public void EveryPiece_CanBeDrivenOnAtItsTopSurface_WedgesAlongTheirSlope()
    {
        using var host = new HeadlessHost();
        var course = TestCourse();
        CourseBuilder.Build(host.Engine, course);
        host.RunFrames(1);

        foreach (var piece in course.Pieces.Where(p => p.Kind != PieceKind.Wall))
        {
            var rotation = piece.Rotation.ToQuaternion();
            // A quarter of the way along the piece, where a wedge is a quarter of its height up.
            var local = new Vector3(0, piece.IsWedge ? -piece.Size.Y / 4f : piece.Size.Y / 2f, -piece.Size.Z / 4f);
            var surface = piece.Position + Vector3.Transform(local, rotation);
            var hit = host.Engine.Physics.Raycast(surface + new Vector3(0, 3, 0), -Vector3.UnitY, 10f);

            Assert.True(hit is not null, $"nothing under {piece.Id ?? piece.Kind.ToString()} at {surface}");
            Assert.True(MathF.Abs(hit.Value.Point.Y - surface.Y) < 0.05f, $"{piece.Id}: surface at {hit.Value.Point.Y}, expected {surface.Y}");
        }
    }

    [Theory]
    [InlineData(4f, 20f)]
    [InlineData(1.6f, 6f)]
    [InlineData(3f, 3f)]
    public void ASlopeBox_LiesUnderTheWedgesSlope(float height, float length)
    {
        var size = new Vector3(10, height, length);
        var (centre, tilt, box) = CoursePiece.SlopeBox(size);

        // The middle of the slab's top face, and its ends, lie on the slope from (-Z, bottom) to (+Z, top).
        var up = Vector3.Transform(Vector3.UnitY, tilt) * (box.Y / 2f);
        var along = Vector3.Transform(Vector3.UnitZ, tilt) * (box.Z / 2f);
        var top = centre + up;
        Assert.True(top.Length() < 1e-4f, $"top-face centre {top}");
        Assert.True(Vector3.Distance(top + along, new Vector3(0, height / 2f, length / 2f)) < 1e-4f, $"high end {top + along}");
        Assert.True(Vector3.Distance(top - along, new Vector3(0, -height / 2f, -length / 2f)) < 1e-4f, $"low end {top - along}");
    }
}
