using Stuntway.Engine.Core;

namespace Stuntway.Packages.Vehicles;

/// <summary>The player's choice of on-screen steering, kept in the engine's preference store so it lasts between runs.</summary>
public static class ControlSchemeSetting
{
    /// <summary>Preference key holding the scheme as an integer (0 steering wheel, 1 touch buttons).</summary>
    public const string PreferenceKey = "Vehicles.ControlScheme";

    /// <summary>The scheme in use in <paramref name="engine"/>; the steering wheel until one is chosen, or when the stored value is unknown.</summary>
    public static ControlScheme Get(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var stored = engine.Platform.Preferences.GetInt(PreferenceKey, (int)ControlScheme.SteeringWheel);
        return Enum.IsDefined((ControlScheme)stored) ? (ControlScheme)stored : ControlScheme.SteeringWheel;
    }

    /// <summary>Chooses the scheme for every on-screen control of <paramref name="engine"/> and writes the preference file.</summary>
    public static void Set(GameEngine engine, ControlScheme scheme)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var preferences = engine.Platform.Preferences;
        preferences.SetInt(PreferenceKey, (int)scheme);
        preferences.Save();
    }
}
