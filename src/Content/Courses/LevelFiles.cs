using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Stuntway.Engine.Platform;

namespace Stuntway.Content.Courses;

/// <summary>The campaign's level files: one course with a level section per level, Levels/levelNN.json in the assets.</summary>
public static class LevelFiles
{
    /// <summary>Number of levels the game ships.</summary>
    public const int Count = 39;

    /// <summary>Folder of the level files inside the assets.</summary>
    public const string Folder = "Levels";

    /// <summary>Reads a level file: a course that must have a level section.</summary>
    public static IContentLoader<Course> Loader { get; } = new LevelLoader();

    /// <summary>File name of level <paramref name="level"/> (numbered from 1), for example "level07.json".</summary>
    public static string FileName(int level) => $"level{level.ToString("00", CultureInfo.InvariantCulture)}.json";

    // Made once, so asking whether a level is read yet costs nothing per frame.
    private static readonly string[] Paths = [.. Enumerable.Range(1, Count).Select(n => $"{Folder}/{FileName(n)}")];

    /// <summary>Path of level <paramref name="level"/>'s file inside the assets, for example "Levels/level07.json".</summary>
    public static string PathOf(int level) => level is >= 1 and <= Count ? Paths[level - 1] : $"{Folder}/{FileName(level)}";

    /// <summary>Level <paramref name="level"/> (numbered from 1); throws <see cref="DataFileException"/> when it is broken or has no level section.</summary>
    public static Course Load(ContentStore store, int level) => store.Load(PathOf(level), Loader);

    /// <summary>Level <paramref name="level"/>, or false and the fault that keeps it from being played.</summary>
    public static bool TryLoad(ContentStore store, int level, [NotNullWhen(true)] out Course? course, [NotNullWhen(false)] out DataFileException? fault) =>
        store.TryLoad(PathOf(level), Loader, out course, out fault);

    /// <summary>Starts reading every level file off the frame, so choosing a level finds it parsed.</summary>
    public static void Preload(ContentStore store)
    {
        for (var level = 1; level <= Count; level++)
        {
            store.Preload(PathOf(level), Loader);
        }
    }

    private sealed class LevelLoader : IContentLoader<Course>
    {
        public long MaxBytes => CourseLimits.MaxFileBytes;

        public Course Read(ReadOnlyMemory<byte> bytes, string fileName)
        {
            var course = CourseLoader.Instance.Read(bytes, fileName);
            return course.Level is null ? throw new DataFileException(fileName, "level", "required member is missing: a level file needs a level section") : course;
        }
    }
}
