/*
 * Drives the vehicle selection scene through SelectionRig and checks what it shows, stores and
 * starts. A test clicks a named button, presses a key or calls rig.Controller, lets the host run
 * frames where needed, and then reads rig.Ui, GameManager.Instance, SaveData.Instance or the save
 * file. Vehicles come from the shipped roster and are known by position: saved rows, buttons and
 * models are matched by index. Play passes the choice on as CurrentPlayer, counted from 1, and
 * loads GamePlay after a delay; free mode loads it at once and leaves CurrentPlayer alone.
 */
using Stuntway.Content.Environments;
using Stuntway.Content.Vehicles;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.Menus;

public sealed class VehicleSelectionTests
{
    private static VehicleRoster Roster => Shipped.Roster;

    /// <summary>
    /// Builds save rows with recognisable values: row i has the video price 40 + i, so row 2 has
    /// 42, and colour number 7 later tells a kept row from one written anew. The caller decides the
    /// locks.
    /// </summary>
    private static List<PlayerSaveableAttributes> Rows(int count, Func<int, bool> locked) =>
        Enumerable.Range(0, count).Select(i => new PlayerSaveableAttributes { Name = "row" + i, rewardedVideoPrice = 40 + i, Locked = locked(i), playerColorNumber = 7 }).ToList();

    [Fact]
    public void TheSceneShowsTheRosterFileInItsOrderWithTheFirstVehicleFreeAndPricesRising()
    {
        using var rig = new SelectionRig();
        var players = rig.Controller.Players;
        Assert.True(players.Count >= 6, "six or more vehicles");
        Assert.Equal(Roster.Entries.Select(e => e.Name), players.Select(p => p.Name));
        Assert.Equal(Roster.Entries.Select(e => e.Stats.Grip), players.Select(p => p.Grip));
        // A new save must offer one vehicle that can be driven without paying.
        Assert.False(players[0].Locked);
        Assert.Equal(0, players[0].cashPrice);
        Assert.All(players.Skip(1), p => Assert.True(p.Locked, p.Name));
        // Sorting must change nothing, which allows equal neighbours but no price lower than the
        // one before it.
        Assert.Equal(players.Select(p => p.cashPrice).Order(), players.Select(p => p.cashPrice));
    }

    /// <summary>
    /// Shapes of the saved list compared with the roster: absent, present but empty, equally long,
    /// two rows longer, or three rows in all.
    /// </summary>
    public enum SavedRows
    {
        None,
        Empty,
        Equal,
        More,
        Fewer,
    }

