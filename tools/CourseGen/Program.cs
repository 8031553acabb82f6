using System.Globalization;
using Stuntway.Content.Courses;
using Stuntway.Tools.CourseGen;

// Writes the campaign's level files: levels 1 to 6 from their hand-made layouts, the rest from the seeded generator.
// Run by hand after changing a layout or the generator (dotnet run --project tools/CourseGen), then check the files in.
// Same seed, same files.
const int Seed = 20240839;
var folder = args.Length > 0 ? args[0] : Path.Combine(RepositoryRoot(), "assets", "Levels");
Directory.CreateDirectory(folder);

var levels = HandLevels.All().Concat(GeneratedLevels.All(Seed, firstLevel: 7, lastLevel: LevelFiles.Count)).ToList();
for (var i = 0; i < levels.Count; i++)
{
    var level = i + 1;
    var draft = levels[i];
    var origin = level <= 6
        ? "Designed by hand in tools/CourseGen/HandLevels.cs; written by tools/CourseGen. Do not edit here."
        : $"Made by tools/CourseGen with seed {Seed}. Do not edit here.";
    var text = draft.ToJson(origin);
    var name = LevelFiles.FileName(level);
    // The loader is the judge: a file the game would refuse is never written.
    var course = CourseLoader.Parse(text, name);
    File.WriteAllText(Path.Combine(folder, name), text);
    Console.WriteLine(string.Create(
        CultureInfo.InvariantCulture,
        $"{name}  {course.Name,-22} {course.Environment,-7} pieces {course.Pieces.Count,3}  objectives {course.Objectives.Count()}  route {draft.RouteLength,5:0} m  planned {draft.PlannedSeconds,4:0} s{(draft.IsTimeBased ? $"  countdown {draft.Seconds} s" : "")}"));
}

static string RepositoryRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Stuntway.slnx")))
        {
            return dir.FullName;
        }
    }

    throw new InvalidOperationException("run from inside the repository, or pass the output folder");
}
