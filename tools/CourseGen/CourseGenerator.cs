using Stuntway.Content.Courses;

namespace Stuntway.Tools.CourseGen;

/// <summary>Makes the text of every level file: levels 1 to 6 from their hand-made layouts, the rest from the seeded generator.</summary>
public static class CourseGenerator
{
    /// <summary>The seed levels 7 onward are made from; the same seed gives the same files.</summary>
    public const int Seed = 20240839;

    /// <summary>Number of levels laid out by hand.</summary>
    public const int HandMade = 6;

    /// <summary>Every level file as its name (see <see cref="LevelFiles.FileName"/>) and its text, in level order; each one already read back by the loader.</summary>
    public static IReadOnlyList<(string FileName, string Text, Course Course, float PlannedSeconds)> Files()
    {
        var drafts = HandLevels.All().Concat(GeneratedLevels.All(Seed, HandMade + 1, LevelFiles.Count)).ToList();
        var files = new List<(string, string, Course, float)>(drafts.Count);
        for (var i = 0; i < drafts.Count; i++)
        {
            var level = i + 1;
            var origin = level <= HandMade
                ? "Designed by hand in tools/CourseGen/HandLevels.cs and written by tools/CourseGen: edit the layout there, not here."
                : $"Made by tools/CourseGen with seed {Seed}: change the generator and run it again, do not edit here.";
            var text = drafts[i].ToJson(origin, DriverTimes.Medals(level));
            var name = LevelFiles.FileName(level);
            // The loader is the judge: a file the game would refuse is never written.
            files.Add((name, text, CourseLoader.Parse(text, name), drafts[i].PlannedSeconds));
        }

        return files;
    }
}
