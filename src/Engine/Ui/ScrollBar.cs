namespace Stuntway.Engine.Ui;

/// <summary>A scroll bar's position: 0 at the start of what it scrolls, 1 at the end.</summary>
public sealed class ScrollBar : Widget
{
    private float _value;

    /// <summary>Position along the bar, 0 to 1.</summary>
    public float Value
    {
        get => _value;
        set => _value = Math.Clamp(value, 0f, 1f);
    }
}
