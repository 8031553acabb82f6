using Stuntway.Content.Audio;
using Stuntway.Content.Courses;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Content;

/// <summary>On a vehicle body: the whoosh when the boost kicks in and when the car crosses a boost pad.</summary>
internal sealed class BoostWhoosh : Behaviour
{
    private bool _boosting;

    /// <summary>The source the whoosh plays on; its volume is the whoosh's.</summary>
    public AudioSource? Source { get; init; }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var boosting = Object.Get<VehicleController>()?.IsBoosting ?? false;
        if (boosting && !_boosting)
        {
            Source?.PlayOneShot(GameSounds.Boost);
        }

        _boosting = boosting;
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(SceneObject other)
    {
        if (other.Tag == TriggerTags.Boost)
        {
            Source?.PlayOneShot(GameSounds.Boost);
        }
    }
}
