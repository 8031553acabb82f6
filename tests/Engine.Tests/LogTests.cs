using System.Collections;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Logging;
using Stuntway.Engine.Tests.Support;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Tests;

public class LogTests
{
    [Fact]
    public void ConsoleSink_WritesEachLevelInItsFormat()
    {
        using var output = new StringWriter { NewLine = "\n" };
        var log = new Log(() => 0);
        log.AddSink(new ConsoleLogSink(output));

        log.Info("Game started");
        log.Warning("Low on fuel");
        log.Error("Scene 'X' couldn't be loaded");

        Assert.Equal("[Info] Game started\n[Warning] Low on fuel\n[Error] Scene 'X' couldn't be loaded\n", output.ToString());
    }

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
        host.Engine.CreateObject("o").Add(new Faulty { Where = "frame" });

        var error = Record.Exception(() => host.RunFrames(1));

        Assert.IsType<InvalidOperationException>(error);
    }
}
