namespace Stuntway.Packages.Vehicles;

/// <summary>Where a car's controls come from; read once per physics step.</summary>
public interface IDriveInputSource
{
    /// <summary>The controls for the coming physics step.</summary>
    DriveInput Read();
}
