namespace Stuntway.Engine.Ui;

/// <summary>
/// A widget the player works: pressed by the pointer, hovered, and reached by keyboard or gamepad focus
/// (arrow keys, Tab, the d-pad), then pressed with Enter or the gamepad's confirm button.
/// </summary>
public abstract class FocusableWidget : Widget
{
    /// <summary>Creates a widget that catches pointer events.</summary>
    private protected FocusableWidget() => BlocksPointer = true;

    /// <summary>Whether the widget accepts presses, typing and focus; a disabled one still blocks the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether keyboard and gamepad focus may land here (false for buttons only meant to be held by the pointer).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>Whether focus may fall here by itself when it has nowhere else to be; false for an advert, which the player reaches only on purpose.</summary>
    public bool TakesFallbackFocus { get; set; } = true;

    /// <summary>Whether this is its screen's main action, where focus goes when the screen starts and whenever a cover over it closes.</summary>
    public bool MainAction { get; set; }

    /// <summary>Whether the pointer is currently held down on this widget.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Whether the pointer rests over this widget (it is the top-most one there) and the widget takes presses.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Whether this widget holds the UI's focus (keys and typed text go to it), shown or not.</summary>
    public bool HasFocus => Owner is { } o && o.Engine.Ui.Focused == this;

    /// <summary>Whether the focus ring is drawn round this widget: it has the focus and the player has been using keys or a gamepad.</summary>
    public bool ShowsFocus => HasFocus && Engine.Ui.FocusVisible;

    /// <summary>Whether focus may land on this widget now, ignoring whether it is covered.</summary>
    internal virtual bool TakesFocus => Focusable && Interactable && IsActiveAndEnabled;

    /// <summary>What a click, Enter or the confirm button does.</summary>
    internal abstract void Activate();
}
