namespace Stuntway.Content.Courses;

/// <summary>The sky and light set names a level may ask for; the gameplay scene maps each to its sky and lights.</summary>
public static class LevelEnvironments
{
    /// <summary>Clear midday sky.</summary>
    public const string Day = "Day";

    /// <summary>Low orange sun.</summary>
    public const string Sunset = "Sunset";

    /// <summary>Dark sky, cool light.</summary>
    public const string Night = "Night";

    /// <summary>Hazy sand-coloured sky, hot light.</summary>
    public const string Desert = "Desert";

    /// <summary>Pale overcast sky, white ground light.</summary>
    public const string Snow = "Snow";

    /// <summary>Every name, in the order of the environment index the scene uses for them.</summary>
    public static IReadOnlyList<string> Names { get; } = [Day, Sunset, Night, Desert, Snow];
}
