/*
 * Checks when delayed and repeating calls fire and what cancels them. Delays count scaled game
 * time, and the host's default step is 1/60 s, so a delay becomes a frame number that the tests
 * compare exactly. Calls belong to the behaviour that scheduled them: cancelling affects its own
 * calls alone, and destroying it or its object drops them.
 */
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Tests.Support;

namespace Stuntway.Engine.Tests;

public class ScheduledCallTests
{
    /// <summary>
    /// The frame is delay / scale * 60: a delay of 0.25 at scale 1 gives 15, and 1 at scale 0.5
    /// gives 120.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 60)]
    [InlineData(1f, 0.25f, 15)]
    [InlineData(0.5f, 1f, 120)]
    [InlineData(2f, 1f, 30)]
    public void Schedule_FiresOnce_AtTheFrameItsScaledDelayEnds(float scale, float delay, int expectedFrame)
    {
        using var host = new HeadlessHost();
        host.Engine.Time.Scale = scale;
        var fired = new List<long>();
        host.Engine.CreateObject("o").Add<Blank>().Schedule(() => fired.Add(host.Engine.Time.Frame), delay);

        // Running three times as long would reveal a call that repeats.
        host.RunFrames(expectedFrame * 3);

        Assert.Equal(new long[] { expectedFrame }, fired);
    }

    [Fact]
    public void Schedule_NeverFiresAtScaleZero_AndFiresOnceTimeMovesAgain()
    {
        using var host = new HeadlessHost();
        host.Engine.Time.Scale = 0f;
        var fired = new List<long>();
        host.Engine.CreateObject("o").Add<Blank>().Schedule(() => fired.Add(host.Engine.Time.Frame), 0.5f);

        host.RunFrames(300);
        Assert.True(fired.Count == 0, "no scaled time passes at scale 0");

        host.Engine.Time.Scale = 1f;
        host.RunFrames(60);
        // The 300 stopped frames count for nothing, so the 0.5 s takes 30 more and ends at 330.
        Assert.Equal(new long[] { 330 }, fired);
    }

    [Fact]
    public void ScheduleRepeating_KeepsItsRate_AndDoesNotBurstAfterALongFrame()
    {
        using var host = new HeadlessHost();
        var fired = new List<long>();
        host.Engine.CreateObject("o").Add<Blank>().ScheduleRepeating(() => fired.Add(host.Engine.Time.Frame), 0.5f, 0.25f);

        host.RunFrames(120);
        // The first call waits 0.5 s, or 30 frames; after that 0.25 s gives one every 15.
        Assert.Equal(new long[] { 30, 45, 60, 75, 90, 105, 120 }, fired);

        // One frame of a whole second owes four calls; it makes one and the rate goes on from there.
        // Game time follows physics time, so the steps of one frame must cover the whole second for it to pass.
        host.Engine.FixedSteps.MaxStepsPerFrame = 120;
        host.FrameDelta = 1f;
        host.RunFrames(1);
        Assert.True(fired.Count == 8, $"a long frame makes one call, not a burst; calls now {string.Join(",", fired)}");
        host.FrameDelta = 1f / 60f;
        host.RunFrames(15);
        // The long frame is number 121 and makes a single call. The next is due a full 15 frames
        // later, at 136; the skipped calls are not made up for.
        Assert.Equal(new long[] { 30, 45, 60, 75, 90, 105, 120, 121, 136 }, fired);
    }

    [Fact]
    public void CancelScheduled_StopsEveryCallOfThatBehaviourOnly()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        var owner = host.Engine.CreateObject("o").Add<Blank>();
        var other = host.Engine.CreateObject("other").Add<Blank>();
        owner.Schedule(() => calls.Add("once"), 0.1f);
        owner.ScheduleRepeating(() => calls.Add("repeat"), 0.1f, 0.1f);
        other.Schedule(() => calls.Add("other"), 0.1f);

        owner.CancelScheduled();
        // One second is well past the 0.1 s delays, so a call that survived the cancel would show
        // up.
        host.RunFrames(60);

        Assert.False(owner.HasScheduled, "nothing is left pending after a cancel");
        Assert.Equal(new[] { "other" }, calls);
    }

    [Theory]
    [InlineData("behaviour")]
    [InlineData("object")]
    [InlineData("during the due frame")]
    public void ScheduledCallsOfDestroyedBehaviours_NeverRun(string how)
    {
        using var host = new HeadlessHost();
        var calls = 0;
        var target = host.Engine.CreateObject("target");
        // Destroys the target in frame 30, the very frame in which both 0.5 s calls fall due. Its
        // frame callback runs before the due calls, so they have to be dropped within that frame.
        var killer = new Probe(new List<string>(), "killer")
        {
            WhenFrame = p =>
            {
                if (how == "during the due frame" && p.Time.Frame == 30)
                {
                    target.Destroy();
                }
            },
        };
        host.Engine.CreateObject("killer").Add(killer);
        var owner = target.Add<Blank>();
        owner.Schedule(() => calls++, 0.5f);
        owner.ScheduleRepeating(() => calls++, 0.5f, 0.1f);

        host.RunFrames(10);
        // The third case matches neither branch, since there the probe does the destroying later.
        if (how == "behaviour")
        {
            owner.DestroySelf();
        }
        else if (how == "object")
        {
            target.Destroy();
        }

        // Brings the total to 70 frames, well past the due frame of 30.
        host.RunFrames(60);
        Assert.True(calls == 0, $"destroyed {how}: {calls} calls ran");
    }
}
