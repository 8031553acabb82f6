using Stuntway.Engine.Core;

namespace Stuntway.Content.Environments;

/// <summary>The light set of one environment as a scene object: when the object is shown, the world takes its sun, ambient light and fog.</summary>
public sealed class LightSet : Behaviour
{
    /// <summary>The environment whose lights this set gives.</summary>
    public EnvironmentPreset? Preset { get; set; }

    /// <inheritdoc />
    protected override void OnBecameLive() => Preset?.ApplyLightsTo(Engine);
}