    /// <summary>
    /// Saved rows cover the first positions and the roster fills the rest. With three rows,
    /// vehicles 0 to 2 get the locks true, false, true and the video prices 40, 41, 42, while
    /// vehicle 3 onwards keeps the lock and price of its roster entry.
    /// </summary>
    [Theory]
    [InlineData(SavedRows.None)]
    [InlineData(SavedRows.Empty)]
    [InlineData(SavedRows.Equal)]
    [InlineData(SavedRows.More)]
    [InlineData(SavedRows.Fewer)]
    public void SavedRowsAreMatchedToTheRosterByPosition(SavedRows saved)
    {
        var count = Roster.Count;
        // Rows that open every odd vehicle and lock the first, unlike the configured roster.
        var rows = saved switch
        {
            SavedRows.None => null,
            SavedRows.Empty => [],
            SavedRows.Equal => Rows(count, i => i % 2 == 0),
            SavedRows.More => Rows(count + 2, i => i % 2 == 0),
            _ => Rows(3, i => i % 2 == 0),
        };
        using var rig = new SelectionRig(new SaveData { players = rows });
        var players = rig.Controller.Players;

        // A null or empty list supplies nothing, and a longer one counts up to the roster's
        // length.
        var fromRows = rows is { Count: > 0 } ? Math.Min(rows.Count, count) : 0;
        for (var i = 0; i < count; i++)
        {
            var entry = Roster[i];
            var expectedLock = i < fromRows ? i % 2 == 0 : entry.Locked;
            Assert.True(expectedLock == players[i].Locked, $"{saved}: vehicle {i} locked");
            Assert.Equal(i < fromRows ? 40 + i : entry.RewardedVideoPrice, players[i].rewardedVideoPrice);
            // With no saved rows, the icon check covers vehicle 0 alone; locks and prices are
            // still compared for the whole roster.
            if (fromRows > 0 || i == 0)
            {
                Assert.True(expectedLock == rig.LockIconShown(i), $"{saved}: lock icon {i}");
            }
        }

        var file = rig.SavedFile()["players"]!.AsArray();
        // Rows beyond the roster stay until the next roster save; every other case leaves one row per vehicle.
        Assert.Equal(saved == SavedRows.More ? count + 2 : count, file.Count);
        if (saved is SavedRows.None or SavedRows.Empty or SavedRows.Fewer)
        {
            Assert.Equal(players.Select(p => p.Name), file.Select(r => (string)r!["Name"]!));
            // Colour 0 instead of the 7 from Rows shows that the rows were written anew, including
            // the three that the Fewer case already had.
            Assert.All(file, r => Assert.Equal(0, (int)r!["playerColorNumber"]!));
            Assert.Equal(players.Select(p => p.Locked), rig.SavedLocks());
        }
    }

    [Fact]
    public void ExtraSavedRowsDisappearAtTheNextRosterSave()
    {
        // Vehicle 2 is locked in these rows, so buying it is a real purchase. The purchase saves
        // the roster, and that save drops the two surplus rows.
        var rows = Rows(Roster.Count + 2, i => i > 1);
        using var rig = new SelectionRig(new SaveData { Coins = 5000, players = rows });
        rig.Controller.PlayerNum(2);
        rig.Controller.BuyCurrentPlayerWithCashPrice();

        Assert.Equal(Roster.Count, rig.SavedLocks().Length);
    }

    /// <summary>
    /// Makes one test case per shipped vehicle, so the cases grow and shrink with the roster.
    /// </summary>
    public static TheoryData<int> VehicleIndices() => new(Enumerable.Range(0, Shipped.Roster.Count));

    [Theory]
    [MemberData(nameof(VehicleIndices))]
    public void VehicleKsButtonShowsOnlyItsModelStatsAndPriceAndWritesTheSaveFile(int k)
    {
        using var rig = new SelectionRig();
        // Deleted first, so a file found after the click must have been written by it.
        File.Delete(rig.Game.SavePath);
        var entry = Roster[k];

        // Button names count from 1 and Controller.current from 0: PlayerBtn1 selects vehicle 0.
        rig.Game.Host.Click("PlayerBtn" + (k + 1));

        Assert.Equal(k, rig.Controller.current);
        for (var i = 0; i < rig.RosterCount; i++)
        {
            Assert.True((i == k) == SelectionRig.Shown(rig.Controller.Players[i].PlayerObject), $"model {i} shown only when it is {k}");
        }

        // Bars take a fraction of 1, so a stat of 80 has to give 0.8.
        Assert.Equal(entry.Stats.Speed / 100f, rig.Ui.Speed_Bar!.FillAmount);
        Assert.Equal(entry.Stats.Handling / 100f, rig.Ui.Handling_Bar!.FillAmount);
        Assert.Equal(entry.Stats.Acceleration / 100f, rig.Ui.Acceleration_Bar!.FillAmount);
        Assert.Equal(entry.Stats.Grip / 100f, rig.Ui.Grip_Bar!.FillAmount);
        Assert.Equal(entry.CashPrice.ToString(), rig.Ui.CarPriceCoins!.Text);
        Assert.True(File.Exists(rig.Game.SavePath), "the press writes the save file");
        // Buy and play exclude each other, and the lock decides which of them is shown.
        Assert.True(entry.Locked == SelectionRig.Shown(rig.Ui.buyWithCashBtn), "buy shown only for a locked vehicle");
        Assert.True(entry.Locked != SelectionRig.Shown(rig.Ui.PlayBtn), "play shown only for an unlocked vehicle");
        Assert.Equal(entry.Locked, rig.LockIconShown(k));
    }

