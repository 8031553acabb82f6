using System.Collections;
using Stuntway.Engine.Core;

namespace Stuntway.Game;

/// <summary>A small offer panel: hidden when its scene starts, and closed for the run once its rewarded video has completed.</summary>
public sealed class KV_OfferWall : Behaviour
{
    /// <summary>Seconds the panel's start-up wait lasts.</summary>
    public const float StartWaitSeconds = 2f;

    /// <summary>The offer panel.</summary>
    public SceneObject? OfferWall;

    /// <inheritdoc />
    protected override void OnBegin()
    {
        OfferWall?.SetActive(false);
        if (OfferWall is not null && !GameManager.Instance.SessionAd)
        {
            StartRoutine(WaitBeforeOffer());
        }
    }

    /// <summary>The offer's video has completed: the offer is taken for this run and the panel hides.</summary>
    public void RewardedVideoCompleted()
    {
        GameManager.Instance.SessionAd = true;
        OfferWall?.SetActive(false);
    }

    /// <summary>Kept for buttons bound to it; the offer's video is asked for through <see cref="AdManager.ShowSequence"/>.</summary>
    public void ShowRewardedVideo()
    {
    }

    // A short settling wait at scene start; nothing follows it, and the panel stays hidden until something shows it.
    private static IEnumerator WaitBeforeOffer()
    {
        yield return new WaitSeconds(StartWaitSeconds);
    }
}
