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
        Assert.All(recorder.Steps, dt => Assert.Equal(1f / 120f, dt));
    }

    [Fact]
    public void ALongFrame_TakesAtMostTheCap_AndLeavesNoBacklog()
    {
        using var host = new HeadlessHost();
        var recorder = new StepRecorder();
        var steps = host.Engine.FixedSteps;
        steps.Add(recorder);

        host.FrameDelta = 0.25f;
        host.RunFrames(1);
        Assert.Equal(steps.MaxStepsPerFrame, recorder.Steps.Count);

        host.FrameDelta = 1f / 60f;
        host.RunFrames(1);
        Assert.True(recorder.Steps.Count == steps.MaxStepsPerFrame + 2, $"the dropped time is not made up later; {recorder.Steps.Count - steps.MaxStepsPerFrame} steps in the next frame");
    }
}