    [Fact]
    public void AStatOfFiftyFillsItsBarHalfway()
    {
        using var rig = new SelectionRig();
        // The stat is changed before PlayerNum because selecting the vehicle is what carries its
        // stats to the bars. 50 / 100 is 0.5, which a float holds exactly.
        rig.Controller.Players[3].Handling = 50;
        rig.Controller.PlayerNum(3);
        Assert.Equal(0.5f, rig.Ui.Handling_Bar!.FillAmount);
    }

    /// <summary>
    /// One number lies below the roster and one above it. Vehicle 2 must stay selected, so the call
    /// may not clamp to the first or last vehicle, and it may not throw.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(99)]
    public void AVehicleNumberOutsideTheRosterIsIgnored(int num)
    {
        using var rig = new SelectionRig();
        rig.Controller.PlayerNum(2);
        rig.Controller.PlayerNum(num);
        Assert.Equal(2, rig.Controller.current);
    }

    [Fact]
    public void TheArrowsAndArrowKeysStepThroughTheRosterAndWrapAround()
    {
        using var rig = new SelectionRig();
        var last = rig.RosterCount - 1;
        // From vehicle 0, Left wraps to the last, Next wraps back to 0, Right goes to 1 and Prev
        // returns to 0. Keys and buttons therefore have to move the same index.
        var seen = new List<int>();
        rig.Game.Host.PressKey(Key.Left);
        seen.Add(rig.Controller.current);
        rig.Game.Host.Click("NextBtn");
        seen.Add(rig.Controller.current);
        rig.Game.Host.PressKey(Key.Right);
        seen.Add(rig.Controller.current);
        rig.Game.Host.Click("PrevBtn");
        seen.Add(rig.Controller.current);
        rig.Game.Host.RunFrames(1);

        Assert.Equal([last, 0, 1, 0], seen);
        Assert.Equal(Roster[0].Name.ToUpperInvariant(), rig.Text("VehicleName"));
    }

    /// <summary>
    /// Mode 1 opens the environment panel, mode 2 starts free mode, and modes 0 and 3 do neither.
    /// CurrentPlayer is preset to 5 and must keep that value, so free mode does not store the shown
    /// vehicle as play does.
    /// </summary>
    [Theory]
    [InlineData(0, "PlayerSelection", false, false)]
    [InlineData(1, "PlayerSelection", true, false)]
    [InlineData(2, "GamePlay", false, true)]
    [InlineData(3, "PlayerSelection", false, false)]
    public void CheckModeOpensTheEnvironmentsOrStartsFreeModeAtOnce(int mode, string scene, bool environments, bool freeMode)
    {
        using var rig = new SelectionRig();
        GameManager.Instance.CurrentPlayer = 5;
        // Taken before CheckMode, because mode 2 replaces the scene that holds the panel.
        var panel = rig.Controller.EnvironmentPnl;

        rig.Controller.CheckMode(mode);
        rig.Game.Host.RunFrames(1);

        Assert.Equal(scene, rig.Game.ActiveScene);
        Assert.Equal(freeMode, GameManager.Instance.FreeMode);
        Assert.Equal(5, GameManager.Instance.CurrentPlayer);
        Assert.Equal(freeMode ? 1 : 0, GameManager.Instance.SessionStatus);
        if (!freeMode)
        {
            Assert.Equal(environments, SelectionRig.Shown(panel));
        }
    }

