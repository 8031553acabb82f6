using System.Numerics;
using Stuntway.Content.Courses;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;

namespace Stuntway.Content.Editor;

/// <summary>The editor's own marks in the world: the grid under the course and the glow over a chosen or faulty element.</summary>
internal static class EditorMarks
{
    /// <summary>Metres between grid lines.</summary>
    public const float GridStep = 5f;

    /// <summary>Grid lines each side of the middle.</summary>
    public const int GridHalfLines = 60;

    /// <summary>The glow over the chosen element.</summary>
    public static readonly Material Chosen = new() { BaseColor = Palette.Orange.WithAlpha(0.45f), Unlit = true, Translucent = true };

    /// <summary>The glow over the element the check found at fault.</summary>
    public static readonly Material Fault = new() { BaseColor = Palette.Red.WithAlpha(0.55f), Unlit = true, Translucent = true };

    /// <summary>The grid's lines.</summary>
    public static readonly Material GridLines = new() { BaseColor = new Rgba(230, 236, 245, 90), Unlit = true, Translucent = true };

    /// <summary>The marker where a click would place the armed piece.</summary>
    public static readonly Material Cursor = new() { BaseColor = Palette.Teal.WithAlpha(0.7f), Unlit = true, Translucent = true };

    private static readonly Mesh UnitBox = MeshFactory.Box(Vector3.One, "editor-box");

    /// <summary>A level grid of thin strips around the origin, one mesh, so it costs one draw.</summary>
    public static Mesh Grid()
    {
        var reach = GridStep * GridHalfLines;
        var parts = new List<MeshPart>();
        for (var i = -GridHalfLines; i <= GridHalfLines; i++)
        {
            var width = i % 4 == 0 ? 0.3f : 0.12f;
            var at = i * GridStep;
            parts.Add(new MeshPart(UnitBox, Matrix4x4.CreateScale(width, 0.02f, 2f * reach) * Matrix4x4.CreateTranslation(at, 0f, 0f)));
            parts.Add(new MeshPart(UnitBox, Matrix4x4.CreateScale(2f * reach, 0.02f, width) * Matrix4x4.CreateTranslation(0f, 0f, at)));
        }

        return MeshFactory.Merge(parts, "editor-grid");
    }

    /// <summary>The cursor marker: a flat ring of four bars, 4 m across.</summary>
    public static Mesh CursorMark() => MeshFactory.Merge(
    [
        new MeshPart(UnitBox, Matrix4x4.CreateScale(4f, 0.1f, 0.3f) * Matrix4x4.CreateTranslation(0, 0, 2f)),
        new MeshPart(UnitBox, Matrix4x4.CreateScale(4f, 0.1f, 0.3f) * Matrix4x4.CreateTranslation(0, 0, -2f)),
        new MeshPart(UnitBox, Matrix4x4.CreateScale(0.3f, 0.1f, 4f) * Matrix4x4.CreateTranslation(2f, 0, 0)),
        new MeshPart(UnitBox, Matrix4x4.CreateScale(0.3f, 0.1f, 4f) * Matrix4x4.CreateTranslation(-2f, 0, 0)),
        new MeshPart(UnitBox, Matrix4x4.CreateScale(0.3f, 0.1f, 1.6f) * Matrix4x4.CreateTranslation(0, 0, 2.6f)),
    ], "editor-cursor");

    /// <summary>A glow box a little larger than every file entry of <paramref name="element"/>, merged into one mesh; null when it has none to show.</summary>
    public static Mesh? Glow(Course course, EditorElement element)
    {
        var parts = new List<MeshPart>();
        foreach (var entry in element.Entries)
        {
            if (Box(course, entry) is { } box)
            {
                var size = box.Size + new Vector3(0.3f);
                parts.Add(new MeshPart(UnitBox, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(box.Rotation) * Matrix4x4.CreateTranslation(box.Centre)));
            }
        }

        return parts.Count == 0 ? null : MeshFactory.Merge(parts, "editor-glow");
    }

    /// <summary>The box an entry stands in, in course space; null for an index the course does not have.</summary>
    public static (Vector3 Centre, Quaternion Rotation, Vector3 Size)? Box(Course course, ElementEntry entry)
    {
        var i = entry.Index;
        return entry.List switch
        {
            EntryList.Pieces when i < course.Pieces.Count => (course.Pieces[i].Position, course.Pieces[i].Rotation.ToQuaternion(), course.Pieces[i].Size),
            EntryList.Triggers when i < course.Triggers.Count => (course.Triggers[i].Position, course.Triggers[i].Rotation.ToQuaternion(), course.Triggers[i].Size),
            EntryList.Spawns when i < course.Spawns.Count => (course.Spawns[i].Position, YawOnly(course.Spawns[i].Yaw), new Vector3(2f, 1.4f, 4.2f)),
            EntryList.Items when i < course.Items.Count => (course.Items[i].Position + Vector3.UnitY * 0.5f, Quaternion.Identity, Vector3.One),
            EntryList.Decorations when i < course.Decorations.Count =>
                (course.Decorations[i].Position, course.Decorations[i].Rotation.ToQuaternion(), course.Decorations[i].Scale),
            _ => null,
        };
    }

    private static Quaternion YawOnly(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(degrees));
}
