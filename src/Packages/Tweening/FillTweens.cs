using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Packages.Tweening;

/// <summary>Animates images' fill amounts over scaled time (linear easing) and cancels them; the animations end with their scene.</summary>
public static class FillTweens
{

    /// <summary>
    /// Animates <paramref name="image"/>'s fill amount from its current value to <paramref name="to"/> over <paramref name="seconds"/>
    /// seconds of scaled time, then runs <paramref name="onComplete"/>; 0 seconds or less ends at the next frame.
    /// </summary>
    public static FillTween FillTo(this Image image, float to, float seconds, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(image);
        var tween = new FillTween(image, image.FillAmount, Math.Clamp(to, 0f, 1f), Math.Max(0f, seconds), onComplete);
        RunnerFor(image.Engine).Add(tween);
        return tween;
    }

    /// <summary>Stops every animation running on <paramref name="image"/> where it stands, without running their completion calls; returns how many it stopped.</summary>
    public static int CancelFillTweens(this Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        return image.Owner is not null && RunningIn(image.Engine) is { } runner ? runner.Cancel(image) : 0;
    }

    /// <summary>Number of animations running on <paramref name="image"/>.</summary>
    public static int RunningFillTweens(this Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        return image.Owner is not null && RunningIn(image.Engine) is { } runner ? runner.CountFor(image) : 0;
    }

    private static TweenRunner? RunningIn(GameEngine engine) => engine.Services.Find<RunnerSlot>()?.Runner is { IsDestroyed: false } runner ? runner : null;

    private static TweenRunner RunnerFor(GameEngine engine)
    {
        // The runner lives in the active scene, so a scene load ends every animation of the scene it leaves.
        var slot = engine.Services.GetOrAdd(static _ => new RunnerSlot());
        if (slot.Runner is not { IsDestroyed: false } runner)
        {
            runner = engine.CreateObject("FillTweens").Add(new TweenRunner());
            slot.Runner = runner;
        }

        return runner;
    }

    // The engine's runner of the active scene; a new one is made after a scene load destroys it.
    private sealed class RunnerSlot
    {
        public TweenRunner? Runner { get; set; }
    }
}
