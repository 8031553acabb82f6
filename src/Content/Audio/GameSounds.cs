using System.Collections.Concurrent;
using Stuntway.Engine.Audio;

namespace Stuntway.Content.Audio;

/// <summary>
/// Every sound the game plays, synthesised in code (22,050 Hz mono) the first time it is asked for and kept for the run:
/// level results, checkpoints, coins, the countdown beep, boost, button clicks, the background music loops and the
/// engine loops. Clip names are what the headless audio record shows.
/// </summary>
public static class GameSounds
{
    private static readonly Lazy<AudioClip> LevelCompleteClip = new(() => Clip("LevelComplete", MakeLevelComplete()));
    private static readonly Lazy<AudioClip> LevelFailedClip = new(() => Clip("LevelFailed", MakeLevelFailed()));
    private static readonly Lazy<AudioClip> CheckPointClip = new(() => Clip("CheckPoint", MakeCheckPoint()));
    private static readonly Lazy<AudioClip> CountUpTickClip = new(() => Clip("CountUpTick", MakeCountUpTick()));
    private static readonly Lazy<AudioClip> CountdownBeepClip = new(() => Clip("CountdownBeep", MakeCountdownBeep()));
    private static readonly Lazy<AudioClip> CoinPickupClip = new(() => Clip("CoinPickup", MakeCoinPickup()));
    private static readonly Lazy<AudioClip> BoostClip = new(() => Clip("Boost", MakeBoost()));
    private static readonly Lazy<AudioClip> UiClickClip = new(() => Clip("UiClick", MakeUiClick()));
    private static readonly Lazy<AudioClip> WindClip = new(() => Clip("Wind", CarNoises.Wind()));
    private static readonly Lazy<AudioClip> TyreSquealClip = new(() => Clip("TyreSqueal", CarNoises.Squeal()));
    private static readonly Lazy<AudioClip> LandingThudClip = new(() => Clip("LandingThud", CarNoises.Thud()));
    private static readonly Lazy<IReadOnlyList<AudioClip>> Music = new(() => [Clip("MusicDrive", MusicComposer.Drive()), Clip("MusicCruise", MusicComposer.Cruise())]);
    private static readonly ConcurrentDictionary<int, AudioClip> Engines = new();

    /// <summary>The fanfare played once when the last objective is reached (about 2 s).</summary>
    public static AudioClip LevelComplete => LevelCompleteClip.Value;

    /// <summary>The falling "wah" played once when the level is lost (about 2 s).</summary>
    public static AudioClip LevelFailed => LevelFailedClip.Value;

    /// <summary>The rising arpeggio played at every intermediate objective (under 1 s).</summary>
    public static AudioClip CheckPoint => CheckPointClip.Value;

    /// <summary>The soft tick the result screen plays on every frame of its count-ups (0.05 s, so a run of frames reads as a rattle).</summary>
    public static AudioClip CountUpTick => CountUpTickClip.Value;

    /// <summary>One second holding one beep at its start: played looping, it beeps once a second through the countdown's last seconds.</summary>
    public static AudioClip CountdownBeep => CountdownBeepClip.Value;

    /// <summary>The two-note chime of a coin picked up on the course (0.35 s).</summary>
    public static AudioClip CoinPickup => CoinPickupClip.Value;

    /// <summary>The whoosh of a boost pad or the boost button (about 1 s).</summary>
    public static AudioClip Boost => BoostClip.Value;

    /// <summary>The click of a pressed button (0.04 s).</summary>
    public static AudioClip UiClick => UiClickClip.Value;

    /// <summary>Rushing air, a seamless loop of 3 s: the car turns it up with speed.</summary>
    public static AudioClip Wind => WindClip.Value;

    /// <summary>Tyre screech, a seamless loop of 1 s: the car turns it up as its tyres slide.</summary>
    public static AudioClip TyreSqueal => TyreSquealClip.Value;

    /// <summary>The thump of a landing (0.4 s), played louder the harder the car comes down.</summary>
    public static AudioClip LandingThud => LandingThudClip.Value;

    /// <summary>The background music loops, each a seamless loop of 15 to 20 s: an upbeat drive and a laid-back cruise.</summary>
    public static IReadOnlyList<AudioClip> MusicLoops => Music.Value;

    /// <summary>Every one-shot and loop above except the engines, for checks and preloading.</summary>
    public static IReadOnlyList<AudioClip> All =>
        [LevelComplete, LevelFailed, CheckPoint, CountUpTick, CountdownBeep, CoinPickup, Boost, UiClick, Wind, TyreSqueal, LandingThud, .. MusicLoops];

