namespace Stuntway.Packages.Vehicles;

/// <summary>A driver that takes a car along a list of waypoints, as the course drives see it.</summary>
public interface IRouteDriver
{
    /// <summary>Index of the waypoint being driven to; the route's length once all are behind.</summary>
    int Next { get; }

    /// <summary>Physics steps spent with no wheel on the ground.</summary>
    int AirborneSteps { get; }
}
