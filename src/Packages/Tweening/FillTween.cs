using Stuntway.Engine.Ui;

namespace Stuntway.Packages.Tweening;

/// <summary>One running animation of an image's fill amount, from a start value to an end value over scaled time.</summary>
public sealed class FillTween
{
    internal FillTween(Image image, float from, float to, float seconds, Action? onComplete)
    {
        Image = image;
        From = from;
        To = to;
        Seconds = seconds;
        OnComplete = onComplete;
    }

    /// <summary>The image whose fill amount is animated.</summary>
    public Image Image { get; }

    /// <summary>Fill amount at the start, 0 to 1.</summary>
    public float From { get; }

    /// <summary>Fill amount at the end, 0 to 1.</summary>
    public float To { get; }

    /// <summary>Length of the animation, in seconds of scaled time.</summary>
    public float Seconds { get; }

    /// <summary>Seconds of scaled time played so far.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Whether the animation has reached its end or was cancelled.</summary>
    public bool IsDone { get; private set; }

    internal Action? OnComplete { get; }

    /// <summary>Advances by <paramref name="delta"/> seconds of scaled time; returns true on the step that reaches the end.</summary>
    internal bool Advance(float delta)
    {
        Elapsed = Math.Min(Seconds, Elapsed + delta);

        // A step that lands within a tenth of a millisecond of the end counts as the end: frame deltas summed in floats drift.
        var finished = Elapsed + 1e-4f >= Seconds;
        Image.FillAmount = finished ? To : From + (To - From) * (Elapsed / Seconds);
        IsDone = finished;
        return finished;
    }

    internal void Cancel() => IsDone = true;
}
