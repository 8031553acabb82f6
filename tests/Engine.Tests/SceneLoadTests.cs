/*
 * Checks scene switching: when a requested load takes effect, what survives it, and what is left
 * when a load fails. The shared setup registers two scenes and loads Menu, whose probe writes its
 * life events to a journal as name, event and frame. Load merely queues a request that is carried
 * out at the end of the frame, so tests run a frame before looking, while LoadSceneNow acts at
 * once. The journal and the list of loaded names then show what happened and in which frame.
 */
using System.Collections;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Logging;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Tests.Support;

namespace Stuntway.Engine.Tests;

public class SceneLoadTests
{
    /// <summary>
    /// Filled by the probes. xUnit makes a new instance of the class for each case, so both lists
    /// start empty.
    /// </summary>
    private readonly List<string> _journal = new();
    private readonly List<string> _loaded = new();

    /// <summary>A host with a "Menu" scene (build index 0) and a "Track" scene (build index 1), each one object with a probe; Menu is loaded.</summary>
    private HeadlessHost MenuAndTrack(Action<GameEngine>? menuExtras = null)
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("Menu", 0, e =>
        {
            // Comes before the extras, which may look this object up by name or depend on being
            // created after it.
            e.CreateObject("menu-root").Add(new Probe(_journal, "menu"));
            menuExtras?.Invoke(e);
        });
        host.Engine.Scenes.Register("Track", 1, e => e.CreateObject("track-root").Add(new Probe(_journal, "track")));
        host.Engine.LoadSceneNow("Menu");
        // Subscribed after Menu is loaded, so the list holds later loads alone.
        host.Engine.Scenes.Loaded += s => _loaded.Add(s.Name);
        return host;
    }

    private static IEnumerator Count(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Load_ByNameOrIndex_TakesEffectAtTheEndOfTheFrame(bool byIndex)
    {
        var seenLaterInFrame = new List<string>();
        using var host = MenuAndTrack(e =>
        {
            // Created after the menu's probe, so it is updated after it and sees what the rest of
            // the frame looks like once the load has been requested.
            var watcher = new Probe(_journal, "watcher");
            watcher.WhenFrame = p => seenLaterInFrame.Add($"frame:{p.Engine.Scenes.ActiveName}:{p.Engine.FindByName("menu-root") is not null}");
            watcher.WhenLate = p => seenLaterInFrame.Add($"late:{p.Engine.Scenes.ActiveName}:{p.Engine.FindByName("menu-root") is not null}");
            e.CreateObject("watcher").Add(watcher);
        });
        // Both probes match this type; the test relies on getting the menu's, which was created
        // first.
        var menu = host.Engine.FindFirst<Probe>()!;
        menu.WhenFrame = p =>
        {
            if (byIndex)
            {
                p.Engine.Scenes.Load(1);
            }
            else
            {
                p.Engine.Scenes.Load("Track");
            }
        };

        host.RunFrames(1);

        // The watcher still finds Menu and its object in both the frame and late callbacks, so the
        // swap comes after both.
        Assert.Equal(new[] { "frame:Menu:True", "late:Menu:True" }, seenLaterInFrame);
        Assert.Equal("Track", host.Engine.Scenes.ActiveName);
        Assert.Equal(1, host.Engine.Scenes.ActiveBuildIndex);
        Assert.True(host.Engine.FindByName("menu-root") is null && host.Engine.FindByName("track-root") is not null, "the new scene replaced the old one");
        Assert.Equal(new[] { "Track" }, _loaded);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Load_OfAnUnknownScene_LogsAnErrorAndChangesNothing(bool byIndex)
    {
        using var host = MenuAndTrack();
        // A copy, because the engine's own list could change along with what is being tested.
        var before = host.Engine.Objects.ToArray();
        var loads = host.Engine.Scenes.LoadCount;

        if (byIndex)
        {
            host.Engine.Scenes.Load(7);
        }
        else
        {
            host.Engine.Scenes.Load("Nowhere");
        }

        // A wrongly queued load would take effect at the end of a frame, so frames have to run
        // before the state is compared.
        host.RunFrames(2);

        Assert.True(host.Log.Entries.Count(x => x.Level == LogLevel.Error) == 1, $"one error is logged; log: {string.Join(" | ", host.Log.Texts)}");
        Assert.Equal("Menu", host.Engine.Scenes.ActiveName);
        Assert.Equal(loads, host.Engine.Scenes.LoadCount);
        Assert.Equal(before, host.Engine.Objects);
        Assert.Empty(_loaded);
    }

    [Fact]
    public void KeptObjects_SurviveLoadsWithTheirRoutines_AndEverythingElseIsReleased()
    {
        var keptTicks = 0;
        var keptCalls = 0;
        var goneTicks = 0;
        var goneCalls = 0;
        using var host = MenuAndTrack(e =>
        {
            var music = e.CreateObject("music");
            e.CreateObject("music-child", music);
            // Set on the parent alone; the child is expected to survive with it.
            music.KeepAcrossLoads();
            var kept = music.Add<Blank>();
            kept.StartRoutine(Count(() => keptTicks++));
            kept.ScheduleRepeating(() => keptCalls++, 0.1f, 0.1f);
            var gone = e.FindByName("menu-root")!.Add<Blank>();
            gone.StartRoutine(Count(() => goneTicks++));
            gone.ScheduleRepeating(() => goneCalls++, 0.1f, 0.1f);
        });
        // The repeating calls come every 6 frames, so both have had time to start before the
        // switch.
        host.RunFrames(12);
        host.Engine.Scenes.Load("Track");
        // The queued load is carried out in this frame, the thirteenth, which is why the journal
        // shows the menu destroyed at 13.
        host.RunFrames(1);
        // Taken after the switch, so growth from here on can come from the new scene's time alone.
        var (keptTicksBefore, keptCallsBefore, goneTicksBefore, goneCallsBefore) = (keptTicks, keptCalls, goneTicks, goneCalls);
        host.RunFrames(30);

        var e = host.Engine;
        Assert.Equal(new[] { "music", "music-child", "track-root" }, e.Objects.Select(o => o.Name));
        Assert.True(e.Objects[0].FindChild("music-child") is not null, "a kept object keeps its children");
        Assert.True(keptTicks == keptTicksBefore + 30, $"the kept routine ran every frame; {keptTicks - keptTicksBefore} of 30");
        // Thirty frames are 0.5 s, room for about five calls at 0.1 s; more than two is enough to
        // show the rate goes on.
        Assert.True(keptCalls > keptCallsBefore + 2, "the kept repeating call goes on");
        Assert.True((goneTicks, goneCalls) == (goneTicksBefore, goneCallsBefore), "the unloaded scene's routines and calls ended with it");
        Assert.Equal(1, e.Routines.Count);
        Assert.Equal(new[] { "menu.destroyed@13" }, _journal.Of("destroyed"));
    }

    /// <summary>
    /// The first flag decides whether there is an earlier scene to return to, the second whether
    /// the build's exception is passed on after it is logged.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void ASceneWhoseBuildThrows_IsLoggedAndLeavesAUsableEngine(bool firstScene, bool rethrow)
    {
        using var host = firstScene ? new HeadlessHost() : MenuAndTrack();
        var e = host.Engine;
        if (firstScene)
        {
            e.Scenes.Register("Track", 1, en => en.CreateObject("track-root").Add(new Probe(_journal, "track")));
        }

        // Throws after making a root, a child and a kept object, so the clean-up has to remove the
        // kept one as well.
        e.Scenes.Register("Broken", 2, en =>
        {
            var root = en.CreateObject("broken-root");
            en.CreateObject("broken-child", root).Add(new Probe(_journal, "broken"));
            en.CreateObject("broken-kept").KeepAcrossLoads();
            throw new InvalidOperationException("the course file is missing");
        });
        e.RethrowErrors = rethrow;
        // Drops the entries from Menu's first build, so a wake found later belongs to a second
        // one.
        _journal.Clear();

        // LoadSceneNow throws from the call itself, while a queued load throws out of the frame
        // that carries it out; both are caught here.
        var thrown = Record.Exception(() =>
        {
            if (firstScene)
            {
                e.LoadSceneNow("Broken");
            }
            else
            {
                e.Scenes.Load("Broken");
                host.RunFrames(1);
            }
        });

        // The pattern test binds tighter than the comparison, so this asks whether the expected
        // exception came out exactly when rethrowing was on.
        Assert.True(rethrow == thrown is InvalidOperationException { Message: "the course file is missing" }, $"the build's exception reaches only tests; got {thrown}");
        Assert.Single(host.Log.Entries, l => l.Level == LogLevel.Error && l.Text.StartsWith("Scene 'Broken' could not be built", StringComparison.Ordinal));
        Assert.DoesNotContain(e.Objects, o => o.Name.StartsWith("broken", StringComparison.Ordinal));
        // The broken scene's probe left no entries at all, so it was discarded before it woke.
        Assert.DoesNotContain(_journal, j => j.StartsWith("broken", StringComparison.Ordinal));
        if (firstScene)
        {
            Assert.True(e.Scenes.Active is null && e.Objects.Count == 0, "nothing to go back to: an empty scene");
        }
        else
        {
            Assert.Equal("Menu", e.Scenes.ActiveName);
            // Menu is built again, not put back: its probe wakes anew in frame 1.
            Assert.Equal(new[] { "menu.wake@1" }, _journal.Of("wake"));
        }

        // From here an error during the recovery load would surface as an exception and fail the
        // test.
        e.RethrowErrors = true;
        e.Scenes.Load("Track");
        // The first frame ends with the swap; the second gives the new scene's probe a frame in
        // which to begin.
        host.RunFrames(2);
        Assert.Equal("Track", e.Scenes.ActiveName);
        Assert.Contains(_journal, j => j.StartsWith("track.begin@", StringComparison.Ordinal));
    }
}
