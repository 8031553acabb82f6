namespace Stuntway.Engine.Input;

/// <summary>What a player can ask for with a key or a pad button: the driving actions and the menu's moves.</summary>
public enum InputAction
{
    /// <summary>Accelerate.</summary>
    Throttle,
    /// <summary>Brake, and reverse once stopped.</summary>
    Brake,
    /// <summary>Steer to the left.</summary>
    SteerLeft,
    /// <summary>Steer to the right.</summary>
    SteerRight,
    /// <summary>Boost while the bar lasts.</summary>
    Boost,
    /// <summary>Hold the handbrake.</summary>
    Handbrake,
    /// <summary>Restart the run at once, in place.</summary>
    Restart,
    /// <summary>Pause and resume.</summary>
    Pause,
    /// <summary>Move the focus up.</summary>
    MenuUp,
    /// <summary>Move the focus down.</summary>
    MenuDown,
    /// <summary>Move the focus left.</summary>
    MenuLeft,
    /// <summary>Move the focus right.</summary>
    MenuRight,
    /// <summary>Press the focused button.</summary>
    MenuConfirm,
    /// <summary>Go back, as a screen's Esc button does.</summary>
    MenuBack,
}
