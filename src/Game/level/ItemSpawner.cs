using Stuntway.Engine.Core;

namespace Stuntway.Game;

/// <summary>One item of a level, moved to its spawn point's world pose when the level starts.</summary>
public sealed class ItemSpawner
{
    /// <summary>The item to place.</summary>
    public SceneObject? Item;

    /// <summary>Where it goes (world position and world rotation).</summary>
    public Transform? SpawnPoint;
}
