using Stuntway.Engine.Core;

namespace Stuntway.Game;

/// <summary>A vehicle's paint variants; nothing reads them.</summary>
public sealed class PlayerWork
{
    /// <summary>Number of the vehicle, from 1.</summary>
    public int MyPlayerNumber;

    /// <summary>The painted body.</summary>
    public SceneObject? PlayerMesh;

    /// <summary>Texture paths under the resources folder, one per paint variant.</summary>
    public List<string> PlayerTextures = new();
}
