/*
 * Checks how RateUsPrompt.CheckScene picks between the rate button and the more-games button, and
 * when it asks the package to show its dialog. The choice hangs on SaveData's RateOkay flag:
 * unsettled asks and keeps the rate button, settled asks nothing. A display settles the flag and
 * writes it to the save file, so tests look at the flag both in memory and on disk. Each
 * SceneStart stands for one scene opening within the same running game.
 */
using System.Text.Json.Nodes;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Packages.RatePopup;

namespace Stuntway.Game.Tests.Promotion;

/// <summary>The rule the level selection and every level start follow; the main menu's is in the main-menu tests.</summary>
public sealed class RateUsPromptTests : IDisposable
{
    private readonly GameHost _game = new();
    private Button _rateBtn = null!;
    private SceneObject _moreApps = null!;

    public RateUsPromptTests()
    {
        _game.Start(Scenes.GamePlay);
        _game.Host.RunFrames(1);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Parses the file again at each read, so it sees what was written and not what SaveData holds
    /// in memory. It throws if the file or the key is absent.
    /// </summary>
    private bool SavedRateOkay => (bool)JsonNode.Parse(File.ReadAllText(_game.SavePath))!["RateOkay"]!;

    private bool Showing => RatePrompt.Of(_game.Engine).IsShowing;

    // A scene's pair of buttons as the scene builds them: the rate button shown, the more-games button hidden.
    private void SceneStart()
    {
        // Starts not interactable, so finding it interactable later shows that CheckScene enabled
        // it.
        _rateBtn = _game.Engine.CreateObject("RateBtn").Add(new Button { Interactable = false });
        _moreApps = _game.Engine.CreateObject("MoreAppsbtn");
        _moreApps.SetActive(false);
        RateUsPrompt.CheckScene(_rateBtn, _moreApps);
    }

    /// <summary>
    /// The last row is due as well as settled, so it is the flag and not the thresholds that keeps
    /// the dialog away.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true, false)]
    [InlineData(false, true, true, true, false)]
    [InlineData(true, true, false, false, true)]
    public void UnsettledAsksThePackageAndKeepsTheRateButton_SettledShowsMoreGamesAndAsksNothing(bool settled, bool due, bool shows,
        bool rateShown, bool moreGamesShown)
    {
        SaveData.Instance.RateOkay = settled;
        if (due)
        {
            RateRecordsFixture.SeedDue(_game);
        }

        SceneStart();

        Assert.Equal(shows, Showing);
        Assert.Equal(rateShown, _rateBtn.Object.ActiveSelf);
        Assert.Equal(rateShown, _rateBtn.Interactable);
        Assert.Equal(moreGamesShown, _moreApps.ActiveSelf);
        // In the second row the flag starts false and ends true with no answer given: showing the
        // dialog is enough.
        Assert.Equal(settled || shows, SaveData.Instance.RateOkay);
    }

    [Fact]
    public void APromptDisplayedAtALevelStartAndPutOffIsSettledInTheFile_TheNextStartShowsMoreGamesAndAsksNothing()
    {
        RateRecordsFixture.SeedDue(_game);
        var savedWhenShown = new List<bool>();
        // Reads the file at the moment of the event, to prove the flag is on disk by then and does
        // not wait for an answer.
        RateUsPrompt.Package.Displayed += () => savedWhenShown.Add(SavedRateOkay);
        SceneStart();
        Assert.True(Showing);

        _game.Host.Click(RatePrompt.LaterButtonName);
        Assert.True(SavedRateOkay, "the display itself settled the state");

        // Days later the package's own conditions hold again, but the game no longer asks.
        _game.Host.Clock.LocalNow = _game.Host.Clock.LocalNow.AddDays(5);
        Assert.True(RateUsPrompt.Package.ConditionsMet);
        // Builds a second pair of buttons and points the fields at it, so the checks below concern
        // this start and not the first.
        SceneStart();

        Assert.Equal([true], savedWhenShown);
        Assert.False(Showing);
        Assert.True(_moreApps.ActiveSelf);
        Assert.False(_rateBtn.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(RatePrompt.RateButtonName)]
    [InlineData(RatePrompt.NeverButtonName)]
    public void AnAnswerForGoodSettlesTheStateEvenAfterAResetOfItInMemory(string button)
    {
        RateUsPrompt.ShowForced();
        SaveData.Instance.RateOkay = false;

        _game.Host.Click(button);

        Assert.True(SavedRateOkay);
    }

    [Fact]
    public void ThePromptThatCannotShowLeavesTheStateUnsettledSoLaterStartsAskAgain()
    {
        RateRecordsFixture.SeedDue(_game);
        // The records are due, so the changed AppId is what stops the display. The copy made by
        // "with" leaves RateUsPrompt.Settings as it was.
        RateUsPrompt.Package.Settings = RateUsPrompt.Settings with { AppId = "" };
        SceneStart();

        Assert.False(Showing);
        Assert.False(SaveData.Instance.RateOkay);
        Assert.True(_rateBtn.Interactable);
    }
}
