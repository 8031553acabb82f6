namespace Stuntway.Game.Tests.Race;

public sealed class RaceRulesTests
{
    // Steps counted, then the fraction of the last step at which the finish was met, and the time it makes at 120 steps a second.
    [Theory]
    [InlineData(120, 1f, 1000)]
    [InlineData(120, 0.5f, 996)]
    [InlineData(121, 0.001f, 1000)]
    [InlineData(1, 0f, 0)]
    [InlineData(7201, 0.25f, 60002)]
    public void The_finish_is_timed_inside_its_step(long steps, float fraction, int milliseconds)
    {
        var clock = new RunClock(1f / 120f);
        clock.Start();
        for (var i = 0; i < steps; i++)
        {
            clock.Step();
        }

        Assert.Equal(milliseconds, RunClock.Milliseconds(clock.Finish(fraction)));
        Assert.False(clock.Running);
        clock.Step();
        Assert.Equal(milliseconds, RunClock.Milliseconds(clock.Seconds));
    }

    [Fact]
    public void Two_runs_a_step_apart_differ_by_less_than_a_step()
    {
        double FinishAfter(long steps, float fraction)
        {
            var clock = new RunClock(1f / 120f);
            clock.Start();
            for (var i = 0; i < steps; i++)
            {
                clock.Step();
            }

            return clock.Finish(fraction);
        }

        // The same crossing met late in one step or early in the next is a few thousandths of a step apart, not a whole step.
        Assert.InRange(FinishAfter(601, 0.001f) - FinishAfter(600, 0.999f), 0, 0.01 / 120);
    }

    [Theory]
    [InlineData(0, "0:00.000", "0.000")]
    [InlineData(1, "0:00.001", "+0.001")]
    [InlineData(-1234, "0:00.000", "-1.234")]
    [InlineData(61_005, "1:01.005", "+1:01.005")]
    [InlineData(600_000, "10:00.000", "+10:00.000")]
    public void Times_and_gaps_are_written_with_milliseconds(int ms, string time, string gap)
    {
        Assert.Equal(time, RaceText.Time(ms));
        Assert.Equal(gap, RaceText.Gap(ms));
    }

    // The driver's time, and the targets derived from it: x 1.05, 1.25 and 1.5, rounded up to a tenth.
    [Theory]
    [InlineData(30_000, 31_500, 37_500, 45_000)]
    [InlineData(32_023, 33_700, 40_100, 48_100)]
    [InlineData(9_999, 10_500, 12_500, 15_000)]
    public void Medal_targets_come_from_the_driver_s_time(int driver, int gold, int silver, int bronze)
    {
        var targets = MedalTargets.FromDriver(driver);

        Assert.Equal(new MedalTargets(gold, silver, bronze), targets);
        Assert.Equal(Medal.Gold, targets.For(driver));
        Assert.Equal(Medal.Gold, targets.For(gold));
        Assert.Equal(Medal.Silver, targets.For(gold + 1));
        Assert.Equal(Medal.Bronze, targets.For(bronze));
        Assert.Equal(Medal.None, targets.For(bronze + 1));
        Assert.Equal((Medal.Silver, silver), targets.Next(Medal.Bronze));
        Assert.Equal((Medal.Bronze, bronze), targets.Next(Medal.None));
        Assert.Null(targets.Next(Medal.Gold));
    }

    [Fact]
    public void A_split_is_measured_against_the_best_run_at_the_same_objective()
    {
        var clock = new RunClock(1f / 100f);
        clock.Start();
        for (var i = 0; i < 300; i++)
        {
            clock.Step();
        }

        clock.Reach(1f);
        var race = new RaceRun(clock, new RunEntry(9000, 1, "Ada", default, [3500], Medal.None));
        var first = new RaceRun(clock, null);

        Assert.Equal(-500, race.SplitGap(0));
        Assert.Null(race.SplitGap(1));
        Assert.Null(first.SplitGap(0));
    }
}
