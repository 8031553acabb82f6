/*
 * Pins down the frame on which routines resume and the events that end them. Two small iterators
 * do the observing: one notes the frame number after each wait, the other counts how often it has
 * been run. Starting a routine runs it at once up to its first wait, so the first mark or count
 * exists before a frame has passed. The expected numbers rest on the headless host's 60 frames a
 * second, which makes one unscaled second 60 frames.
 */
using System.Collections;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Tests.Support;

namespace Stuntway.Engine.Tests;

public class RoutineTests
{
    /// <summary>Notes the frame at each step: once at start, then after each of <paramref name="waits"/>.</summary>
    private static IEnumerator Marks(GameEngine e, List<long> frames, params object?[] waits)
    {
        frames.Add(e.Time.Frame);
        foreach (var w in waits)
        {
            yield return w;
            frames.Add(e.Time.Frame);
        }
    }

    /// <summary>Counts one for every frame it runs, forever.</summary>
    private static IEnumerator Count(Action tick)
    {
        // Has no end of its own, so a count that stops growing shows that the engine has dropped
        // the routine.
        while (true)
        {
            tick();
            yield return null;
        }
    }

    [Fact]
    public void YieldNull_WaitsExactlyOneFrame_AndARoutineRunsAtOnceUpToItsFirstYield()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var outside = new List<long>();
        var inFrame = new List<long>();
        var owner = e.CreateObject("o").Add(new Probe(new List<string>(), "p")
        {
            WhenFrame = p =>
            {
                if (p.Time.Frame == 5)
                {
                    // Two nulls become two one-frame waits and give three marks. A single null
                    // would be taken as the array itself and break the loop.
                    p.StartRoutine(Marks(e, inFrame, null, null));
                }
            },
        });
        host.RunFrames(3);

        var routine = owner.StartRoutine(Marks(e, outside, null, null));
        // Three frames have been run and the fourth has not begun, so the first mark is 3 although
        // no further frame ran.
        Assert.True(outside.SequenceEqual(new long[] { 3 }), $"started between frames: ran to its first yield at once; got {string.Join(",", outside)}");
        host.RunFrames(4);

