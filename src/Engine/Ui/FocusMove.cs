namespace Stuntway.Engine.Ui;

/// <summary>A step of keyboard or gamepad focus.</summary>
internal enum FocusMove
{
    None,
    Up,
    Down,
    Left,
    Right,
    /// <summary>Tab: the next widget in reading order, wrapping round.</summary>
    Next,
    /// <summary>Shift+Tab: the previous widget in reading order, wrapping round.</summary>
    Previous,
}
