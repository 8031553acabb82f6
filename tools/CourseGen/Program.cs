using System.Globalization;
using Stuntway.Tools.CourseGen;

// Writes the campaign's level files. Run by hand after changing a layout or the generator
// (dotnet run --project tools/CourseGen [output folder]), then check the files in.
var folder = args.Length > 0 ? args[0] : Path.Combine(RepositoryRoot(), "assets", "Levels");
Directory.CreateDirectory(folder);
foreach (var (name, text, course, planned) in CourseGenerator.Files())
{
    File.WriteAllText(Path.Combine(folder, name), text);
    var level = course.Level!;
    Console.WriteLine(string.Create(
        CultureInfo.InvariantCulture,
        $"{name}  {course.Name,-22} {course.Environment,-7} pieces {course.Pieces.Count,3}  objectives {course.Objectives.Count()}  planned {planned,4:0} s{(level.IsTimeBased ? $"  countdown {level.TotalSeconds} s" : "")}"));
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
