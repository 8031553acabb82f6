namespace Stuntway.Content.Vehicles;

/// <summary>A roster file that cannot be used; the message reads "file: place: fault".</summary>
public sealed class RosterLoadException : Exception
{
    /// <summary>Describes a fault found at <paramref name="location"/> of the roster file <paramref name="fileName"/>.</summary>
    public RosterLoadException(string fileName, string location, string fault, Exception? inner = null)
        : base($"{fileName}: {location}: {fault}", inner)
    {
        FileName = fileName;
        Location = location;
        Fault = fault;
    }

    /// <summary>The roster file as it was named to the loader.</summary>
    public string FileName { get; }

    /// <summary>Where the fault is: a JSON path such as "vehicles[2].stats.grip", "line 4, column 12" for broken JSON, or "file".</summary>
    public string Location { get; }

    /// <summary>What is wrong there.</summary>
    public string Fault { get; }
}
