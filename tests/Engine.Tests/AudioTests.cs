/*
 * Checks when the headless audio record considers a clip finished, using one silent half-second
 * clip. Each test plays it from a source, runs simulated seconds, then reads both the source's
 * IsPlaying and the recorded events, which have to agree.
 */
using Stuntway.Engine.Audio;
using Stuntway.Engine.Hosting;

namespace Stuntway.Engine.Tests;

public class AudioTests
{
    // Half a second of silence at 44.1 kHz.
    private static readonly AudioClip HalfSecond = AudioClip.FromSamples("blip", new float[22050]);

    /// <summary>
    /// The clip lasts 0.5 s divided by the pitch: 0.25 s at pitch 2 and 1 s at pitch 0.5, with rows
    /// on either side of the end. Looping or a paused listener keeps it playing well past that.
    /// </summary>
    [Theory]
    [InlineData(1f, false, false, 0.45, true)]
    [InlineData(1f, false, false, 0.55, false)]
    [InlineData(2f, false, false, 0.3, false)]
    [InlineData(0.5f, false, false, 0.9, true)]
    [InlineData(0.5f, false, false, 1.1, false)]
    [InlineData(1f, true, false, 2.2, true)]
    [InlineData(1f, false, true, 2.0, true)]
    public void TheHeadlessRecord_EndsAClipAfterItsLength(float pitch, bool loop, bool listenerPaused, double seconds, bool playing)
    {
        using var host = new HeadlessHost();
        var source = host.Engine.CreateObject("speaker").Add(new AudioSource { Clip = HalfSecond, Pitch = pitch, Loop = loop });
        host.Engine.Audio.ListenerPaused = listenerPaused;
        source.Play();

        host.RunSeconds(seconds);

        Assert.True(source.IsPlaying == playing, $"pitch {pitch}, loop {loop}, paused {listenerPaused}: playing after {seconds} s is {source.IsPlaying}");
        var ends = host.Audio.Events.Count(e => e.Kind == AudioEventKind.End);
        Assert.Equal(playing ? 0 : 1, ends);
    }

    [Fact]
    public void AClipThatEnded_IsNotStoppedAgain_AndPlaysAgainFromTheStart()
    {
        using var host = new HeadlessHost();
        var source = host.Engine.CreateObject("speaker").Add(new AudioSource { Clip = HalfSecond });
        source.Play();
        host.RunSeconds(0.6);
        // The clip ended at 0.5 s, so this stop has nothing to act on and must add no event
        // between End and the second Play.
        source.Stop();
        source.Play();
        // Shorter than the clip, so the replay is still going only if it began at zero.
        host.RunSeconds(0.4);

        Assert.True(source.IsPlaying, "a replay starts from the beginning");
        Assert.Equal(
            new[] { AudioEventKind.Play, AudioEventKind.End, AudioEventKind.Play },
            host.Audio.Events.Select(e => e.Kind));
    }
}
