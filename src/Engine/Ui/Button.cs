using Stuntway.Engine.Input;

namespace Stuntway.Engine.Ui;

/// <summary>A clickable rectangle: runs its click actions when pressed and released over it, when focused and confirmed, or when its shortcut key is pressed.</summary>
public sealed class Button : FocusableWidget
{
    private readonly List<Action> _clicked = new();

    /// <summary>Keyboard key that clicks the button while it is live, or <see cref="Key.None"/>; a button with <see cref="Key.Escape"/> is the screen's way back.</summary>
    public Key Shortcut { get; set; } = Key.None;

    /// <summary>Further keys that click the button as <see cref="Shortcut"/> does (a pad button beside a keyboard key).</summary>
    public IReadOnlyList<Key> MoreShortcuts { get; set; } = [];

    /// <summary>An action whose keys and pad buttons click the button too (pause, restart), as the player has bound them; null for none.</summary>
    public InputAction? ShortcutAction { get; set; }

    /// <summary>Background colour; transparent for a button drawn by its child image.</summary>
    public Rgba Color { get; set; } = new(240, 160, 30);

    /// <summary>Corner roundness, 0 to 1.</summary>
    public float Roundness { get; set; } = 0.35f;

    /// <summary>Adds an action run on every click, after the ones added before.</summary>
    public void OnClick(Action action) => _clicked.Add(action);

    /// <summary>Removes every click action.</summary>
    public void ClearClickActions() => _clicked.Clear();

    /// <summary>Number of click actions.</summary>
    public int ClickActionCount => _clicked.Count;

    // A button that does nothing when clicked (one only held, like a pedal) is no place for the focus.
    internal override bool TakesFocus => base.TakesFocus && _clicked.Count > 0;

    /// <summary>Runs the click actions if the button is live and interactable; returns whether it did.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        foreach (var action in _clicked.ToArray())
        {
            action();
        }

        return true;
    }

    internal override void Activate() => Click();
}
