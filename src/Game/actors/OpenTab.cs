namespace Stuntway.Game;

/// <summary>A tab button kept for its scene binding; the tabs show themselves.</summary>
public sealed class OpenTab : Stuntway.Engine.Core.Behaviour
{
    /// <summary>Bound to the tab's button; the tab needs nothing more.</summary>
    public void ShowButton()
    {
    }
}
