namespace Stuntway.Content;

/// <summary>The reasons a level of the gameplay scene can be lost, by the reason index its reporters pass to the run state.</summary>
public static class GamePlayReasons
{
    /// <summary>Reason index of a run that ran out of time or whose revive was declined or let run out.</summary>
    public const int OutOfTime = 0;

    /// <summary>Reason index of a car that drove into water.</summary>
    public const int Sank = 1;

    /// <summary>Text shown for <see cref="OutOfTime"/>: it fits the countdown running out as well as a revive that was not taken.</summary>
    public const string OutOfTimeText = "Out of time or off the track";

    /// <summary>Text shown for <see cref="Sank"/>.</summary>
    public const string SankText = "Your car sank";
}
