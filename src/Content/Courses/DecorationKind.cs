namespace Stuntway.Content.Courses;

/// <summary>The shape of a decoration, one of the meshes the engine makes in code.</summary>
public enum DecorationKind
{
    /// <summary>A box of 1 m on each side before scaling.</summary>
    Box,

    /// <summary>An upright cylinder 1 m across and 1 m tall before scaling.</summary>
    Cylinder,

    /// <summary>A wedge of 1 m on each side before scaling, rising toward +Z like a ramp.</summary>
    Wedge,
}
