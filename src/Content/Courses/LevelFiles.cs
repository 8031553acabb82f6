using System.Globalization;

namespace Stuntway.Content.Courses;

/// <summary>The campaign's level files: one course with a level section per level, assets/Levels/levelNN.json beside the program.</summary>
public static class LevelFiles
{
    /// <summary>Number of levels the game ships.</summary>
    public const int Count = 39;

    /// <summary>The folder the level files ship in: assets/Levels beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "Levels");

    /// <summary>File name of level <paramref name="level"/> (numbered from 1), for example "level07.json".</summary>
    public static string FileName(int level) => $"level{level.ToString("00", CultureInfo.InvariantCulture)}.json";

    /// <summary>Loads level <paramref name="level"/> (numbered from 1) from <paramref name="folder"/>; throws <see cref="DataFileException"/> when it is broken or has no level section.</summary>
    public static Course Load(int level, string? folder = null)
    {
        var path = Path.Combine(folder ?? DefaultFolder, FileName(level));
        var course = CourseLoader.Load(path);
        return course.Level is null ? throw new DataFileException(path, "level", "required member is missing: a level file needs a level section") : course;
    }

    /// <summary>Loads levels 1 to <see cref="Count"/> in order from <paramref name="folder"/>.</summary>
    public static IReadOnlyList<Course> LoadAll(string? folder = null) =>
        Enumerable.Range(1, Count).Select(n => Load(n, folder)).ToArray();
}
