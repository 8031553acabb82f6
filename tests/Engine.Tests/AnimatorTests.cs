/*
 * Checks how an Animator turns flags and triggers into clip playback. Each test binds clips whose
 * callback records something, sets a flag or trigger on a headless host, and steps frames by hand
 * where time matters. The records show when a clip starts, advances and ends under scaled, paused
 * and unscaled time.
 */
using Stuntway.Engine.Animation;
using Stuntway.Engine.Hosting;

namespace Stuntway.Engine.Tests;

public class AnimatorTests
{
    /// <summary>
    /// The frame count is the one-second clip divided by the scale, at 60 frames a second: 1 / 0.5
    /// gives 120 and 1 / 2 gives 30.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 60)]
    [InlineData(true, 1f, 60)]
    [InlineData(true, 0.5f, 120)]
    [InlineData(false, 2f, 30)]
    public void State_PlaysItsClipOverItsDurationInScaledTime(bool byTrigger, float scale, int frames)
    {
        using var host = new HeadlessHost();
        host.Engine.Time.Scale = scale;
        var progress = new List<float>();
        var animator = host.Engine.CreateObject("panel").Add<Animator>()
            .OnFlag("Open", true, new AnimationClip("Opening", 1f, progress.Add))
            .OnTrigger("Show", new AnimationClip("Showing", 1f, progress.Add));

        if (byTrigger)
        {
            animator.SetTrigger("Show");
        }
        else
        {
            animator.SetFlag("Open", true);
        }

        Assert.True(progress.SequenceEqual(new[] { 0f }), "the clip's start is applied at once");
        host.RunFrames(frames / 2);
        Assert.InRange(progress[^1], 0.49f, 0.51f);
        // Stops one frame short of the end: with 60 frames, 30 + 29 leaves progress near 59/60, so
        // the next single frame has to finish the clip.
        host.RunFrames(frames / 2 - 1);
        Assert.True(animator.IsPlaying && progress[^1] < 1f, $"one frame before the end: progress {progress[^1]}");
        host.RunFrames(1);
        Assert.True(!animator.IsPlaying && progress[^1] == 1f, $"after {frames} frames at scale {scale} the clip is done: progress {progress[^1]}");
        Assert.Equal(byTrigger ? "Showing" : "Opening", animator.CurrentState);
        host.RunFrames(5);
        // One call at the start plus one per frame makes 61 for 60 frames; the five extra frames
        // must add none.
        Assert.True(progress.Count == frames + 1, "a finished clip is not applied again");
    }

    [Fact]
    public void Flag_PlaysAStateOnlyWhenItChangesToThatStatesValue()
    {
        using var host = new HeadlessHost();
        var played = new List<string>();
        var animator = host.Engine.CreateObject("panel").Add<Animator>()
            .OnFlag("Open", true, new AnimationClip("Open", 0f, _ => played.Add("open")))
            .OnFlag("Open", false, new AnimationClip("Close", 0f, _ => played.Add("close")));

        // Both clips last zero seconds and no frame is run, so the set calls themselves must apply
        // them. The repeated true is no change and adds no entry.
        animator.SetFlag("Open", true);
        animator.SetFlag("Open", true);
        animator.SetFlag("Open", false);
        animator.SetTrigger("Unbound");

        Assert.Equal(new[] { "open", "close" }, played);
        Assert.True(animator.IsTriggerSet("Unbound"), "a trigger no state takes stays set");
    }

    [Fact]
    public void UnscaledAnimator_PlaysWhileTimeIsPaused_AndAScaledOneWaits()
    {
        using var host = new HeadlessHost();
        host.Engine.Time.Scale = 0f;
        // Starting at -1 tells a clip that never started from one held at its start, 0.
        float scaled = -1, unscaled = -1;
        var a = host.Engine.CreateObject("a").Add<Animator>().OnTrigger("Show", new AnimationClip("Show", 1f, p => scaled = p));
        var b = host.Engine.CreateObject("b").Add<Animator>().OnTrigger("Show", new AnimationClip("Show", 1f, p => unscaled = p));
        b.Unscaled = true;

        a.SetTrigger("Show");
        b.SetTrigger("Show");
        host.RunFrames(60);

        Assert.True(scaled == 0f && unscaled == 1f, $"paused: scaled clip at {scaled}, unscaled clip at {unscaled}");
    }
}
