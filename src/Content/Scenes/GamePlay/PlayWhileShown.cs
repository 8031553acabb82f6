using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;

namespace Stuntway.Content;

/// <summary>Plays the object's audio source whenever the object comes into play and stops it when it leaves, so showing and hiding the object switches its sound.</summary>
internal sealed class PlayWhileShown : Behaviour
{
    /// <inheritdoc />
    protected override void OnBecameLive() => Object.Get<AudioSource>()?.Play();

    /// <inheritdoc />
    protected override void OnStoppedLive() => Object.Get<AudioSource>()?.Stop();
}
