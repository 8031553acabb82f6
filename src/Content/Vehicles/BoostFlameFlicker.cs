using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Content.Vehicles;

/// <summary>Makes a boost flame lick back and forth while it is shown, by stretching its length a little every frame.</summary>
public sealed class BoostFlameFlicker : Behaviour
{
    /// <inheritdoc />
    protected override void OnFrame()
    {
        // A few unrelated sines read as noise and cost nothing; engine time keeps it reproducible.
        var t = (float)Engine.Time.Now;
        var wobble = MathF.Sin(t * 41f) * 0.12f + MathF.Sin(t * 67f + 1.3f) * 0.08f + MathF.Sin(t * 23f + 0.4f) * 0.06f;
        Object.Transform.LocalScale = new Vector3(1f - wobble * 0.3f, 1f - wobble * 0.3f, 1f + wobble);
    }
}
