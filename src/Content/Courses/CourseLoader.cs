using System.Text;
using Stuntway.Engine.Platform;

namespace Stuntway.Content.Courses;

/// <summary>Reads course files (JSON, one course per file) into <see cref="Course"/> records, failing loudly on any fault.</summary>
/// <remarks>The format and its limits are in src/Content/Courses/README.md; files are read through a <see cref="ContentStore"/>.</remarks>
public sealed class CourseLoader : IContentLoader<Course>
{
    private CourseLoader()
    {
    }

    /// <summary>The loader (it holds nothing, so one serves every store).</summary>
    public static CourseLoader Instance { get; } = new();

    /// <summary>Folder of the plain courses inside the assets.</summary>
    public const string Folder = "Courses";

    /// <inheritdoc />
    public long MaxBytes => CourseLimits.MaxFileBytes;

    /// <summary>Reads a course from UTF-8 JSON; throws <see cref="DataFileException"/> naming <paramref name="fileName"/> and the fault.</summary>
    public Course Read(ReadOnlyMemory<byte> bytes, string fileName) => JsonFields.Parse(bytes, fileName, MaxBytes, CourseReader.Read);

    /// <summary>Reads a course from JSON <paramref name="text"/>; <paramref name="fileName"/> is named in every fault.</summary>
    public static Course Parse(string text, string fileName) => Instance.Read(Encoding.UTF8.GetBytes(text), fileName);
}
