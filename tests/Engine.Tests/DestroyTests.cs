/*
 * Checks the two stages of destruction: an object or behaviour is marked and hidden from queries
 * at once, then released at the end of the frame. Probe behaviours write entries such as
 * "killer.frame@2" to a shared journal, and their WhenFrame hooks destroy things in the middle of
 * the frame loop. The order and frame numbers in the journal are the main evidence, so the order
 * in which objects and probes are added matters.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Tests.Support;

namespace Stuntway.Engine.Tests;

public class DestroyTests
{
    [Fact]
    public void Destroy_MarksAtOnce_AndReleasesAtTheEndOfTheFrame()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var e = host.Engine;
        var seenRightAfter = "";
        e.CreateObject("killer").Add(new Probe(journal, "killer")
        {
            WhenFrame = p =>
            {
                if (p.Time.Frame == 2 && e.FindByName("target") is { } t)
                {
                    t.Destroy();
                    // Queried inside the same callback, before the frame ends, to show that the
                    // mark takes effect without waiting for the release.
                    seenRightAfter = $"live={t.IsLive} byName={e.FindByName("target") is not null} byType={e.FindAll<Probe>().Count(x => x.Label == "target")}";
                }
            },
        });
        // Made after the killer, so in frame 2 its turn would come second. It is marked before
        // that turn, which is why the journal has no "target.frame@2".
        var target = e.CreateObject("target");
        target.Add(new Probe(journal, "target"));

        host.RunFrames(3);

        Assert.Equal("live=False byName=False byType=0", seenRightAfter);
        Assert.Equal(
            new[] { "killer.frame@2", "killer.late@2", "target.destroyed@2", "killer.frame@3", "killer.late@3" },
            journal.SkipWhile(x => x != "killer.frame@2"));
        Assert.True(!e.Objects.Contains(target), "the destroyed object is released at the end of its frame");
    }

    [Fact]
    public void DestroyingOtherObjectsDuringTheFrameLoop_NeitherSkipsNorDoubleCallsTheRest()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var e = host.Engine;
        var objects = new SceneObject[5];
        for (var i = 0; i < objects.Length; i++)
        {
            objects[i] = e.CreateObject($"o{i}");
            objects[i].Add(new Probe(journal, $"p{i}"));
        }

        // During frame 1, p1 destroys the object after it and p3 destroys one already called.
        ((Probe)objects[1].Behaviours[0]).WhenFrame = p => objects[2].Destroy();
        ((Probe)objects[3].Behaviours[0]).WhenFrame = p => objects[0].Destroy();
        host.RunFrames(2);

        // In frame 1, p2 is marked before its turn and gets no call, while p0 has already had its
        // own. In frame 2 the hooks destroy the same two objects again, which must add no second
        // "destroyed" entry.
        Assert.Equal(
            new[] { "p0.frame@1", "p1.frame@1", "p3.frame@1", "p4.frame@1", "p1.frame@2", "p3.frame@2", "p4.frame@2" },
            journal.Of("frame"));
        // o2 was destroyed before o0, yet p0 is reported first: the release does not follow the
        // order of the Destroy calls.
        Assert.Equal(new[] { "p0.destroyed@1", "p2.destroyed@1" }, journal.Of("destroyed"));
    }

    [Fact]
    public void DestroyingAParent_DestroysItsWholeSubtree()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var e = host.Engine;
        var parent = e.CreateObject("parent");
        var child = e.CreateObject("child", parent);
        var grandchild = e.CreateObject("grandchild", child);
        var keeper = e.CreateObject("keeper");
        // The grandchild's probe is added before the child's on purpose. The release below reports
        // parent, grandchild, child, which is the order of adding and not of depth.
        parent.Add(new Probe(journal, "parent"));
        grandchild.Add(new Probe(journal, "grandchild"));
        child.Add(new Probe(journal, "child"));
        host.RunFrames(1);

        parent.Destroy();

        Assert.True(child.IsDestroyed && grandchild.IsDestroyed && !grandchild.IsLive, "descendants are marked with their parent");
        Assert.True(e.FindByName("grandchild") is null, "queries stop finding descendants at once");
        // Frame 1 has already run, so the marked subtree is released at the end of frame 2.
        host.RunFrames(1);
        Assert.Equal(new[] { "parent.destroyed@2", "grandchild.destroyed@2", "child.destroyed@2" }, journal.Of("destroyed"));
        Assert.Equal(new[] { keeper }, e.Objects);
    }

    [Fact]
    public void DestroyedBehaviour_IsRemovedFromItsObject_WhichStaysInPlace()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var obj = host.Engine.CreateObject("o");
        var gone = obj.Add(new Probe(journal, "gone"));
        var stays = obj.Add<Blank>();

        gone.DestroySelf();
        Assert.True(obj.Get<Probe>() is null && gone.IsDestroyed, "the behaviour is marked at once");
        host.RunFrames(2);

        // The mark was set before any frame ran, so the release falls in frame 1, and the second
        // frame must not repeat it.
        Assert.Equal(new[] { "gone.destroyed@1" }, journal.Of("destroyed"));
        Assert.True(obj.IsLive, "the object stays");
        Assert.Equal(new Behaviour[] { stays }, obj.Behaviours);
    }
}
