using Stuntway.Engine.Core;

namespace Stuntway.Game;

/// <summary>Shows the ads banner in the scene that holds it, or hides it there, when the scene starts.</summary>
public sealed class SceneBanner : Behaviour
{
    /// <summary>Whether this scene shows the banner.</summary>
    public bool Visible;

    /// <inheritdoc />
    protected override void OnBegin()
    {
        if (AdManager.Instance is not { } ads)
        {
            return;
        }

        if (Visible)
        {
            ads.ShowBanner();
        }
        else
        {
            ads.HideBanner();
        }
    }
}
