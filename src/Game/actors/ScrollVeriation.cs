using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Game;

/// <summary>Arrow hints of a scroll bar: "more ahead" while the bar is up to 0.9, "more behind" from 0.4.</summary>
public sealed class ScrollVeriation : Behaviour
{
    /// <summary>Hint that more lies ahead.</summary>
    public SceneObject? forward;

    /// <summary>Hint that more lies behind.</summary>
    public SceneObject? Backword;

    /// <summary>The scroll bar on the same object, taken when the scene starts.</summary>
    public ScrollBar? thisBar;

    /// <inheritdoc />
    protected override void OnBegin() => thisBar = Object.Get<ScrollBar>();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (thisBar is null)
        {
            return;
        }

        var v = thisBar.Value;
        forward?.SetActive(v >= 0f && v <= 0.9f);
        Backword?.SetActive(v >= 0.4f && v <= 1f);
    }
}
