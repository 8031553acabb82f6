using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Packages.Tweening;

/// <summary>Plays the fill animations of one engine once per frame, in the order they were started.</summary>
internal sealed class TweenRunner : Behaviour
{
    private readonly List<FillTween> _tweens = new();

    public void Add(FillTween tween) => _tweens.Add(tween);

    public int Cancel(Image image)
    {
        var stopped = 0;
        foreach (var tween in _tweens)
        {
            if (tween.Image == image && !tween.IsDone)
            {
                tween.Cancel();
                stopped++;
            }
        }

        return stopped;
    }

    public int CountFor(Image image) => _tweens.Count(t => t.Image == image && !t.IsDone);

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // Completion calls may start or cancel animations, so walk a snapshot of the ones present now.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsDone)
            {
                continue;
            }

            if (tween.Image.IsDestroyed)
            {
                tween.Cancel();
                continue;
            }

            if (tween.Advance(Time.Delta))
            {
                tween.OnComplete?.Invoke();
            }
        }

        _tweens.RemoveAll(t => t.IsDone);
    }
}
