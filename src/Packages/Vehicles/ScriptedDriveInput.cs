namespace Stuntway.Packages.Vehicles;

/// <summary>Controls set by code (tests, demos, a computer driver): the car reads whatever <see cref="Value"/> holds at each step.</summary>
public sealed class ScriptedDriveInput : IDriveInputSource
{
    /// <summary>The controls the car gets at every step until changed.</summary>
    public DriveInput Value { get; set; }

    /// <summary>Called before each read when set, so a driver can decide per physics step; its result replaces <see cref="Value"/>.</summary>
    public Func<DriveInput>? Decide { get; set; }

    /// <inheritdoc />
    public DriveInput Read()
    {
        if (Decide is { } decide)
        {
            Value = decide();
        }

        return Value.Clamped();
    }
}
