using Stuntway.Engine.Core;

namespace Stuntway.Game;

/// <summary>A colour option of the vehicle selection as the scene data gives it; colour choice has no effect in play.</summary>
public sealed class PlayerColors
{
    /// <summary>The option's button object.</summary>
    public SceneObject? Colors;

    /// <summary>Whether the option is owned.</summary>
    public bool ColorStatus;
}
