using Stuntway.Engine.Core;

namespace Stuntway.Game;

/// <summary>A vehicle with its control group; nothing refers to it.</summary>
public sealed class Player_Attributes
{
    /// <summary>The vehicle.</summary>
    public SceneObject? PlayerObject;

    /// <summary>Its on-screen control group.</summary>
    public SceneObject? PlayerControls;
}
