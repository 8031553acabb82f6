/*
 * Checks what a suspended engine stops and what it keeps running. Suspend and Resume are paired by
 * a token object, and an object opts out of the pause through RunsWhileSuspended. The tests
 * compare a normal object with one that opted out, over frame calls, routines, scheduled calls,
 * clicks and shortcuts, and then check that fixed steps stop too.
 */
using System.Collections;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Input;
using Stuntway.Engine.Tests.Support;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Tests;

public class SuspensionTests
{
    /// <summary>
    /// Counters for one watched object, raised from its frame hook, its two routines and the calls
    /// the test schedules, so each kind of work can be compared separately.
    /// </summary>
    private sealed class Tally
    {
        public int Frames;
        public int RoutineSteps;
        public int UnscaledWaitsDone;
        public int Scheduled;
    }

    /// <summary>
    /// Never ends: it counts one step each time the engine resumes it, which is once a frame while
    /// its owner runs.
    /// </summary>
    private static IEnumerator Count(Tally t)
    {
        while (true)
        {
            t.RoutineSteps++;
            yield return null;
        }
    }

    /// <summary>
    /// Counts only after a wait is over, so a wait cut off by the suspension adds nothing.
    /// </summary>
    private static IEnumerator UnscaledTicks(Tally t)
    {
        while (true)
        {
            yield return new WaitUnscaledSeconds(0.1);
            t.UnscaledWaitsDone++;
        }
    }

    private static Tally Watch(SceneObject o)
    {
        var t = new Tally();
        // The journal is thrown away; only the hook matters here.
        var probe = o.Add(new Probe(new List<string>(), o.Name) { WhenFrame = _ => t.Frames++ });
        probe.StartRoutine(Count(t));
        probe.StartRoutine(UnscaledTicks(t));
        return t;
    }

    [Fact]
    public void WhileSuspended_ScaledTimeStandsStill_AndOnlyObjectsThatRunWhileSuspendedGetCalls()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var game = Watch(e.CreateObject("game"));
        var overlayObject = e.CreateObject("overlay");
        overlayObject.RunsWhileSuspended = true;
        var overlay = Watch(overlayObject);
        // Lets both objects run first, so the counts taken below come from routines already under
        // way.
        host.RunFrames(10);
        var now = e.Time.Now;
        var gameBefore = (game.Frames, game.RoutineSteps, game.UnscaledWaitsDone);
        var overlayBefore = (overlay.Frames, overlay.RoutineSteps, overlay.UnscaledWaitsDone);
        var token = new object();

        e.Suspend(token);
        // A delay of 0 would be due at once, so only the suspension can hold this call back.
        e.FindByName("game")!.Get<Probe>()!.Schedule(() => game.Scheduled++, 0f);
        overlayObject.Get<Probe>()!.Schedule(() => overlay.Scheduled++, 0f);
        host.RunFrames(60);

        Assert.True(e.Time.Now == now, $"scaled time stood still; it moved {e.Time.Now - now} s");
        Assert.Equal(gameBefore, (game.Frames, game.RoutineSteps, game.UnscaledWaitsDone));
        Assert.True(game.Scheduled == 0, "a normal object's scheduled call waits for the suspension to end");
        // Exact counts: 60 frames give 60 routine steps, and the 0.1-second unscaled waits take
        // six frames each, which makes 10.
        Assert.Equal(
            (overlayBefore.Frames + 60, overlayBefore.RoutineSteps + 60, overlayBefore.UnscaledWaitsDone + 10),
            (overlay.Frames, overlay.RoutineSteps, overlay.UnscaledWaitsDone));
        Assert.True(overlay.Scheduled == 1, "the overlay's scheduled call ran");

        e.Resume(token);
        host.RunFrames(1);
        Assert.True(game.Frames == gameBefore.Frames + 1 && game.Scheduled == 1, "the game runs again once resumed");
    }

    [Fact]
    public void WhileSuspended_OnlyWidgetsThatRunWhileSuspendedGetClicksAndShortcuts()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var clicks = new List<string>();
        Button AddButton(string canvasName, string name, Vector2 offset, Key shortcut, bool overlay)
        {
            var canvas = e.CreateObject(canvasName);
            canvas.Add<UiCanvas>();
            canvas.RunsWhileSuspended = overlay;
            var b = e.CreateObject(name, canvas).Add<Button>();
            b.Place(new Vector2(0.5f, 0.5f), offset, new Vector2(100, 40));
            b.Shortcut = shortcut;
            b.OnClick(() => clicks.Add(name));
            return b;
        }

        AddButton("hud", "Pause", new Vector2(-300, 0), Key.P, overlay: false);
        AddButton("ad", "Close", new Vector2(300, 0), Key.Escape, overlay: true);
        var token = new object();

        e.Suspend(token);
        host.Click("Pause");
        host.PressKey(Key.P);
        host.Click("Close");
        host.PressKey(Key.Escape);
        e.Resume(token);
        host.Click("Pause");

        // Close is logged twice, by click and by Escape. Pause is logged once, by the click after
        // resuming, so the click and key press it got while suspended were dropped, not kept for
        // later.
        Assert.Equal(new[] { "Close", "Close", "Pause" }, clicks);
    }

    [Fact]
    public void WhileSuspended_FixedStepsStop()
    {
        using var host = new HeadlessHost();
        // Suspended before the first frame, so the step count can be compared with 0 directly; the
        // test instance serves as the token.
        host.Engine.Suspend(this);
        host.RunFrames(30);
        Assert.Equal(0, host.Engine.FixedSteps.StepCount);
    }
}
