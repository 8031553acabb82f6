/*
 * Pins down when the engine calls behaviours and in what order, within a frame and across frames.
 * Probes write each call they receive to a shared journal as name, call and frame number, and a
 * test then compares the journal with an exact list. Frame 0 is the time before any frame has run,
 * so a stamp of 0 means the call happened during setup. Reordering the engine's phases, or the
 * order in which a test adds its probes, changes the expected lists.
 */
using System.Collections;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Tests.Support;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Tests;

public class CallPhaseTests
{
    /// <summary>
    /// Stamps each physics step with the frame it ran in, which shows how many steps fell within
    /// one frame.
    /// </summary>
    private sealed class StepNotes(List<string> journal, GameEngine e) : IFixedStepSystem
    {
        public void Step(float dt) => journal.Add($"step@{e.Time.Frame}");
    }

    [Fact]
    public void Frame_RunsInputPhysicsFrameRoutinesScheduledLateDestroysAndSceneLoadInThatOrder()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var e = host.Engine;
        e.Scenes.Register("Next", 0, _ => { });
        e.Scenes.Loaded += s => journal.Add($"loaded:{s.Name}@{e.Time.Frame}");
        e.FixedSteps.Add(new StepNotes(journal, e));
        e.Canvas("c").Button("b", journal);
        var victim = e.CreateObject("victim");
        // Both requests are made in mid-frame but act later: the victim is released after the late
        // calls, and the new scene loads last of all. That load also destroys p, hence p.destroyed
        // just before loaded.
        var p = e.CreateObject("p").Add(new Probe(journal, "p")
        {
            WhenFrame = x => x.Engine.Scenes.Load("Next"),
            WhenLate = _ => victim.Destroy(),
        });
        // The victim object is older than p, but its probe is added after p's, so v follows p in
        // each phase.
        victim.Add(new Probe(journal, "v"));
        // Started in frame 0, the routine waits at its yield and resumes in the routine phase of
        // frame 1.
        IEnumerator Routine()
        {
            yield return null;
            journal.Add($"routine@{e.Time.Frame}");
        }

        p.StartRoutine(Routine());
        // A delay of zero still waits for the scheduled phase of the next frame instead of running
        // at once.
        p.Schedule(() => journal.Add($"scheduled@{e.Time.Frame}"), 0f);
        // Drops the wake entries from setup, so the list below covers the frame alone.
        journal.Clear();

        host.Click("b");

