namespace Stuntway.Engine.Ui;

/// <summary>How a toggle is drawn.</summary>
public enum ToggleStyle
{
    /// <summary>A rounded track with a knob that sits right when on.</summary>
    Switch,
    /// <summary>A square box with a check mark when on.</summary>
    Check,
}

/// <summary>An on/off switch: a click, Enter or the confirm button flips it and raises <see cref="Changed"/>.</summary>
public sealed class Toggle : FocusableWidget
{
    private bool _on;

    /// <summary>Whether it is on; setting a different value raises <see cref="Changed"/>.</summary>
    public bool On
    {
        get => _on;
        set
        {
            if (_on == value)
            {
                return;
            }

            _on = value;
            Changed?.Invoke(value);
        }
    }

    /// <summary>Raised with the new state whenever it changes.</summary>
    public event Action<bool>? Changed;

    /// <summary>Sets the state without raising <see cref="Changed"/>, for showing a saved setting.</summary>
    public void SetQuietly(bool on) => _on = on;

    /// <summary>Switch or check box.</summary>
    public ToggleStyle Style { get; set; } = ToggleStyle.Switch;

    /// <summary>Track (switch) or box (check) colour when on.</summary>
    public Rgba OnColor { get; set; } = new(60, 190, 90);

    /// <summary>Track (switch) or box (check) colour when off.</summary>
    public Rgba OffColor { get; set; } = new(90, 96, 112);

    /// <summary>Colour of the knob or the check mark.</summary>
    public Rgba MarkColor { get; set; } = Rgba.White;

    /// <summary>Flips the state if live and interactable; returns whether it did.</summary>
    public bool Flip()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        On = !On;
        return true;
    }

    internal override void Activate() => Flip();
}
