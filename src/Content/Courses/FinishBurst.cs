using Stuntway.Engine.Core;
using Stuntway.Engine.Render;

namespace Stuntway.Content.Courses;

/// <summary>
/// On a finish gate's "reached" display: each time the display is shown, a burst of light plays across the gate on an object of
/// its own beside the gate, because the game hides a reached gate, and with it the display, in the same step.
/// </summary>
internal sealed class FinishBurst : Behaviour
{
    /// <summary>Seconds of scaled time the burst lasts.</summary>
    public const float Seconds = 1.5f;

    /// <summary>The burst's shape, a slab across the gate.</summary>
    public Mesh? Mesh { get; init; }

    /// <summary>The burst's material.</summary>
    public Material Material { get; init; } = new() { Unlit = true };

    /// <inheritdoc />
    protected override void OnBecameLive()
    {
        if (Mesh is null)
        {
            return;
        }

        // Under the course, beside the gate: it goes with the course, not with the gate.
        var burst = Engine.CreateObject("FinishBurst", Object.Parent?.Parent);
        burst.Transform.SetPose(Object.Transform.Position, Object.Transform.Rotation);
        burst.Add(new MeshRenderer { Mesh = Mesh, Material = Material });
        burst.Add(new Flash());
    }

    /// <summary>Swells through the gate and along the road, then shrinks away and is gone.</summary>
    private sealed class Flash : Behaviour
    {
        private float _age;

        /// <inheritdoc />
        protected override void OnFrame()
        {
            _age += Time.Delta;
            if (_age >= Seconds)
            {
                Object.Destroy();
                return;
            }

            var t = _age / Seconds;
            var fade = 1f - t * t;
            var swell = 1f + 0.3f * t;
            Object.Transform.LocalScale = new System.Numerics.Vector3(swell * fade, swell * fade, (1f + 12f * t) * fade);
        }
    }
}
