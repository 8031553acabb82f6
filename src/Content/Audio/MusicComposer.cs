/*
 * Writes two music loops note by note into a looping Synth, each method walking eight bars over a
 * four-chord table that plays twice. Pitches are semitone offsets from A4, summed from chord root,
 * chord tone and octave shifts of 12. Voices add into one buffer, so their volumes only set the
 * balance until Finish scales the sum.
 */
namespace Stuntway.Content.Audio;

/// <summary>The background music, composed in code: eight-bar loops of drums, bass, chords and an arpeggio, seamless when repeated.</summary>
internal static class MusicComposer
{
    /// <summary>An upbeat loop in A minor at 128 beats a minute (Am, F, C, G twice; 15 s).</summary>
    public static float[] Drive()
    {
        const double beat = 60.0 / 128.0;
        (int Root, int[] Tones)[] chords = [(-12, [0, 3, 7]), (-16, [0, 4, 7]), (-9, [0, 4, 7]), (-14, [0, 4, 7])];
        var s = new Synth(beat * 4 * 8, loop: true);
        for (var bar = 0; bar < 8; bar++)
        {
            var (root, tones) = chords[bar % 4];
            var t0 = bar * beat * 4;
            for (var e = 0; e < 8; e++)
            {
                var t = t0 + e * beat / 2;
                // The third and seventh eighths jump an octave: over the first chord, -12 - 24 =
                // -36 gives 55 Hz, raised to 110 Hz.
                s.Tone(t, beat / 2 * 0.9, Synth.Note(root - 24 + (e % 4 == 2 ? 12 : 0)), 0.32f, Wave.Saw, decay: 7);
                s.HiHat(t, e % 2 == 0 ? 0.25f : 0.15f);
                int[] pattern = [0, 1, 2, 1, 0, 2, 1, 2];
                // The pattern's indexes stop at 2, so every chord here needs at least three tones.
                // In the last four bars the second half climbs another octave.
                var arp = tones[pattern[e]] + (bar >= 4 && e >= 4 ? 24 : 12);
                s.Tone(t, beat / 2, Synth.Note(root + arp), 0.09f, Wave.Square, decay: 9);
            }

            foreach (var tone in tones)
            {
                s.Tone(t0, beat * 4, Synth.Note(root + tone), 0.07f, Wave.Triangle, decay: 0.6);
            }

            s.Kick(t0, 0.7f);
            s.Kick(t0 + beat * 2, 0.7f);
            s.Kick(t0 + beat * 3.5, 0.45f);
            s.Snare(t0 + beat, 0.35f);
            s.Snare(t0 + beat * 3, 0.35f);
        }

        return s.Finish(0.7f);
    }

    /// <summary>A laid-back loop at 96 beats a minute (Dm7, G7, Cmaj7, Am7 twice; 20 s).</summary>
    public static float[] Cruise()
    {
        const double beat = 60.0 / 96.0;
        (int Root, int[] Tones)[] chords = [(-7, [0, 3, 7, 10]), (-14, [0, 4, 7, 10]), (-9, [0, 4, 7, 11]), (-12, [0, 3, 7, 10])];
        var s = new Synth(beat * 4 * 8, loop: true);
        for (var bar = 0; bar < 8; bar++)
        {
            var (root, tones) = chords[bar % 4];
            var t0 = bar * beat * 4;
            foreach (var tone in tones)
            {
                s.Tone(t0, beat * 4, Synth.Note(root + tone), 0.06f, Wave.Sine, decay: 0.4, vibrato: 0.003);
                s.Tone(t0, beat * 4, Synth.Note(root + tone + 12), 0.025f, Wave.Triangle, decay: 0.8);
            }

            // Bass on one, the "and" of two, and three.
            foreach (var (at, octave) in new[] { (0.0, 0), (1.5, 0), (2.0, 12), (3.0, 0) })
            {
                s.Tone(t0 + at * beat, beat * 0.8, Synth.Note(root - 24 + octave), 0.35f, Wave.Triangle, decay: 3);
            }

            for (var e = 0; e < 8; e++)
            {
                var t = t0 + e * beat / 2;
                // Stepping by 3 through four tones visits each before repeating, and the bar
                // shifts the start: 0, 3, 2, 1 in bar 0, then 1, 0, 3, 2.
                var note = tones[(e * 3 + bar) % tones.Length] + 12 + (e >= 6 ? 12 : 0);
                // Notes last a beat but start half a beat apart, so they overlap and the final one
                // wraps into the loop's start.
                s.Tone(t, beat, Synth.Note(root + note), 0.1f, Wave.Triangle, decay: 6);
                // Off-beat hats land 0.08 of a beat late, 0.05 s at this tempo, which gives a
                // slight swing.
                s.HiHat(t + (e % 2 == 1 ? beat * 0.08 : 0), e % 2 == 0 ? 0.18f : 0.1f);
            }

            s.Kick(t0, 0.6f);
            s.Kick(t0 + beat * 2.5, 0.4f);
            s.Snare(t0 + beat, 0.22f);
            s.Snare(t0 + beat * 3, 0.22f);
        }

        return s.Finish(0.65f);
    }
}
