using System.Numerics;

namespace Stuntway.Content.Courses;

/// <summary>
/// Shading baked into the course's pieces where one lies under another (a road under a bridge, the run-up under a jump's deck),
/// so the pieces shade each other without a shadow pass each frame. The light of every environment comes from high up, so the
/// test is straight up: five points of a piece's top (its centre and toward its corners) are each covered or not by a piece
/// above within reach, and the piece darkens with the share covered. It is worked out once as the course is built.
/// </summary>
internal static class PieceShade
{
    // A piece further above than this lets enough sky round it to cast no shade worth showing.
    private const float Reach = 40f;

    // What a fully covered top keeps of its colour.
    private const float Covered = 0.55f;

    // The five points, as fractions of the half extents from the centre of a piece's top.
    private static readonly Vector2[] Samples = [Vector2.Zero, new(0.7f, 0.7f), new(-0.7f, 0.7f), new(0.7f, -0.7f), new(-0.7f, -0.7f)];

    /// <summary>The factor each piece's colour is multiplied by, 1 for a piece with open sky above.</summary>
    public static float[] Of(IReadOnlyList<CoursePiece> pieces)
    {
        var boxes = new (Vector3 Min, Vector3 Max)[pieces.Count];
        for (var i = 0; i < boxes.Length; i++)
        {
            boxes[i] = Bounds(pieces[i]);
        }

        var shade = new float[boxes.Length];
        for (var i = 0; i < boxes.Length; i++)
        {
            var (min, max) = boxes[i];
            var centre = (min + max) / 2f;
            var half = (max - min) / 2f;
            var covered = 0;
            foreach (var s in Samples)
            {
                var x = centre.X + s.X * half.X;
                var z = centre.Z + s.Y * half.Z;
                for (var j = 0; j < boxes.Length; j++)
                {
                    var (otherMin, otherMax) = boxes[j];
                    var gap = otherMin.Y - max.Y;
                    if (j != i && gap > 0.05f && gap < Reach && x >= otherMin.X && x <= otherMax.X && z >= otherMin.Z && z <= otherMax.Z)
                    {
                        covered++;
                        break;
                    }
                }
            }

            shade[i] = 1f - (1f - Covered) * covered / Samples.Length;
        }

        return shade;
    }

    // The world-aligned box round a piece's shape.
    private static (Vector3 Min, Vector3 Max) Bounds(CoursePiece piece)
    {
        var rotation = piece.Rotation.ToQuaternion();
        var half = piece.Size / 2f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
            var world = piece.Position + Vector3.Transform(local, rotation);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }

        return (min, max);
    }
}