        // Begin calls come before the click's handler, and this frame holds two physics steps.
        // There is no v.late@1, because p's late call destroyed the victim before v had its turn.
        Assert.Equal(
            new[]
            {
                "p.begin@1", "v.begin@1", "b", "step@1", "step@1", "p.frame@1", "v.frame@1",
                "routine@1", "scheduled@1", "p.late@1", "v.destroyed@1", "p.destroyed@1", "loaded:Next@1",
            },
            journal);
    }

    [Fact]
    public void LiveBehaviours_WakeAtOnce_BeginBeforeTheirFirstFrame_AndRunEachPhaseInCreationOrder()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var e = host.Engine;
        var first = e.CreateObject("first");
        var second = e.CreateObject("second");

        // The behaviour on the later object is created first, so it comes first in every phase.
        second.Add(new Probe(journal, "b"));
        Assert.True(journal.SequenceEqual(new[] { "b.wake@0" }), $"a behaviour on a live object wakes at once; got {journal.Show()}");
        first.Add(new Probe(journal, "a"));

        host.RunFrames(2);

        // Begin appears once per behaviour, in frame 1 only, and all begins finish before the
        // first frame call.
        Assert.Equal(
            new[]
            {
                "b.wake@0", "a.wake@0",
                "b.begin@1", "a.begin@1", "b.frame@1", "a.frame@1", "b.late@1", "a.late@1",
                "b.frame@2", "a.frame@2", "b.late@2", "a.late@2",
            },
            journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InactiveObject_DefersWake_UntilItOrAnAncestorIsActivated(bool ancestorInactive)
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var root = host.Engine.CreateObject("root");
        var child = host.Engine.CreateObject("child", root);
        // Either the object itself or its parent is switched off; the probe always sits on the
        // child, so both cases must give the same journal.
        var sleeper = ancestorInactive ? root : child;
        sleeper.SetActive(false);
        child.Add(new Probe(journal, "c"));

        host.RunFrames(3);
        Assert.True(journal.Count == 0, $"an object that is not live gets no calls; got {journal.Show()}");

        sleeper.SetActive(true);
        // The frame counter still reads 3, the last frame run, because the wake happens inside
        // SetActive and not in the next frame.
        Assert.True(journal.SequenceEqual(new[] { "c.wake@3" }), $"activation wakes at once; got {journal.Show()}");

        host.RunFrames(1);
        Assert.Equal(new[] { "c.wake@3", "c.begin@4", "c.frame@4", "c.late@4" }, journal);
    }

    [Fact]
    public void DisabledBehaviour_GetsNoBeginOrFrameCalls_UntilEnabled()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        // Enabled is cleared before the behaviour is added, so it never counts as enabled during
        // setup. Waking depends on the object being active and not on this flag.
        var probe = host.Engine.CreateObject("o").Add(new Probe(journal, "p") { Enabled = false });

        host.RunFrames(3);
        Assert.True(journal.SequenceEqual(new[] { "p.wake@0" }), $"disabled: wake only; got {journal.Show()}");

        probe.Enabled = true;
        host.RunFrames(1);
        probe.Enabled = false;
        host.RunFrames(2);

        // Begin was held back until frame 4, the first enabled one, and frames 5 and 6 add nothing
        // once the flag is off again.
        Assert.Equal(new[] { "p.wake@0", "p.begin@4", "p.frame@4", "p.late@4" }, journal);
    }

    [Fact]
    public void Begin_RunsInCreationOrder_WhenAnOlderBehaviourWokeAfterANewerOne()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var sleeper = host.Engine.CreateObject("sleeper");
        sleeper.SetActive(false);
        sleeper.Add(new Probe(journal, "older"));
        host.Engine.CreateObject("awake").Add(new Probe(journal, "newer"));
        // The older probe wakes only now, after the newer one, so wake order and creation order
        // differ and the test can tell which one begin follows.
        sleeper.SetActive(true);

        host.RunFrames(1);

        Assert.Equal(new[] { "newer.wake@0", "older.wake@0" }, journal.Of("wake"));
        Assert.Equal(new[] { "older.begin@1", "newer.begin@1" }, journal.Of("begin"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BehaviourAddedDuringAFrame_BeginsBeforeItsFirstFrameCall(bool addInLateFrame)
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        Action<Probe> spawn = p =>
        {
            // Spawns in frame 2, when the parent is already past its own begin, and only once.
            if (p.Time.Frame == 2 && p.Engine.FindByName("spawned") is null)
            {
                p.Engine.CreateObject("spawned").Add(new Probe(journal, "n"));
            }
        };
        // The callback is attached before the probe joins an object, so it is in place from the
        // first call.
        var parent = new Probe(journal, "parent");
        if (addInLateFrame)
        {
            parent.WhenLate = spawn;
        }
        else
        {
            parent.WhenFrame = spawn;
        }

        host.Engine.CreateObject("spawner").Add(parent);
        host.RunFrames(3);

        var spawned = journal.Where(e => e.StartsWith("n.", StringComparison.Ordinal)).ToArray();
        // Whichever phase spawned it, frame 2 holds only the wake. Even a probe added in the frame
        // phase gets no late call that frame, since its begin has not run yet.
        Assert.Equal(new[] { "n.wake@2", "n.begin@3", "n.frame@3", "n.late@3" }, spawned);
    }

    [Fact]
    public void SceneBuild_WakesAllItsBehavioursInCreationOrder_AfterTheWholeSceneIsBuilt()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        // Starts at -1, so a 0 afterwards proves that the builder ran and saw an empty journal.
        var wokenDuringBuild = -1;
        SceneObject? foundByEarlierWake = null;
        host.Engine.Scenes.Register("Track", 0, e =>
        {
            // Looks up an object created further down; it can be found only if waking waits until
            // the whole builder has returned.
            e.CreateObject("a").Add(new Probe(journal, "a") { WhenWake = p => foundByEarlierWake = p.Engine.FindByName("b") });
            var b = e.CreateObject("b");
            b.Add(new Probe(journal, "b"));
            e.CreateObject("c", b).Add(new Probe(journal, "c"));
            wokenDuringBuild = journal.Count;
        });

        host.Engine.LoadSceneNow("Track");

        Assert.True(wokenDuringBuild == 0, $"no behaviour wakes while its scene is being built; {wokenDuringBuild} did");
        // The wakes carry frame 0 and no frame is run, so LoadSceneNow builds the scene and wakes
        // it before returning.
        Assert.Equal(new[] { "a.wake@0", "b.wake@0", "c.wake@0" }, journal);
        Assert.True(foundByEarlierWake is not null, "a wake call finds objects created after it in the same scene");
    }
}
