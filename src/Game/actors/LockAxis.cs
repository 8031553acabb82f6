using Stuntway.Engine.Core;

namespace Stuntway.Game;

/// <summary>Holds chosen world coordinates of its object at 0, whatever moves it.</summary>
public sealed class LockAxis : Behaviour
{
    /// <summary>Whether the world x coordinate is held at 0.</summary>
    public bool LockX = true;

    /// <summary>Whether the world y coordinate is held at 0.</summary>
    public bool LockY;

    /// <summary>Whether the world z coordinate is held at 0.</summary>
    public bool LockZ;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var p = Object.Transform.Position;
        Object.Transform.Position = new System.Numerics.Vector3(LockX ? 0f : p.X, LockY ? 0f : p.Y, LockZ ? 0f : p.Z);
    }
}
