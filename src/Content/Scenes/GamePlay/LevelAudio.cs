using Stuntway.Content.Audio;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Game;

namespace Stuntway.Content;

/// <summary>The level's sound: the "SFXController" the effects source is made under, the background music, the count-down beep and the clips.</summary>
internal static class LevelAudio
{
    /// <summary>Builds the sound objects, every music loop silent until <see cref="PlayMusic"/> picks one, and returns the audio record.</summary>
    public static SFX_Objects Build(GameEngine engine)
    {
        var sfx = engine.CreateObject(KV_GameController.SfxControllerName);
        var music = new List<SceneObject>();
        for (var i = 0; i < GameSounds.MusicLoops.Count; i++)
        {
            var loop = GameSounds.MusicLoops[i];
            var o = engine.CreateObject(loop.Name, sfx);
            o.SetActive(false);
            o.Add(new AudioSource { Clip = loop, Loop = true, Volume = SoundMix.Music, Priority = 0, Channel = AudioChannel.Music });
            o.Add(new PlayWhileShown());
            music.Add(o);
        }

        var countDown = engine.CreateObject("CountDown", sfx);
        countDown.SetActive(false);
        countDown.Add(new AudioSource { Clip = GameSounds.CountdownBeep, Loop = true, Volume = SoundMix.CountdownBeep });
        countDown.Add(new PlayWhileShown());
        return new SFX_Objects
        {
            BGMusicLoops = music,
            LevelCompleteSFX = GameSounds.LevelComplete,
            LevelFailedSFX = GameSounds.LevelFailed,
            CheckPointSFX = GameSounds.CheckPoint,
            CollectCoinSFX = GameSounds.CountUpTick,
            CountDown = countDown,
        };
    }

    /// <summary>Plays level <paramref name="level"/>'s music (the loops alternate with the level number) and silences the others.</summary>
    public static void PlayMusic(SFX_Objects sfx, int level)
    {
        var loops = sfx.BGMusicLoops;
        for (var i = 0; i < loops.Count; i++)
        {
            loops[i].SetActive(i == (level - 1) % loops.Count);
        }
    }

    /// <summary>A source for the buttons' click, on its own object.</summary>
    public static AudioSource UiSource(GameEngine engine) => engine.CreateObject("UiSounds").Add(new AudioSource { Volume = 0.6f });
}
