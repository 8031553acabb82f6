/*
 * Makes saves fail by putting a folder where the save file belongs, then removes it and checks
 * that the pending save gets written. Between the two, the tests follow SavePending, the logged
 * errors and the live SaveProblemNotice objects. SavedCoins can be read only after the folder is
 * gone and a retry has written the file.
 */
using System.Text.Json.Nodes;
using Stuntway.Engine.Logging;
using Stuntway.Engine.Ui;

namespace Stuntway.Game.Tests.State;

/// <summary>A save that fails (the disk full) stays pending, the player hears of it once, and the coins reach the file once it can be written.</summary>
public sealed class SaveRetryTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly GameHost _game;

    public SaveRetryTests() => _game = new GameHost(_folder.Path);

    /// <summary>
    /// The game goes first, because its data lives in the folder that is deleted after it.
    /// </summary>
    public void Dispose()
    {
        _game.Dispose();
        _folder.Dispose();
    }

    private int SavedCoins => (int)JsonNode.Parse(File.ReadAllText(_game.SavePath))!["Coins"]!;

    private int NoticesShown => _game.Engine.Objects.Count(o => o.Name == nameof(SaveProblemNotice) && o.IsLive);

    // A folder where the file should be: no write can replace it (not even as root), as with a full disk.
    private void BreakTheDisk()
    {
        // A folder cannot be created where a file of that name exists, so the file has to go
        // first; File.Delete accepts that it may be missing.
        File.Delete(_game.SavePath);
        Directory.CreateDirectory(_game.SavePath);
    }

    /// <summary>
    /// Not recursive, so it throws if anything was written inside the folder.
    /// </summary>
    private void MendTheDisk() => Directory.Delete(_game.SavePath);

    /// <summary>
    /// The moments at which a pending save must be tried again; none of them changes the coins.
    /// </summary>
    public static TheoryData<string, Action<GameHost>> Retries => new()
    {
        { "the next save", _ => KV_SaveLoad.SaveProgress() },
        { "a scene change", g => g.Engine.LoadSceneNow(nameof(Scenes.LevelSelection)) },
        { "the window closing", _ => KV_SaveLoad.SaveAtExit() },
    };

    [Theory]
    [MemberData(nameof(Retries))]
    public void CoinsEarnedWhileTheDiskIsFullAreWrittenOnceItHasRoom(string moment, Action<GameHost> retry)
    {
        _game.Start(Scenes.MainMenu);
        _game.Host.RunFrames(1);
        BreakTheDisk();

        // A rewarded video pays while nothing can be written; then a second save fails as well.
        SaveData.Instance.Coins += 500;
        KV_SaveLoad.SaveProgress();
        KV_SaveLoad.SaveProgress();

        Assert.True(KV_SaveLoad.SavePending, "the failed save is still to do");
        Assert.Equal(2, _game.Host.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Text.Contains(_game.SavePath, StringComparison.Ordinal)));
        // Two failed saves give two logged errors but a single notice.
        Assert.Equal(1, NoticesShown);
        var notice = _game.Engine.FindFirst<SaveProblemNotice>()!;
        Assert.Equal(KV_SaveLoad.SaveFailedNotice, notice.Text.Text);

        MendTheDisk();
        retry(_game);
        _game.Host.RunFrames(1);

        Assert.True(SavedCoins == 500, $"{moment}: the file holds the 500 coins");
        Assert.False(KV_SaveLoad.SavePending, moment);
        Assert.True(_game.Host.Log.Contains("Progress saved after an earlier failure --> " + _game.SavePath, LogLevel.Info), moment);
    }

    [Fact]
    public void TheNoticeStaysOverSceneChangesForItsTimeThenGoes_AndALaterFailureInTheRunDoesNotRepeatIt()
    {
        _game.Start(Scenes.MainMenu);
        _game.Host.RunFrames(1);
        BreakTheDisk();
        KV_SaveLoad.SaveProgress();
        _game.Engine.LoadSceneNow(nameof(Scenes.LevelSelection));
        _game.Host.RunFrames(1);
        Assert.Equal(1, NoticesShown);
        Assert.True(_game.Host.FindWidget("Text") is Label { Text: KV_SaveLoad.SaveFailedNotice }, "shown over the next scene");

        // The extra half second moves the check clear of the moment the notice goes.
        _game.Host.RunSeconds(SaveProblemNotice.ShowSeconds + 0.5);
        Assert.Equal(0, NoticesShown);

        // The disk is still broken, so this save fails too, yet no second notice may appear.
        KV_SaveLoad.SaveProgress();
        _game.Host.RunFrames(1);
        Assert.Equal(0, NoticesShown);
    }

    [Fact]
    public void TheWindowClosingBeforeAnyLoadLeavesTheFileAlone()
    {
        SaveData.Instance = new SaveData { Coins = 750, FirstStart = true };
        KV_SaveLoad.SaveProgress();
        var before = File.ReadAllText(_game.SavePath);
        // A blank record in memory, as before any load. Writing it at exit would replace the 750
        // coins with 0.
        SaveData.Instance = new SaveData();

        KV_SaveLoad.SaveAtExit();

        Assert.Equal(before, File.ReadAllText(_game.SavePath));
    }
}
