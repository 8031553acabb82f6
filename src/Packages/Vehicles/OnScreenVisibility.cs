using Stuntway.Engine.Core;

namespace Stuntway.Packages.Vehicles;

/// <summary>When the on-screen driving controls show.</summary>
public enum OnScreenVisibility
{
    /// <summary>Always on a phone; on a desktop while the mouse is being used on the course, put away by keys or a pad.</summary>
    Auto,
    /// <summary>Always shown.</summary>
    On,
    /// <summary>Never shown, except on a phone, where they are the only way to drive.</summary>
    Off,
}

/// <summary>The player's choice of <see cref="OnScreenVisibility"/> for every on-screen control of an engine.</summary>
public sealed class OnScreenVisibilitySetting
{
    /// <summary>The choice in force.</summary>
    public OnScreenVisibility Visibility { get; set; }

    /// <summary>The setting of <paramref name="engine"/>: <see cref="OnScreenVisibility.Auto"/> until one is chosen.</summary>
    public static OnScreenVisibilitySetting Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.GetOrAdd(static _ => new OnScreenVisibilitySetting());
    }
}
