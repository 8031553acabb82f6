/*
 * Checks which behaviours a phase run calls and what happens when one throws. Each test builds a
 * headless engine, runs a frame so that its behaviours have begun, then hands them straight to the
 * engine's phase runner. One test puts a behaviour into a named state first and counts the calls.
 * The other switches the engine between logging errors and rethrowing them.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Logging;

namespace Stuntway.Engine.Tests;

public class PhaseRunnerTests
{
    private sealed class Mark : Behaviour;

    public static TheoryData<string, bool> States => new()
    {
        { "begun", true },
        { "not begun yet", false },
        { "disabled", false },
        { "on an inactive object", false },
        { "destroyed, not yet released", false },
        { "suspended", false },
        { "suspended, on an object that runs while suspended", true },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void APhase_CallsOnlyBehavioursThatHaveBegunAreLiveAndEnabledAndRunNow(string state, bool called)
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var b = e.CreateObject("b").Add(new Mark());
        // Without this frame the behaviour has been added but has not begun, which is the state
        // this case needs.
        if (state != "not begun yet")
        {
            host.RunFrames(1);
        }

        switch (state)
        {
            case "disabled":
                b.Enabled = false;
                break;
            case "on an inactive object":
                b.Object.SetActive(false);
                break;
            case "destroyed, not yet released":
                b.Object.Destroy();
                break;
            case "suspended":
                e.Suspend(this);
                break;
            case "suspended, on an object that runs while suspended":
                b.Object.RunsWhileSuspended = true;
                e.Suspend(this);
                break;
        }

        var calls = 0;
        // A called behaviour adds 1 here and 2 from the overload that passes a number along, so a
        // total of 3 means both overloads reached it.
        e.Phases.Run([b], _ => calls++);
        e.Phases.Run([b], 2, (_, n) => calls += n);

        Assert.True((calls == 3) == called, $"{state}: {calls} calls");
        // Runs answers for suspension alone: it is false for plain "suspended", yet true for a
        // disabled or destroyed behaviour. The comma in the prefix tells the two suspended cases
        // apart.
        Assert.Equal(!state.StartsWith("suspended,", StringComparison.Ordinal) && state.StartsWith("suspended", StringComparison.Ordinal), !e.Phases.Runs(b));
    }

    [Fact]
    public void ABehaviourThatThrows_IsLoggedByTypeAndObject_AndTheRestOfThePhaseStillRuns()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        // With rethrowing off, the exception ends up in the log and the loop goes on to "last";
        // once it is switched on below, the same phase lets the exception out to the caller.
        e.RethrowErrors = false;
        var phase = new[] { "first", "faulty", "last" }.Select(n => (Behaviour)e.CreateObject(n).Add(new Mark())).ToArray();
        host.RunFrames(1);
        var called = new List<string>();
        void Call(Behaviour b)
        {
            called.Add(b.Object.Name);
            if (b.Object.Name == "faulty")
            {
                throw new InvalidOperationException("wheel fell off");
            }
        }

        e.Phases.Run(phase, Call);

        Assert.Equal(["first", "faulty", "last"], called);
        var error = Assert.Single(host.Log.Entries, x => x.Level == LogLevel.Error);
        Assert.StartsWith("Mark on 'faulty' failed: System.InvalidOperationException: wheel fell off", error.Text, StringComparison.Ordinal);

        e.RethrowErrors = true;
        Assert.Throws<InvalidOperationException>(() => e.Phases.Run(phase, Call));
    }
}