    /// <summary>
    /// A seamless engine loop of about a second whose firing frequency at pitch 1 is <paramref name="firingHz"/> hertz
    /// (rounded to whole hertz); the car raises its pitch with speed.
    /// </summary>
    public static AudioClip Engine(float firingHz)
    {
        var hz = Math.Clamp((int)MathF.Round(firingHz), 10, 400);
        return Engines.GetOrAdd(hz, h => Clip($"Engine{h}", EngineLoop.Make(h)));
    }

    private static AudioClip Clip(string name, float[] samples) => AudioClip.FromSamples(name, samples, Synth.Rate);

    private static float[] MakeLevelComplete()
    {
        var s = new Synth(2.1);
        double[] starts = [0, 0.12, 0.24, 0.36, 0.6];
        int[] notes = [-2, 3, 7, 10, 7];
        for (var i = 0; i < notes.Length; i++)
        {
            s.Tone(starts[i], 0.16, Synth.Note(notes[i]), 0.35f, Wave.Square, decay: 6);
            s.Tone(starts[i], 0.16, Synth.Note(notes[i] - 12), 0.2f, Wave.Triangle, decay: 6);
        }

        foreach (var n in new[] { 3, 7, 10, 15 })
        {
            s.Tone(0.74, 1.3, Synth.Note(n), 0.22f, Wave.Square, decay: 2.2, vibrato: 0.004);
        }

        s.Tone(0.74, 1.3, Synth.Note(-21), 0.4f, Wave.Triangle, decay: 2);
        s.Kick(0.74, 0.6f);
        s.Noise(0.74, 1.2, 0.25f, decay: 3, brightness: 0.9);
        return s.Finish();
    }

    private static float[] MakeLevelFailed()
    {
        var s = new Synth(2.0);
        int[] notes = [-5, -6, -7];
        for (var i = 0; i < notes.Length; i++)
        {
            s.Tone(i * 0.32, 0.3, Synth.Note(notes[i]), 0.4f, Wave.Saw, decay: 3);
        }

        s.Tone(0.96, 1.0, Synth.Note(-8), 0.45f, Wave.Saw, decay: 1.8, endHz: Synth.Note(-10), vibrato: 0.025);
        s.Tone(0.96, 1.0, Synth.Note(-32), 0.45f, Wave.Triangle, decay: 2);
        return s.Finish(0.8f);
    }

    private static float[] MakeCheckPoint()
    {
        var s = new Synth(0.85);
        int[] notes = [3, 7, 10, 15];
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            s.Tone(i * 0.08, last ? 0.5 : 0.1, Synth.Note(notes[i]), 0.35f, Wave.Square, decay: last ? 6 : 12);
            s.Tone(i * 0.08, last ? 0.5 : 0.1, Synth.Note(notes[i] + 12), 0.15f, Wave.Sine, decay: last ? 6 : 12);
        }

        return s.Finish(0.75f);
    }

    private static float[] MakeCountUpTick()
    {
        var s = new Synth(0.05);
        s.Tone(0, 0.05, Synth.Note(27), 0.5f, Wave.Sine, decay: 60);
        s.Tone(0, 0.03, Synth.Note(34), 0.2f, Wave.Triangle, decay: 90);
        return s.Finish(0.45f);
    }

    private static float[] MakeCountdownBeep()
    {
        var s = new Synth(1.0);
        s.Tone(0, 0.14, 880, 0.5f, Wave.Square, decay: 4);
        return s.Finish(0.6f);
    }

    private static float[] MakeCoinPickup()
    {
        var s = new Synth(0.36);
        s.Tone(0, 0.07, Synth.Note(14), 0.4f, Wave.Square, decay: 3);
        s.Tone(0.065, 0.29, Synth.Note(19), 0.4f, Wave.Square, decay: 9);
        return s.Finish(0.7f);
    }

    private static float[] MakeBoost()
    {
        var s = new Synth(1.0);
        s.Noise(0, 1.0, 0.6f, decay: 2.5, brightness: 0.03, endBrightness: 0.45);
        s.Tone(0, 1.0, 70, 0.35f, Wave.Saw, decay: 2.5, endHz: 170);
        return s.Finish(0.8f);
    }

    private static float[] MakeUiClick()
    {
        var s = new Synth(0.04);
        s.Tone(0, 0.04, 1500, 0.5f, Wave.Triangle, decay: 80);
        s.Noise(0, 0.012, 0.3f, brightness: 1);
        return s.Finish(0.5f);
    }
}