    [Fact]
    public void PlayWaitsThreeSecondsBehindTheLoadingScreenAndBackGoesAtOnce()
    {
        using var rig = new SelectionRig();
        Assert.False(SelectionRig.Shown(rig.Ui.LoadingScreen), "hidden at scene start");
        Assert.Equal(0f, rig.Ui.FillBar!.FillAmount);
        rig.Controller.PlayerNum(0);

        rig.Game.Host.Click("PlayBtn");
        Assert.True(SelectionRig.Shown(rig.Ui.LoadingScreen), "shown at once");
        // CurrentPlayer counts from 1, so vehicle 0 is stored as 1.
        Assert.Equal(1, GameManager.Instance.CurrentPlayer);
        // The two checks, at 2.9 s and 3.1 s, bracket the three-second wait.
        rig.Game.Host.RunSeconds(2.9);
        Assert.Equal("PlayerSelection", rig.Game.ActiveScene);
        rig.Game.Host.RunSeconds(0.2);
        Assert.Equal("GamePlay", rig.Game.ActiveScene);

        using var back = new SelectionRig();
        // Held from before the click, since Back leaves the scene at once; the screen must not
        // have been shown on the way out.
        var loading = back.Ui.LoadingScreen;
        back.Game.Host.Click("BackBtn");
        Assert.Equal("LevelSelection", back.Game.ActiveScene);
        Assert.False(SelectionRig.Shown(loading));
    }

    [Fact]
    public void PlayingInNormalModeAfterAFreeRideClearsFreeMode()
    {
        using var rig = new SelectionRig();
        // Stands for an earlier free ride. GameManager.Instance keeps its values across scenes, so
        // play itself has to clear the flag.
        GameManager.Instance.FreeMode = true;
        rig.Game.Host.Click("PlayBtn");
        Assert.False(GameManager.Instance.FreeMode);
    }

    /// <summary>
    /// The six skies are numbered 0 to 5, so -1 and 6 are the nearest numbers outside. SkyNum is
    /// preset to 2, which no case passes, so a stored number can be told from an ignored one.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, true)]
    [InlineData(-1, false)]
    [InlineData(6, false)]
    public void ASkyButtonStoresItsNumberAndStartsPlayAndNumbersOutsideTheSkiesAreIgnored(int num, bool starts)
    {
        using var rig = new SelectionRig();
        GameManager.Instance.SkyNum = 2;
        Assert.Equal(6, EnvironmentCatalog.Count);

        rig.Controller.SelectEnvironment(num);

        Assert.Equal(starts ? num : 2, GameManager.Instance.SkyNum);
        Assert.Equal(starts, SelectionRig.Shown(rig.Ui.LoadingScreen));
        // Just past the play delay, which shows that an ignored number has not left a scene load
        // pending.
        rig.Game.Host.RunSeconds(3.1);
        Assert.Equal(starts ? "GamePlay" : "PlayerSelection", rig.Game.ActiveScene);
    }