        Assert.Equal(new long[] { 3, 4, 5 }, outside);
        Assert.True(routine.IsFinished, "the routine finished when its iterator ended");
        // Started from inside frame 5, the routine is not resumed again in that same frame: the
        // next mark is 6.
        Assert.Equal(new long[] { 5, 6, 7 }, inFrame);
    }

    /// <summary>
    /// The frames needed are 60 divided by the scale, for example 60 / 0.5 = 120.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 120)]
    [InlineData(2f, 30)]
    public void WaitSeconds_ResumesAfterOneSecondOfScaledTime(float scale, int expectedFrames)
    {
        using var host = new HeadlessHost();
        host.Engine.Time.Scale = scale;
        var frames = new List<long>();
        host.Engine.CreateObject("o").Add<Blank>().StartRoutine(Marks(host.Engine, frames, new WaitSeconds(1)));

        // Two marks mean the start and the end of the wait. The limit of 1000 frames makes a
        // routine that does not resume fail the test instead of hanging it.
        var ran = host.RunUntil(() => frames.Count == 2, 1000);

        Assert.True(ran == expectedFrames, $"at scale {scale} one scaled second is {expectedFrames} frames; resumed after {ran}");
    }

    [Fact]
    public void WaitSeconds_NeverResumesAtScaleZero_AndResumesOnceTheScaleGoesBackUp()
    {
        using var host = new HeadlessHost();
        host.Engine.Time.Scale = 0f;
        var frames = new List<long>();
        host.Engine.CreateObject("o").Add<Blank>().StartRoutine(Marks(host.Engine, frames, new WaitSeconds(1)));

        // Ten unscaled seconds go by, enough to expose a wait that counts real frames.
        host.RunFrames(600);
        Assert.True(frames.Count == 1, "no scaled time passes at scale 0");

        host.Engine.Time.Scale = 1f;
        var ran = host.RunUntil(() => frames.Count == 2, 1000);
        // Exactly 60 frames shows that the time spent at scale 0 was not credited to the wait.
        Assert.True(ran == 60, $"the whole second is still owed once time moves; resumed after {ran}");
    }

    [Fact]
    public void WaitUnscaledSeconds_RunsAtTimeScaleZero()
    {
        using var host = new HeadlessHost();
        host.Engine.Time.Scale = 0f;
        var frames = new List<long>();
        host.Engine.CreateObject("o").Add<Blank>().StartRoutine(Marks(host.Engine, frames, new WaitUnscaledSeconds(1)));

        var ran = host.RunUntil(() => frames.Count == 2, 1000);

        Assert.True(ran == 60, $"one unscaled second is 60 frames whatever the scale; resumed after {ran}");
    }

    [Fact]
    public void ZeroWaits_GoOnAtOnce()
    {
        using var host = new HeadlessHost();
        var frames = new List<long>();

        var routine = host.Engine.CreateObject("o").Add<Blank>()
            .StartRoutine(Marks(host.Engine, frames, new WaitSeconds(0), new WaitUnscaledSeconds(0), new WaitSeconds(-1)));

        // No frame has been run, so the mark at the start and those after the three waits were all
        // made inside StartRoutine.
        Assert.True(frames.Count == 4 && routine.IsFinished, $"zero and negative waits do not wait; {frames.Count} of 4 steps ran");
    }

    [Fact]
    public void NestedIterator_RunsToItsEndBeforeTheOuterRoutineGoesOn()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var steps = new List<string>();
        IEnumerator Inner()
        {
            steps.Add($"inner-1@{e.Time.Frame}");
            yield return null;
            steps.Add($"inner-2@{e.Time.Frame}");
            yield return new WaitSeconds(0.5);
            steps.Add($"inner-3@{e.Time.Frame}");
        }

        IEnumerator Outer()
        {
            steps.Add($"outer-1@{e.Time.Frame}");
            // The inner iterator starts in the same frame as the yield, and the outer routine is
            // held until it ends.
            yield return Inner();
            steps.Add($"outer-2@{e.Time.Frame}");
            yield return null;
            steps.Add($"outer-3@{e.Time.Frame}");
        }

        e.CreateObject("o").Add<Blank>().StartRoutine(Outer());
        host.RunFrames(40);

        // The inner routine waits one frame, then 0.5 s or 30 frames, and so ends at frame 31. The
        // outer one goes on in that same frame, without losing one to the handover, and its own
        // yield takes it to 32.
        Assert.Equal(new[] { "outer-1@0", "inner-1@0", "inner-2@1", "inner-3@31", "outer-2@31", "outer-3@32" }, steps);
    }

    [Fact]
    public void StopRoutine_EndsOneOfItsOwn_AndStopAllRoutines_EndsOnlyThatBehavioursRoutines()
    {
        using var host = new HeadlessHost();
        var counts = new int[4];
        var owner = host.Engine.CreateObject("o").Add<Blank>();
        var other = host.Engine.CreateObject("other").Add<Blank>();
        var stopped = owner.StartRoutine(Count(() => counts[0]++));
        owner.StartRoutine(Count(() => counts[1]++));
        owner.StartRoutine(Count(() => counts[2]++));
        var others = other.StartRoutine(Count(() => counts[3]++));

        owner.StopRoutine(stopped);
        // Asking a behaviour to stop a routine that belongs to another is ignored: it does not
        // throw, and the routine keeps running.
        owner.StopRoutine(others);
        host.RunFrames(5);
        owner.StopAllRoutines();
        host.RunFrames(5);

        Assert.True(stopped.IsFinished, "a stopped routine reports finished");
        Assert.False(others.IsFinished, "another behaviour's routine is not this one's to stop");
        // Starting gives each routine one count. The stopped one stays at 1, its siblings add five
        // frames before StopAllRoutines for 6, and the other behaviour's runs through all ten for
        // 11.
        Assert.Equal(new[] { 1, 6, 6, 11 }, counts);
    }

    /// <summary>
    /// The ways an owner can stop being live. The last one leaves the object active again before a
    /// frame has run, so an engine that looked at the state once per frame would miss it.
    /// </summary>
    public enum Ending
    {
        DestroyObject,
        DestroyBehaviour,
        DestroyParent,
        DeactivateObject,
        DeactivateParent,
        DeactivateAndReactivateAtOnce,
    }

    [Theory]
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.DestroyBehaviour)]
    [InlineData(Ending.DestroyParent)]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DeactivateParent)]
    [InlineData(Ending.DeactivateAndReactivateAtOnce)]
    public void Routine_EndsAtOnce_WhenItsOwnerIsDestroyedOrItsObjectStopsBeingLive(Ending ending)
    {
        using var host = new HeadlessHost();
        var parent = host.Engine.CreateObject("parent");
        var obj = host.Engine.CreateObject("o", parent);
        var owner = obj.Add<Blank>();
        var count = 0;
        var routine = owner.StartRoutine(Count(() => count++));
        host.RunFrames(2);

        switch (ending)
        {
            case Ending.DestroyObject: obj.Destroy(); break;
            case Ending.DestroyBehaviour: owner.DestroySelf(); break;
            case Ending.DestroyParent: parent.Destroy(); break;
            case Ending.DeactivateObject: obj.SetActive(false); break;
            case Ending.DeactivateParent: parent.SetActive(false); break;
            case Ending.DeactivateAndReactivateAtOnce:
                obj.SetActive(false);
                obj.SetActive(true);
                break;
        }

        // Checked before another frame runs, so the ending has to happen inside the call itself.
        Assert.True(routine.IsFinished, $"{ending}: the routine ends at once");
        // Reactivating would wake a routine that was merely paused. In the destroy cases the call
        // reaches a destroyed object and must not throw.
        obj.SetActive(true);
        parent.SetActive(true);
        host.RunFrames(3);
        // One count at the start and two from the frames before the ending make 3.
        Assert.True(count == 3, $"{ending}: the routine never runs again; it counted {count} instead of 3");
    }
}
