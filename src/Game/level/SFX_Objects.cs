using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;

namespace Stuntway.Game;

/// <summary>The level's audio: music sources, one-shot clips played on the effects source, and the count-down sound object.</summary>
public sealed class SFX_Objects
{
    /// <summary>Background music sources; all hidden when a level ends.</summary>
    public List<SceneObject> BGMusicLoops = new();

    /// <summary>Played once when the last objective is reached.</summary>
    public AudioClip? LevelCompleteSFX;

    /// <summary>Played once when the level is lost.</summary>
    public AudioClip? LevelFailedSFX;

    /// <summary>Played once at every intermediate objective.</summary>
    public AudioClip? CheckPointSFX;

    /// <summary>Count-down sound, shown during the last 15 seconds of a countdown.</summary>
    public SceneObject? CountDown;

    /// <summary>Played on every frame of the result-screen count-ups.</summary>
    public AudioClip? CollectCoinSFX;
}