    [Fact]
    public void EverySkyOfTheEnvironmentPanelStartsPlayWithItsNumber()
    {
        using var rig = new SelectionRig();
        rig.Game.Host.Click("EnvironmentBtn");
        // Finding the button by the catalogue name of sky 4 ties the button's name to the number
        // it stores.
        rig.Game.Host.Click("Sky_" + EnvironmentCatalog.Get(4).Name);
        Assert.Equal(4, GameManager.Instance.SkyNum);
        Assert.True(SelectionRig.Shown(rig.Ui.LoadingScreen));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSoundSwitchShowsTheSavedSettingAtStartAndStoresItsChanges(bool saved)
    {
        using var rig = new SelectionRig(new SaveData { Sound = saved });
        var toggle = rig.Ui.MySounds!;
        Assert.Equal(saved, toggle.On);
        Assert.Equal(saved, SaveData.Instance.Sound);
        // Sound on means a listener that is not paused, so this flag is the inverse of the
        // setting. The click has to flip the setting, the listener and the saved file together.
        Assert.Equal(!saved, rig.Game.Engine.Audio.ListenerPaused);

        rig.Game.Host.Click("MySounds");

        Assert.Equal(!saved, SaveData.Instance.Sound);
        Assert.Equal(saved, rig.Game.Engine.Audio.ListenerPaused);
        Assert.Equal(!saved, (bool)rig.SavedFile()["Sound"]!);
    }

    [Theory]
    [InlineData("ButtonsBtn", ControlScheme.TouchButtons)]
    [InlineData("WheelBtn", ControlScheme.SteeringWheel)]
    public void TheControlButtonsChooseTheVehiclePackagesScheme(string button, ControlScheme scheme)
    {
        using var rig = new SelectionRig();
        // Starts from the opposite scheme, so the click has to change the setting in both cases.
        ControlSchemeSetting.Set(rig.Game.Engine, scheme == ControlScheme.SteeringWheel ? ControlScheme.TouchButtons : ControlScheme.SteeringWheel);
        rig.Game.Host.Click(button);
        Assert.Equal(scheme, ControlSchemeSetting.Get(rig.Game.Engine));
    }

    [Fact]
    public void ReEnteringTheSceneShowsTheFirstVehicleAgain()
    {
        // No vehicle is locked, so vehicle 2 can be played.
        using var rig = new SelectionRig(new SaveData { players = Rows(Roster.Count, _ => false) });
        rig.Controller.PlayerNum(2);
        rig.Game.Host.Click("PlayBtn");
        rig.Game.Host.RunUntil(() => rig.Game.ActiveScene == "GamePlay");
        rig.Game.Engine.Scenes.Load(nameof(Scenes.PlayerSelection));
        rig.Game.Host.RunFrames(2);

        // The ride's choice, 2 + 1, stays in GameManager, but the scene does not restore it and
        // begins at vehicle 0.
        Assert.Equal(3, GameManager.Instance.CurrentPlayer);
        Assert.Equal(0, rig.Controller.current);
        Assert.True(SelectionRig.Shown(rig.Controller.Players[0].PlayerObject));
    }

    /// <summary>
    /// On a phone the key opens the dialog and the scene stays, and quitting takes a second step.
    /// Elsewhere the key goes straight to LevelSelection.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheBackKeyShowsTheExitDialogOnAPhoneOnly(bool mobile, bool shown)
    {
        using var rig = new SelectionRig(phone: mobile);

        // Held from before the key press, because the scene that owns the dialog may be gone
        // afterwards.
        var dialog = rig.Controller.ExitDialogue;
        rig.Game.Host.PressKey(Key.Escape);
        Assert.Equal(shown, SelectionRig.Shown(dialog));
        Assert.Equal(mobile ? "PlayerSelection" : "LevelSelection", rig.Game.ActiveScene);
        if (mobile)
        {
            rig.Game.Host.Click("ExitYesBtn");
            Assert.True(rig.Game.Engine.Platform.QuitRequested);
        }
    }

    [Fact]
    public void TheShowroomTurnsTheShownVehicleUnderTheShowroomCameraInAFewDozenDraws()
    {
        using var rig = new SelectionRig();
        var stand = rig.Game.Engine.FindByName("Turntable")!;
        // Quaternion is a struct, so this copy keeps the old rotation while the stand turns.
        var before = stand.Transform.Rotation;
        rig.Game.Host.RunSeconds(1);

        Assert.NotEqual(before, stand.Transform.Rotation);
        var camera = PlayerCamera.Active(rig.Game.Engine)!;
        Assert.Same(stand, camera.Showroom!.Target);
        Assert.True(camera.View.IsActive);
        var frame = rig.Game.Host.Frame;
        // The lower bound catches a nearly empty frame, the upper one a scene that needs too many
        // draws.
        Assert.InRange(frame.Batches.Count, 3, 30);
    }
}
