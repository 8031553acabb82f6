/*
 * Checks the rate prompt package on its own, each test against a fresh GameHost whose preferences
 * hold the prompt's records. Seeding comes first, because the first RatePrompt.Of on an engine
 * counts the launch; the test then requests the prompt and answers it through the host. Results
 * are read back from the prompt's properties and events, the preferences, the opened addresses and
 * the log.
 */
using Stuntway.Packages.RatePopup;

namespace Stuntway.Game.Tests.Promotion;

public sealed class RatePopupTests : IDisposable
{
    private static readonly RateSettings Configured = new() { AppId = "com.example.ramps", AppName = "Ramps" };
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Call this after seeding: the first call on an engine adds the current launch to the stored
    /// count. Later calls return the same prompt and only set the settings again.
    /// </summary>
    private RatePrompt Prompt()
    {
        var prompt = RatePrompt.Of(_game.Engine);
        prompt.Settings = Configured;
        return prompt;
    }

    /// <summary>
    /// The rows sit on the edges. Two earlier launches plus this one make 3, which passes with one
    /// day since the first, while 2 launches fail even after 30 days. A display one day ago still
    /// blocks and one two days ago does not; a declined prompt stays away whatever the numbers.
    /// </summary>
    [Theory]
    // Earlier launches (this one is counted on first use), days since the first, days since the last display, declined.
    [InlineData(2, 1, null, false, true)]
    [InlineData(1, 30, null, false, false)]
    [InlineData(9, 0, null, false, false)]
    [InlineData(9, 30, 1, false, false)]
    [InlineData(9, 30, 2, false, true)]
    [InlineData(9, 30, null, true, false)]
    public void TheConditionalRequestShowsThePromptOnlyWhenTheThresholdsHold(int launches, int firstDaysAgo, int? shownDaysAgo, bool declined, bool shows)
    {
        RateRecordsFixture.Seed(_game, launches, firstDaysAgo, shownDaysAgo, declined);
        var prompt = Prompt();

        Assert.Equal(launches + 1, prompt.Launches);
        Assert.Equal(shows, prompt.RequestIfDue());
        Assert.Equal(shows, prompt.IsShowing);
        Assert.Equal(shows, _game.Engine.Suspended);
    }

    [Fact]
    public void TheLaunchIsCountedOncePerEngineAndTheFirstOneIsDated()
    {
        // The prompt is taken before the menu starts, so a second count by the scene or its frames
        // would show up as 2.
        var prompt = Prompt();
        _game.Start(Scenes.MainMenu);
        _game.Host.RunFrames(2);

        Assert.Same(prompt, RatePrompt.Of(_game.Engine));
        Assert.Equal(1, prompt.Launches);
        Assert.Equal("2026-01-01", RateRecordsFixture.Preferences(_game).GetString(RateRecordsFixture.FirstLaunch));
    }

    [Theory]
    [InlineData(RateRecordsFixture.FirstLaunch, "last tuesday")]
    [InlineData(RateRecordsFixture.FirstLaunch, "2031-05-05")]
    [InlineData(RateRecordsFixture.LastShown, "2025-13-40")]
    [InlineData(RateRecordsFixture.LastShown, "2099-01-01")]
    public void ADateThatIsNotAPastDateReadsAsTodayAndIsWrittenBack(string key, string value)
    {
        // Ten launches and 30 days would be due, so only the date replaced on the next line can
        // hold the prompt back: read as today, it leaves zero days elapsed.
        RateRecordsFixture.Seed(_game, launches: 9, firstDaysAgo: 30);
        RateRecordsFixture.Preferences(_game).SetString(key, value);

        Assert.False(Prompt().RequestIfDue(), "a date read as today holds the prompt back");
        Assert.Equal("2026-01-01", RateRecordsFixture.Preferences(_game).GetString(key));
        Assert.Contains(_game.Host.Log.Texts, t => t.Contains(key, StringComparison.Ordinal) && t.Contains(value, StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnreadableLaunchCountStartsCountingAgain()
    {
        RateRecordsFixture.Seed(_game, launches: 0, firstDaysAgo: 30);
        RateRecordsFixture.Preferences(_game).SetString(RateRecordsFixture.Launches, "many");

        // The text cannot be read as a number, so the count restarts from zero and this launch
        // makes it 1.
        Assert.Equal(1, Prompt().Launches);
    }

    [Theory]
    [InlineData(RatePrompt.RateButtonName, "https://play.google.com/store/apps/details?id=com.example.ramps", true)]
    [InlineData(RatePrompt.NeverButtonName, null, true)]
    [InlineData(RatePrompt.LaterButtonName, null, false)]
    public void EachAnswerClosesTheDialogAndResumesTheGame_RateAndNeverSettleItForGood(string button, string? opened, bool settles)
    {
        var prompt = Prompt();
        var answers = new List<RateChoice>();
        prompt.Answered += answers.Add;
        // Nothing is seeded, so this is launch 1 on day 0; RequestNow shows the dialog without
        // regard to the thresholds.
        Assert.True(prompt.RequestNow(), "the forced request shows the prompt on a first launch");

        _game.Host.Click(button);

        Assert.False(prompt.IsShowing);
        Assert.False(_game.Engine.Suspended);
        Assert.Equal(opened is null ? [] : [opened], _game.Host.Urls.Opened.Select(u => u.AbsoluteUri));
        Assert.Equal(settles, prompt.Declined);
        // Putting the question off raises no Answered event, so a listener hears only the two
        // final choices.
        Assert.Equal(settles ? 1 : 0, answers.Count);
    }

    [Fact]
    public void EscPutsTheQuestionOff()
    {
        var prompt = Prompt();
        prompt.RequestNow();

        _game.Host.PressKey(Engine.Input.Key.Escape);

        Assert.False(prompt.IsShowing);
        Assert.False(prompt.Declined);
    }

    [Fact]
    public void DisplayedIsRaisedBeforeTheDialogShowsAndASecondRequestWhileItShowsDoesNothing()
    {
        var prompt = Prompt();
        var showingWhenRaised = new List<bool>();
        prompt.Displayed += () => showingWhenRaised.Add(prompt.IsShowing);

        Assert.True(prompt.RequestNow());
        Assert.False(prompt.RequestNow());

        // A single false proves two things: the event came before the dialog was up, and the
        // refused second request did not raise it again.
        Assert.Equal([false], showingWhenRaised);
        Assert.Single(_game.Engine.Objects, o => o.Name == "RateDialog" && !o.IsDestroyed);
    }

    [Fact]
    public void WithoutAnAppIdThePromptCannotShowAndNothingIsNotified()
    {
        // Taken directly rather than through Prompt(), which would set an app id.
        var prompt = RatePrompt.Of(_game.Engine);
        var displayed = 0;
        prompt.Displayed += () => displayed++;

        Assert.False(prompt.RequestNow());

        Assert.Equal(0, displayed);
        Assert.True(_game.Host.Log.Contains("Rate prompt not shown: no app id is configured."));
    }
}
