/*
 * Checks what reaches the log and what a failure in game code does to the rest of the engine. One
 * behaviour throws at a chosen point while a second counts its frames, which shows whether the
 * others keep running. Further tests cover the console format and errors raised while the platform
 * is still being built, before the engine's constructor has returned.
 */
using System.Collections;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Logging;
using Stuntway.Engine.Platform;
using Stuntway.Engine.Tests.Support;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Tests;

public class LogTests
{
    [Fact]
    public void ConsoleSink_WritesEachLevelInItsFormat()
    {
        // The newline is fixed so that the expected text is the same on each operating system.
        using var output = new StringWriter { NewLine = "\n" };
        var log = new Log(() => 0);
        log.AddSink(new ConsoleLogSink(output));

        log.Info("Game started");
        log.Warning("Low on fuel");
        log.Error("Scene 'X' couldn't be loaded");

        Assert.Equal("[Info] Game started\n[Warning] Low on fuel\n[Error] Scene 'X' couldn't be loaded\n", output.ToString());
    }

    /// <summary>
    /// Throws from the one hook whose name equals Where. A value that matches none of them, such as
    /// "click", leaves the behaviour harmless and lets the button's handler do the throwing.
    /// </summary>
    private sealed class Faulty : Behaviour
    {
        public required string Where { get; init; }

        private void FailIf(string where)
        {
            if (Where == where)
            {
                throw new InvalidOperationException($"broken in {where}");
            }
        }

        protected override void OnWake() => FailIf("wake");

        protected override void OnBegin()
        {
            FailIf("begin");
            StartRoutine(Routine());
            Schedule(() => FailIf("scheduled"), 0.05f);
        }

        protected override void OnFrame() => FailIf("frame");

        protected override void OnLateFrame() => FailIf("late");

        private IEnumerator Routine()
        {
            // Waiting here puts the failure in a later resumption of the routine, outside the
            // OnBegin call that started it.
            yield return null;
            FailIf("routine");
        }
    }

    [Theory]
    [InlineData("wake")]
    [InlineData("begin")]
    [InlineData("frame")]
    [InlineData("late")]
    [InlineData("routine")]
    [InlineData("scheduled")]
    [InlineData("click")]
    public void BehaviourException_IsLoggedAsAnError_AndPlayGoesOn(string where)
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        // Without this the first exception would come out of RunFrames and end the test, as the
        // next test shows.
        e.RethrowErrors = false;
        var journal = new List<string>();
        var canvas = e.Canvas("c");
        canvas.Add(new Faulty { Where = where });
        canvas.Widget<Button>("button").OnClick(() =>
        {
            if (where == "click")
            {
                throw new InvalidOperationException("broken in click");
            }
        });
        var bystander = e.CreateObject("bystander").Add(new Probe(journal, "bystander"));

        host.RunFrames(5);
        host.Click("button");
        host.RunFrames(5);

        var errors = host.Log.Entries.Where(x => x.Level == LogLevel.Error).Select(x => x.Text).ToArray();
        // Five frames, one run by Click and five more make 11. The per-frame hooks fail in each of
        // them, so a behaviour that throws is not switched off; the other places are reached once.
        var expectedErrors = where is "frame" or "late" ? 11 : 1;
        Assert.True(
            errors.Length == expectedErrors && errors.All(t => t.Contains($"broken in {where}", StringComparison.Ordinal)),
            $"{where}: expected {expectedErrors} errors, got: {string.Join(" | ", errors)}");
        Assert.True(bystander.Frames == 11, $"{where}: the other behaviours kept running ({bystander.Frames} of 11 frames)");
    }

    [Fact]
    public void BehaviourException_Propagates_WhenErrorsAreRethrown()
    {
        using var host = new HeadlessHost();
        // RethrowErrors is left as the headless host sets it, so this also pins that default: an
        // exception in a behaviour fails a test instead of just being logged.
        host.Engine.CreateObject("o").Add(new Faulty { Where = "frame" });

        var error = Record.Exception(() => host.RunFrames(1));

        Assert.IsType<InvalidOperationException>(error);
    }

    [Fact]
    public void ErrorsRaisedWhileThePlatformIsBuilt_ReachEverySinkGivenToTheEngine()
    {
        using var folder = new TempFolder();
        var (first, second) = (new MemoryLogSink(), new MemoryLogSink());

        // The platform comes from a callback that is handed the error reporter, so report can be
        // called before any platform exists. The sinks must already be attached by then, or the
        // message would be lost.
        var engine = new GameEngine(
            report =>
            {
                report("raised while building");
                return new PlatformServices(folder.Path, folder.Path, new RecordingUrlLauncher(), new FixedWallClock(DateTime.UnixEpoch), 1, report);
            },
            new RecordingAudioBackend(),
            first,
            second);

        Assert.True(first.Contains("raised while building", LogLevel.Error) && second.Contains("raised while building", LogLevel.Error), "both sinks got the error");
        engine.Log.Info("later");
        Assert.True(first.Contains("later") && second.Contains("later"));
    }

    [Fact]
    public void HeadlessHostsLog_HoldsTheErrorsOfBuildingThePlatform()
    {
        using var folder = new TempFolder();
        // Preferences are read while the host is being built, so the broken file has to be in
        // place first.
        File.WriteAllText(folder[PlatformServices.PreferencesFileName], "not json");

        using var host = new HeadlessHost(dataFolder: folder.Path);

        var prefix = $"Preferences at {folder[PlatformServices.PreferencesFileName]} could not be read and start empty";
        // Just the start of the message is compared, leaving the detail after it free to vary. The
        // count of one also rules out reporting the same failure twice.
        Assert.True(host.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Text.StartsWith(prefix, StringComparison.Ordinal)) == 1, string.Join(" | ", host.Log.Texts));
    }
}
