namespace Stuntway.Packages.Vehicles;

/// <summary>Which on-screen steering the driving controls show.</summary>
public enum ControlScheme
{
    /// <summary>A steering wheel turned by dragging it.</summary>
    SteeringWheel,

    /// <summary>Left and right buttons held down.</summary>
    TouchButtons,
}
