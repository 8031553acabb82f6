/*
 * Checks the registry's lists of behaviours: which phase lists each one joins, the order they are
 * kept in, and when destroyed ones leave. The small nested behaviours differ only in the phase
 * methods they override, and their bodies are empty because membership alone is tested. The later
 * tests compare the raw lists with FindAll and FindFirst, which apply stricter rules about what is
 * still in play.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Tests;

public class BehaviourRegistryTests
{
    private sealed class Still : Behaviour;

    private sealed class Stepping : Behaviour
    {
        protected override void OnPhysicsStep(float dt)
        {
        }
    }

    private sealed class Framing : Behaviour
    {
        protected override void OnFrame()
        {
        }
    }

    /// <summary>
    /// Left unsealed so that Everything can inherit its late-frame override, which shows that an
    /// override from a base class counts too.
    /// </summary>
    private class Late : Behaviour
    {
        protected override void OnLateFrame()
        {
        }
    }

    // Inherits its late-frame call and adds the other two.
    private sealed class Everything : Late
    {
        protected override void OnPhysicsStep(float dt)
        {
        }

        protected override void OnFrame()
        {
        }
    }

    /// <summary>
    /// The three flags stand for the physics step, frame and late-frame lists, in that order.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> Kinds => new()
    {
        { nameof(Still), false, false, false },
        { nameof(Stepping), true, false, false },
        { nameof(Framing), false, true, false },
        { nameof(Late), false, false, true },
        { nameof(Everything), true, true, true },
    };

    /// <summary>
    /// Rows carry names, so each case builds a fresh behaviour for its own host. A name without an
    /// arm throws rather than testing the wrong kind.
    /// </summary>
    private static Behaviour Make(string kind) => kind switch
    {
        nameof(Still) => new Still(),
        nameof(Stepping) => new Stepping(),
        nameof(Framing) => new Framing(),
        nameof(Late) => new Late(),
        nameof(Everything) => new Everything(),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ABehaviour_IsOnTheListOfEveryPhaseItOverrides_AndNoOther(string kind, bool steps, bool frames, bool late)
    {
        using var host = new HeadlessHost();
        var registry = host.Engine.Behaviours;
        var b = host.Engine.CreateObject("o").Add(Make(kind));

        Assert.Contains(b, registry.All);
        Assert.Equal((steps, frames, late), (registry.StepCalls.Contains(b), registry.FrameCalls.Contains(b), registry.LateFrameCalls.Contains(b)));
    }

    [Fact]
    public void Behaviours_AreListedInCreationOrder_AndDestroyedOnesLeaveEveryListAtRelease()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var registry = e.Behaviours;
        // The host may already hold behaviours of its own, so later checks on the full list skip
        // this many.
        var before = registry.All.Count;
        var first = e.CreateObject("first").Add(new Everything());
        var canvas = e.CreateObject("canvas").Add(new UiCanvas());
        var second = e.CreateObject("second").Add(new Everything());
        // Created last but placed on the first object, so the expected order shows that lists
        // follow creation and not the grouping by object.
        var third = first.Object.Add(new Everything());

        Assert.Equal([first, canvas, second, third], registry.All.Skip(before));
        Assert.True(first.Id < canvas.Id && canvas.Id < second.Id && second.Id < third.Id && third.Id == registry.NextId - 1, "ids grow in creation order");
        // The canvas is missing here although it was created between the first two, since the step
        // list holds only behaviours that override that phase.
        Assert.Equal([first, second, third], registry.StepCalls);
        Assert.Contains(canvas, registry.Canvases);

        first.Object.Destroy();
        canvas.Object.Destroy();
        // Destroy takes effect in two stages: the phase lists keep the behaviours until the frame
        // releases them, while the find methods below already pass over them.
        Assert.Equal([first, second, third], registry.FrameCalls);
        Assert.Null(e.FindAll<Everything>().FirstOrDefault(x => x == first || x == third));
        Assert.Same(second, e.FindFirst<Everything>());

        host.RunFrames(1);

        // The third behaviour goes too, because it sat on the first one's object.
        Assert.Equal([second], registry.All.Skip(before));
        Assert.Equal([second], registry.StepCalls);
        Assert.Equal([second], registry.FrameCalls);
        Assert.Equal([second], registry.LateFrameCalls);
        Assert.DoesNotContain(canvas, registry.Canvases);
    }

    [Fact]
    public void Finding_SkipsBehavioursOnObjectsOutOfPlay()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var parent = e.CreateObject("parent");
        var hidden = e.CreateObject("hidden", parent).Add(new Framing());
        var shown = e.CreateObject("shown").Add(new Framing());

        // Only the parent is switched off; the child's behaviour must drop out of searches through
        // its ancestor.
        parent.SetActive(false);

        Assert.Same(shown, e.FindFirst<Framing>());
        Assert.Equal([shown], e.FindAll<Framing>());
        parent.SetActive(true);
        // Reactivated, the older behaviour returns to the front, so hiding it did not cost its
        // place in creation order.
        Assert.Equal([hidden, shown], e.FindAll<Framing>());
    }
}
