/*
 * Checks when a behaviour is told that it enters or leaves play, which depends on its own object
 * and on its ancestors. A small behaviour writes its hooks into a shared journal, and the tests
 * switch, move, destroy or load objects and compare the journal's exact order. Clearing the
 * journal between steps limits an assertion to the latest change.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;

namespace Stuntway.Engine.Tests;

public class LivenessTests
{
    /// <summary>Writes "label+" when it comes into play and "label-" when it leaves.</summary>
    private sealed class LiveNotes(List<string> journal, string label) : Behaviour
    {
        protected override void OnWake() => journal.Add($"{label}.wake");

        protected override void OnBecameLive() => journal.Add($"{label}+");

        protected override void OnStoppedLive() => journal.Add($"{label}-");
    }

    [Fact]
    public void Hooks_FollowTheObjectAndEveryAncestor_OncePerChange()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var e = host.Engine;
        var root = e.CreateObject("root");
        var child = e.CreateObject("child", root);
        var hidden = e.CreateObject("hidden", root);
        // Switched off before its behaviour is added, so that behaviour doesn't even wake yet; the
        // journal below holds entries for c alone.
        hidden.SetActive(false);
        child.Add(new LiveNotes(journal, "c"));
        hidden.Add(new LiveNotes(journal, "h"));
        Assert.Equal(new[] { "c.wake", "c+" }, journal);

        journal.Clear();
        root.SetActive(false);
        // The repeat changes nothing and must not write a second "c-".
        root.SetActive(false);
        Assert.Equal(new[] { "c-" }, journal);
        Assert.False(child.IsLive);

        journal.Clear();
        hidden.SetActive(true);
        Assert.Empty(journal);
        Assert.False(hidden.IsLive, "an active object under an inactive parent is not live");

        journal.Clear();
        root.SetActive(true);
        // Turning the root on brings both children into play in creation order. Waking happens
        // once, on first entering play, so h wakes here while c, awake since it was added, just
        // gets "c+".
        Assert.Equal(new[] { "c+", "h.wake", "h+" }, journal);
    }

    [Fact]
    public void MovingUnderAnInactiveParent_StopsPlay_AndMovingOut_ResumesIt()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var e = host.Engine;
        var shelf = e.CreateObject("shelf");
        shelf.SetActive(false);
        var item = e.CreateObject("item");
        var part = e.CreateObject("part", item);
        part.Add(new LiveNotes(journal, "p"));
        journal.Clear();

        // The behaviour sits on the grandchild, so the move has to reach below the object that was
        // moved.
        item.SetParent(shelf);
        Assert.Equal(new[] { "p-" }, journal);
        Assert.False(part.IsLive);

        item.SetParent(null);
        Assert.Equal(new[] { "p-", "p+" }, journal);
        Assert.True(part.IsLive);
    }

    [Fact]
    public void Destroying_TheObjectOrTheBehaviour_EndsPlayOnce()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var e = host.Engine;
        var a = e.CreateObject("a");
        var b = e.CreateObject("b");
        a.Add(new LiveNotes(journal, "a"));
        var onB = b.Add(new LiveNotes(journal, "b"));
        journal.Clear();

        a.Destroy();
        onB.DestroySelf();
        host.RunFrames(1);
        // By now the behaviour on b is gone and has had its "b-", so switching its object off must
        // add no second one.
        b.SetActive(false);

        Assert.Equal(new[] { "a-", "b-" }, journal);
    }

    [Fact]
    public void ASceneBeingBuilt_ComesIntoPlayWhole_InCreationOrder()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var e = host.Engine;
        e.Scenes.Register("S", 0, engine =>
        {
            var root = engine.CreateObject("root");
            root.Add(new LiveNotes(journal, "r"));
            engine.CreateObject("kid", root).Add(new LiveNotes(journal, "k"));
            // Runs inside the scene's builder: adding a behaviour there wakes nothing until the
            // builder has returned.
            Assert.Empty(journal);
        });

        e.LoadSceneNow("S");

        // Each behaviour wakes and goes live before the next one wakes; the hooks aren't run in
        // two passes over the scene.
        Assert.Equal(new[] { "r.wake", "r+", "k.wake", "k+" }, journal);
    }
}
