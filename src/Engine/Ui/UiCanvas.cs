namespace Stuntway.Engine.Ui;

/// <summary>Root of a UI tree: widgets under it are drawn and hit-tested; canvases with a higher sort order are on top.</summary>
public sealed class UiCanvas : Core.Behaviour
{
    /// <summary>Width of the reference canvas, in reference units.</summary>
    public const float ReferenceWidth = 1280f;

    /// <summary>Height of the reference canvas, in reference units.</summary>
    public const float ReferenceHeight = 720f;

    /// <summary>Drawing order among canvases; higher is drawn later and hit-tested first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder != value)
            {
                _sortOrder = value;
                Owner?.Engine.Ui.TreeChanged(parentsMayChange: false);
            }
        }
    }

    private int _sortOrder;
}
