/*
 * Checks generated meshes by geometry instead of by vertex lists: winding against normals, bounds,
 * and enclosed volume. The two helpers at the end do the measuring, and the closed shapes, the
 * plane and the merged mesh go through them as far as they apply. Volume is signed, so one number
 * catches a wrong size as well as faces turned inward. The plane has no inside, so its normals and
 * bounds are checked instead.
 */
using System.Numerics;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Tests.Render;

public class MeshFactoryTests
{
    /// <summary>
    /// Absolute tolerance for lengths and positions. Volumes are compared with a relative one
    /// instead.
    /// </summary>
    private const float Eps = 1e-4f;

    /// <summary>
    /// The ramp fills half its box, 4 * 1 * 6 / 2 = 12. The round shapes need the volume of the
    /// 64-sided solid, because that of a true circle is about 0.16% larger and would miss the 0.1%
    /// volume tolerance.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3, float> ClosedShapes => new()
    {
        // Name, mesh, expected bounding size, expected enclosed volume (m^3).
        { "box", MeshFactory.Box(new Vector3(2f, 3f, 4f)), new Vector3(2f, 3f, 4f), 24f },
        { "ramp", MeshFactory.Ramp(new Vector3(4f, 1f, 6f)), new Vector3(4f, 1f, 6f), 12f },
        // A 64-sided prism holds 64/2 * sin(2pi/64) r^2 h.
        { "cylinder", MeshFactory.Cylinder(0.5f, 2f, 64), new Vector3(1f, 2f, 1f), 32f * MathF.Sin(MathF.Tau / 64f) * 0.25f * 2f },
        // A frustum of n sides holds h/3 (A1 + A2 + sqrt(A1 A2)) with A = n/2 sin(2pi/n) r^2; a pointed cone has no top.
        { "frustum", MeshFactory.Frustum(1f, 0.5f, 3f, 64), new Vector3(2f, 3f, 2f), 1f * 32f * MathF.Sin(MathF.Tau / 64f) * (1f + 0.25f + 0.5f) },
        { "cone", MeshFactory.Frustum(0f, 2f, 1.5f, 64), new Vector3(4f, 1.5f, 4f), 0.5f * 32f * MathF.Sin(MathF.Tau / 64f) * 4f },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ClosedShapes_FaceOutward_EncloseTheirVolume_AndFillTheirBounds(string name, Mesh mesh, Vector3 size, float volume)
    {
        AssertNormalsAgreeWithWinding(mesh);
        Assert.True(Vector3.Distance(mesh.Bounds.Size, size) < Eps, $"{name}: bounds {mesh.Bounds.Size}, expected {size}");
        Assert.True(mesh.Bounds.Center.Length() < Eps, $"{name}: centred on {mesh.Bounds.Center}");
        var enclosed = SignedVolume(mesh);
        // The tolerance is 0.1% of the expected volume. A box wound inside out would give -24
        // instead of 24 and fail here, even with correct bounds.
        Assert.True(MathF.Abs(enclosed - volume) < 1e-3f * volume, $"{name}: encloses {enclosed} m^3, expected {volume} (negative means faces point inward)");
    }

    [Fact]
    public void Plane_FacesUp_AtHeightZero()
    {
        var plane = MeshFactory.Plane(10f, 4f);
        AssertNormalsAgreeWithWinding(plane);
        Assert.All(plane.Normals.ToArray(), n => Assert.Equal(Vector3.UnitY, n));
        // The arguments are full extents centred on the origin, so 10 by 4 reaches 5 and 2 to
        // either side.
        Assert.Equal(new Bounds(new Vector3(-5f, 0f, -2f), new Vector3(5f, 0f, 2f)), plane.Bounds);
    }

    [Fact]
    public void Ramp_SlopeClimbsTowardPlusZ()
    {
        var ramp = MeshFactory.Ramp(new Vector3(2f, 1f, 4f));
        // The ramp is centred, so a height of 1 puts its top at 0.5; 0.49 leaves room for
        // rounding.
        var top = ramp.Positions.ToArray().Where(p => p.Y > 0.49f).ToArray();
        // Needed because the check on all top vertices would pass on an empty list.
        Assert.NotEmpty(top);
        Assert.All(top, p => Assert.Equal(2f, p.Z, 4));
    }

    [Fact]
    public void Merge_PlacesPaintsAndKeepsEveryPieceFacingOut_EvenWhenMirrored()
    {
        var box = MeshFactory.Box(Vector3.One);
        var ramp = MeshFactory.Ramp(new Vector3(2f, 1f, 2f));
        var red = new Rgba(255, 0, 0);
        // The second part is mirrored in X, which reverses its triangles' winding. Merging has to
        // turn them back, or that ramp would count as -2 in the volume and fail the winding check.
        var merged = MeshFactory.Merge(
        [
            new MeshPart(box, Matrix4x4.CreateTranslation(10f, 0f, 0f), red),
            new MeshPart(ramp, Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(-10f, 0f, 0f)),
            new MeshPart(box, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateRotationY(0.3f)),
        ]);

        Assert.Equal(box.VertexCount * 2 + ramp.VertexCount, merged.VertexCount);
        Assert.Equal(box.TriangleCount * 2 + ramp.TriangleCount, merged.TriangleCount);
        AssertNormalsAgreeWithWinding(merged);
        // The unit box holds 1, the ramp 2 * 1 * 2 / 2 = 2, and the box scaled by 2 holds 8. An
        // unturned mirrored ramp would give 7.
        Assert.Equal(1f + 2f + 8f, SignedVolume(merged), 3);
        // The ramp is 2 wide at X = -10, so it reaches -11; the red unit box at X = 10 reaches
        // 10.5.
        Assert.Equal(-11f, merged.Bounds.Min.X, 4);
        Assert.Equal(10.5f, merged.Bounds.Max.X, 4);
        Assert.True(merged.HasColors);
        // Vertices keep the order of the parts, so the red box owns the first range. Parts given
        // no colour come out white.
        Assert.All(Enumerable.Range(0, box.VertexCount), i => Assert.Equal(red, merged.Colors[i]));
        Assert.All(Enumerable.Range(box.VertexCount, merged.VertexCount - box.VertexCount), i => Assert.Equal(Rgba.White, merged.Colors[i]));
    }

    [Fact]
    public void Mesh_RefusesIndicesBeyondItsVertices()
    {
        // With one vertex the sole valid index is 0, so 1 is the first value out of range.
        var ex = Assert.Throws<ArgumentException>(() => new Mesh("bad", [Vector3.Zero], [Vector3.UnitY], [0, 0, 1]));
        Assert.Contains("'bad'", ex.Message);
    }

    /// <summary>Every triangle's winding (counter-clockwise from the front) points the same way as its vertex normals, which are unit length.</summary>
    private static void AssertNormalsAgreeWithWinding(Mesh mesh)
    {
        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            var face = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            // Runs before the face is normalized below, since a zero-length vector would become
            // NaN.
            Assert.True(face.Length() > 1e-8f, $"{mesh.Name}: triangle {t / 3} is degenerate");
            for (var k = 0; k < 3; k++)
            {
                var normal = n[idx[t + k]];
                Assert.True(MathF.Abs(normal.Length() - 1f) < Eps, $"{mesh.Name}: normal {normal} is not unit length");
                // The limit of 0.1 accepts normals up to about 84 degrees off the face, which
                // leaves room for smooth shading but still rejects a reversed triangle.
                Assert.True(Vector3.Dot(Vector3.Normalize(face), normal) > 0.1f, $"{mesh.Name}: triangle {t / 3} winds against its normal {normal}");
            }
        }
    }

    /// <summary>
    /// Sums the signed tetrahedra between the origin and each triangle; each product is six times
    /// one of them, hence the division. The result is right for a closed mesh wherever it lies,
    /// because the parts outside it cancel out.
    /// </summary>
    private static float SignedVolume(Mesh mesh)
    {
        var p = mesh.Positions;
        var idx = mesh.Indices;
        var sum = 0f;
        for (var t = 0; t < idx.Length; t += 3)
        {
            sum += Vector3.Dot(p[idx[t]], Vector3.Cross(p[idx[t + 1]], p[idx[t + 2]]));
        }

        return sum / 6f;
    }
}
