namespace Stuntway.Content.Editor;

/// <summary>How fast a derived driving line asks the car to go: one of the candidates the check drives side by side.</summary>
/// <param name="Cruise">Speed on straights, in metres per second.</param>
/// <param name="TurnGrip">Sideways acceleration allowed in a bend, in metres per second squared (more on a banked one).</param>
/// <param name="JumpShare">Share of the slowest take-off that clears a jump, with a margin, to take it at.</param>
/// <param name="JumpBoost">Whether the line holds the boost on the run-up to a jump.</param>
internal sealed record RouteStyle(float Cruise, float TurnGrip, float JumpShare, bool JumpBoost)
{
    /// <summary>The candidates, the everyday line first: its failure is the one reported when none finishes.</summary>
    public static IReadOnlyList<RouteStyle> Candidates { get; } =
    [
        new(24f, 5.5f, 1.00f, false),
        new(28f, 6.5f, 1.00f, false),
        new(20f, 4.5f, 1.00f, false),
        new(24f, 5.5f, 1.10f, false),
        new(24f, 5.5f, 0.93f, false),
        new(18f, 4.0f, 1.10f, false),
        new(28f, 6.5f, 1.15f, true),
        new(14f, 3.5f, 1.05f, false),
    ];
}
