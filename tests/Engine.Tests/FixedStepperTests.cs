/*
 * Checks how frame time becomes fixed physics steps of 1/120 s. A HeadlessHost runs frames of a
 * chosen length and scale, and the tests compare the steps taken, the leftover fraction in Alpha
 * and the game clock. StepRecorder keeps the length of each step it is given.
 */
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Physics;

namespace Stuntway.Engine.Tests;

public class FixedStepperTests
{
    private sealed class StepRecorder : IFixedStepSystem
    {
        public List<float> Steps { get; } = new();

        public void Step(float dt) => Steps.Add(dt);
    }

    [Theory]
    [InlineData(1f, 120)]
    [InlineData(0.5f, 60)]
    [InlineData(0.25f, 30)]
    [InlineData(0f, 0)]
    public void OneSecond_TakesStepsAt120HzOfScaledTime(float scale, int expected)
    {
        using var host = new HeadlessHost();
        var recorder = new StepRecorder();
        host.Engine.FixedSteps.Add(recorder);
        host.Engine.Time.Scale = scale;

        host.RunSeconds(1);

        Assert.True(recorder.Steps.Count == expected, $"scale {scale}: {recorder.Steps.Count} steps, expected {expected}");
        // Time scale changes how many steps are taken, not their length.
        Assert.All(recorder.Steps, dt => Assert.Equal(1f / 120f, dt));
    }

    [Fact]
    public void ALongFrame_TakesAtMostTheCap_AndLeavesNoBacklog()
    {
        using var host = new HeadlessHost();
        var recorder = new StepRecorder();
        var steps = host.Engine.FixedSteps;
        steps.Add(recorder);

        // A quarter of a second holds 30 steps, enough to hit the cap.
        host.FrameDelta = 0.25f;
        host.RunFrames(1);
        Assert.Equal(steps.MaxStepsPerFrame, recorder.Steps.Count);

        host.FrameDelta = 1f / 60f;
        host.RunFrames(1);
        // A frame of 1/60 s is worth two steps, so more than two would mean the dropped time had
        // been carried over.
        Assert.True(recorder.Steps.Count == steps.MaxStepsPerFrame + 2, $"the dropped time is not made up later; {recorder.Steps.Count - steps.MaxStepsPerFrame} steps in the next frame");
    }

    [Fact]
    public void HundredFramesOfATenthOfASecond_AdvancePhysicsTenSeconds_LikeTheClock()
    {
        using var host = new HeadlessHost { FrameDelta = 0.1f };

        host.RunFrames(100);

        var steps = host.Engine.FixedSteps;
        // 100 frames of 0.1 s are 10 s, at 120 steps a second. That needs 12 steps in one frame,
        // so a cap below 12 would fail here.
        Assert.True(steps.StepCount == 1200, $"{steps.StepCount} steps ({steps.StepCount * steps.StepSeconds:F2} s of physics) for {host.Engine.Time.Now:F2} s of game time");
    }

    [Theory]
    [InlineData(0.25f, 1f)]
    [InlineData(1f / 30f, 3f)]
    [InlineData(1f / 144f, 0.7f)]
    [InlineData(0.1f, 0.5f)]
    public void GameTimeAndPhysicsTime_AdvanceTogether_HoweverLongOrScaledTheFrames(float frame, float scale)
    {
        using var host = new HeadlessHost { FrameDelta = frame };
        host.Engine.Time.Scale = scale;

        host.RunFrames(100);

        var steps = host.Engine.FixedSteps;
        // Alpha is the part of a step still waiting, so adding it to the whole steps gives the
        // exact physics time.
        var physics = (steps.StepCount + steps.Alpha) * steps.StepSeconds;
        var clock = host.Engine.Time.Now;
        Assert.True(Math.Abs(clock - physics) < 1e-3, $"frames of {frame:F4} s at scale {scale}: game time {clock:F4} s, physics {physics:F4} s");
        // Without this lower bound, two clocks that had both stalled would agree and pass. The
        // smaller term applies: 0.1 s at scale 0.5 expects about 5 s, while longer frames are held
        // to MaxFrameSeconds.
        Assert.True(clock > 0.99 * Math.Min(100 * frame * scale, 100 * steps.MaxFrameSeconds), $"game time {clock:F4} s fell behind");
    }

    [Fact]
    public void ASceneLoad_StartsPhysicsOnAWholeStep()
    {
        using var host = new HeadlessHost { FrameDelta = 1f / 144f };
        host.Engine.Scenes.Register("Next", 0, _ => { });
        host.RunFrames(1);
        // 1/144 s is about 0.83 of a step, so no step is taken and Alpha holds the rest.
        Assert.True(host.Engine.FixedSteps.Alpha > 0.5f, $"a 144 fps frame leaves most of a step over: {host.Engine.FixedSteps.Alpha}");

        host.Engine.Scenes.Load("Next");
        host.RunFrames(1);

        // Had the leftover survived the load, two such frames would make 1.67 steps and leave
        // Alpha near 0.67.
        Assert.Equal(0f, host.Engine.FixedSteps.Alpha);
    }
}
