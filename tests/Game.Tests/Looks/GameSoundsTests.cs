/*
 * Checks the game's sound clips at the level of their samples, then plays some through a headless
 * host. Clips in the fixed list are looked up by name, while engine loops are requested by firing
 * rate and tested apart from that list. Loops get an extra check on the seam between their last
 * and first sample, shared by the engine and driving loops. The final test reads the host's
 * recorded audio events instead of listening to anything.
 */
using Stuntway.Content.Audio;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Hosting;

namespace Stuntway.Game.Tests.Looks;

public sealed class GameSoundsTests
{
    /// <summary>
    /// Rows carry clip names, and the test gets the clip back through Named, so a clip added to the
    /// list is tested without a new row.
    /// </summary>
    public static TheoryData<string> Clips() => new(GameSounds.All.Select(c => c.Name));

    /// <summary>
    /// Single throws when a name is missing or used twice, so a misspelt row fails instead of
    /// testing nothing.
    /// </summary>
    private static AudioClip Named(string name) => GameSounds.All.Single(c => c.Name == name);

    [Fact]
    public void Every_clip_the_level_needs_exists_under_its_own_name()
    {
        AudioClip[] needed =
        [
            GameSounds.LevelComplete, GameSounds.LevelFailed, GameSounds.CheckPoint, GameSounds.CountUpTick, GameSounds.CountdownBeep,
            GameSounds.CoinPickup, GameSounds.Boost, GameSounds.UiClick, GameSounds.Wind, GameSounds.TyreSqueal, GameSounds.LandingThud,
            .. GameSounds.MusicLoops,
        ];
        Assert.True(GameSounds.MusicLoops.Count >= 2, $"{GameSounds.MusicLoops.Count} music loops");
        // The order counts as well as the contents: a clip added to the catalogue must be added to
        // the array above at the same place.
        Assert.Equal(needed, GameSounds.All);
        Assert.Equal(needed.Length, needed.Select(c => c.Name).Distinct().Count());
        // Reading the property twice must give one object; a getter that built a new clip on each
        // read would fail here.
        Assert.Same(GameSounds.LevelComplete, GameSounds.LevelComplete);
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_clip_has_a_length_and_audible_samples_within_range(string name)
    {
        var clip = Named(name);
        Assert.True(clip.Length > 0f, $"{name} has no length");
        var samples = clip.Samples!;
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f, $"{name} has a sample {s}"));
        // The loudest sample must pass a fifth of full scale, since a clip of zeros would satisfy
        // the range check above.
        Assert.True(samples.Max(MathF.Abs) > 0.2f, $"{name} is nearly silent");
    }

    /// <summary>
    /// The countdown beep has by far the tightest range because it loops once a second: any other
    /// length would make the beeps drift from the count.
    /// </summary>
    [Theory]
    [InlineData("LevelComplete", 1.0f, 3.0f)]
    [InlineData("LevelFailed", 1.0f, 3.0f)]
    [InlineData("CheckPoint", 0.3f, 1.2f)]
    [InlineData("CountUpTick", 0.01f, 0.08f)]
    [InlineData("CountdownBeep", 0.99f, 1.01f)]
    [InlineData("CoinPickup", 0.1f, 0.6f)]
    [InlineData("UiClick", 0.01f, 0.08f)]
    [InlineData("MusicDrive", 10f, 30f)]
    [InlineData("MusicCruise", 10f, 30f)]
    public void A_clip_lasts_as_long_as_its_use_allows(string name, float shortest, float longest) =>
        Assert.InRange(Named(name).Length, shortest, longest);

    [Fact]
    public void The_countdown_loop_beeps_once_at_its_start_and_is_quiet_for_the_rest_of_the_second()
    {
        var samples = GameSounds.CountdownBeep.Samples!;
        var rate = GameSounds.CountdownBeep.SampleRate;
        // Dividing the sample rate gives a span of time: rate / 10 samples are the first 0.1 s,
        // and skipping rate / 4 starts at 0.25 s. The stretch between is left unchecked, which
        // gives the beep room to die away.
        Assert.True(samples.Take(rate / 10).Max(MathF.Abs) > 0.3f);
        Assert.True(samples.Skip(rate / 4).Max(MathF.Abs) < 0.01f);
    }

    [Theory]
    [InlineData(42f)]
    [InlineData(80f)]
    [InlineData(96f)]
    public void An_engine_loop_closes_its_cycle_so_looping_it_does_not_click(float hz)
    {
        var clip = GameSounds.Engine(hz);
        Assert.InRange(clip.Length, 0.8f, 1.2f);
        // Asking again for the same rate must return the same clip, not build another.
        Assert.Same(clip, GameSounds.Engine(hz));
        AssertSeamless(clip.Samples!);
    }

    [Theory]
    [InlineData("Wind")]
    [InlineData("TyreSqueal")]
    public void A_driving_loop_joins_its_end_to_its_start(string name) => AssertSeamless(Named(name).Samples!);

    /// <summary>
    /// Needs at least two samples, as there is no inner step to measure otherwise. With a largest
    /// inner step of 0.05, a clip ending at 0.30 may start at 0.34 but not at 0.40, which would be
    /// heard as a click on each pass.
    /// </summary>
    private static void AssertSeamless(float[] s)
    {
        // Across the seam the wave moves no more than it does between neighbouring samples inside the clip.
        var largestStep = Enumerable.Range(1, s.Length - 1).Max(i => MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"seam step {MathF.Abs(s[0] - s[^1]):F3}, largest step {largestStep:F3}");
    }

    [Fact]
    public void Engines_of_different_firing_rates_are_different_clips()
    {
        Assert.NotSame(GameSounds.Engine(42f), GameSounds.Engine(80f));
        // The name carries the rate without its fraction, so 80.2 gives "Engine80".
        Assert.Equal("Engine80", GameSounds.Engine(80.2f).Name);
    }

    [Fact]
    public void Played_headless_the_clips_are_recorded_and_a_one_shot_source_ends_after_the_clip()
    {
        using var host = new HeadlessHost();
        var source = host.Engine.CreateObject("SFXController").Add(new AudioSource { Clip = GameSounds.CheckPoint });
        source.PlayOneShot(GameSounds.CoinPickup);
        source.Play();
        // The extra 0.1 s takes the run past the clip's end, so that its End event is recorded.
        host.RunSeconds(GameSounds.CheckPoint.Length + 0.1);
        // The events must come in this order, and the one-shot has no End of its own: only the
        // source's main clip reports one.
        Assert.Equal(
            [(AudioEventKind.OneShot, "CoinPickup"), (AudioEventKind.Play, "CheckPoint"), (AudioEventKind.End, "CheckPoint")],
            host.Audio.Events.Select(e => (e.Kind, e.Clip)));
    }
}
