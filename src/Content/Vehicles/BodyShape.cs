namespace Stuntway.Content.Vehicles;

/// <summary>The kind of body a vehicle is drawn with; each kind has its own silhouette and details.</summary>
public enum BodyShape
{
    /// <summary>A short car with a tall cabin running to a near-upright tail.</summary>
    Hatchback,

    /// <summary>A long-bonneted coupé with a short fastback cabin, a bonnet scoop and racing stripes.</summary>
    Muscle,

    /// <summary>A cab at the front and an open load bed behind it.</summary>
    Pickup,

    /// <summary>An open tub under a roll cage, wheels standing out beside it.</summary>
    Buggy,

    /// <summary>A truck body high on a frame over very large wheels.</summary>
    MonsterTruck,

    /// <summary>A low wedge with a bubble cabin and a rear wing.</summary>
    Sports,
}
