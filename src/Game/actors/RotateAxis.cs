namespace Stuntway.Game;

/// <summary>A local axis of an object.</summary>
public enum RotateAxis
{
    /// <summary>The x axis.</summary>
    X = 0,

    /// <summary>The y axis.</summary>
    Y = 1,

    /// <summary>The z axis.</summary>
    Z = 2,
}
