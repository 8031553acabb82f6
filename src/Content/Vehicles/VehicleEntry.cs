using Stuntway.Engine.Ui;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Content.Vehicles;

/// <summary>One vehicle of the roster, as read from the roster file; the gameplay and selection scenes use the same order.</summary>
/// <param name="Name">Display name, unique in the roster.</param>
/// <param name="Stats">The four stats (0 to 100) shown on the selection bars and tuning the car.</param>
/// <param name="CashPrice">Price in coins; 0 for the vehicle every player starts with.</param>
/// <param name="RewardedVideoPrice">Number of rewarded videos the vehicle is also offered for; kept in the save rows.</param>
/// <param name="Locked">Whether a new save starts with the vehicle locked.</param>
/// <param name="Paint">Main body colour.</param>
/// <param name="Accent">Colour of stripes, wings, cages and other trim.</param>
/// <param name="Rim">Wheel rim colour.</param>
/// <param name="EngineHz">Firing frequency of the engine sound at idle pitch, in hertz (lower is a deeper rumble).</param>
/// <param name="Body">Body shape and wheel layout.</param>
public sealed record VehicleEntry(
    string Name,
    VehicleStats Stats,
    int CashPrice,
    int RewardedVideoPrice,
    bool Locked,
    Rgba Paint,
    Rgba Accent,
    Rgba Rim,
    float EngineHz,
    VehicleBodySpec Body);
