using System.Numerics;

namespace Stuntway.Engine.Input;

/// <summary>Kind of pointer event.</summary>
public enum PointerEventKind
{
    /// <summary>The button went down.</summary>
    Down,
    /// <summary>The button went up.</summary>
    Up,
}

/// <summary>A pointer press or release at a point of the UI canvas (reference units, origin top-left).</summary>
/// <param name="Kind">Press or release.</param>
/// <param name="Position">Canvas position in reference units.</param>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);
