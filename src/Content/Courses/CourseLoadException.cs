namespace Stuntway.Content.Courses;

/// <summary>A course file that cannot be used; the message reads "file: place: fault".</summary>
public sealed class CourseLoadException : Exception
{
    /// <summary>Describes a fault found at <paramref name="location"/> of the course file <paramref name="fileName"/>.</summary>
    public CourseLoadException(string fileName, string location, string fault, Exception? inner = null)
        : base($"{fileName}: {location}: {fault}", inner)
    {
        FileName = fileName;
        Location = location;
        Fault = fault;
    }

    /// <summary>The course file as it was named to the loader.</summary>
    public string FileName { get; }

    /// <summary>Where the fault is: a JSON path such as "pieces[3].size", "line 4, column 12" for broken JSON, or "file".</summary>
    public string Location { get; }

    /// <summary>What is wrong there.</summary>
    public string Fault { get; }
}
