namespace Stuntway.Packages.Vehicles;

/// <summary>A vehicle's four roster stats, each 0 to 100, as shown on the selection screen's bars.</summary>
/// <param name="Speed">Top speed.</param>
/// <param name="Handling">How far and how quickly the front wheels turn.</param>
/// <param name="Acceleration">Engine pull.</param>
/// <param name="Grip">Tyre friction.</param>
public readonly record struct VehicleStats(int Speed, int Handling, int Acceleration, int Grip)
{
    /// <summary>Middle of every range.</summary>
    public static VehicleStats Average => new(50, 50, 50, 50);
}
