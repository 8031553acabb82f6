namespace Stuntway.Content.Courses;

/// <summary>What a solid course piece is; the kind decides its shape and how it is meant to be driven.</summary>
public enum PieceKind
{
    /// <summary>A box to drive on: straights, platforms, landings, and (rolled) the sections of a banked turn.</summary>
    Slab,

    /// <summary>A box barrier that keeps the car on the course; not meant to be driven on.</summary>
    Wall,

    /// <summary>A wedge that climbs from nothing at its -Z face to its full height at its +Z face, joining two levels.</summary>
    Ramp,

    /// <summary>A short, steep wedge shaped like a ramp that throws the car into the air.</summary>
    Kicker,
}
