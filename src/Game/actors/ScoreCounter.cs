using System.Collections;
using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Game;

/// <summary>A number display that counts from the value it shows to a target, one step per frame.</summary>
public sealed class ScoreCounter : Behaviour
{
    /// <summary>Length of a count, in seconds of scaled time.</summary>
    public float duration = 0.5f;

    /// <summary>The value currently shown.</summary>
    public int score;

    /// <summary>Where the value is shown.</summary>
    public Label? scoreTxt;

    /// <summary>Counts to 100 (bound to a control or an animation event).</summary>
    public void Count() => StartRoutine(CountTo(100));

    /// <summary>Counts <see cref="score"/> from its value now to <paramref name="target"/> over <see cref="duration"/>, truncating toward zero.</summary>
    public IEnumerator CountTo(int target)
    {
        var start = score;
        for (var t = 0f; t < duration; t += Time.Delta)
        {
            score = (int)(start + (target - start) * (t / duration));
            Show();
            yield return null;
        }

        score = target;
        Show();
    }

    private void Show()
    {
        if (scoreTxt is not null)
        {
            scoreTxt.Text = score.ToString(CultureInfo.InvariantCulture);
        }
    }
}
