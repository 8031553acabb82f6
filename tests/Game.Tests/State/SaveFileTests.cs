/*
 * Checks how KV_SaveLoad writes SaveData.Instance to a JSON file, verifies it by the digest stored
 * inside, and resets it when the check fails. The usual path is to save a progressed record,
 * change the file on disk, load into a blank record, and see whether the values survive or fall
 * back to the defaults with TamperedWarning logged. The digest covers some members and leaves
 * others free to change, and the tables spell out which. The record is static, so the helpers
 * replace it before they save or load.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Stuntway.Engine.Logging;
using Stuntway.Engine.Tests.Support;

namespace Stuntway.Game.Tests.State;

public sealed partial class SaveFileTests : IDisposable
{
    /// <summary>
    /// The keys in the order the file holds them. The first-start test compares this with a written
    /// file and another test compares it with EveryMember, so a new member of the record needs an
    /// entry in both, at the same position.
    /// </summary>
    private static readonly string[] MemberOrder =
    [
        "Level", "Coins", "LeaderPoints", "Sound", "GDPR", "hashOfSaveData", "LevelPlayed", "players", "DoubleCoinsTime",
        "HurdleHideTime", "HurdleFreezTime", "NumberOfFreez", "NumberOfHides", "RateUsNumber", "RateOkay", "avatarNum",
        "PlayerName", "FirstStart",
    ];

    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// SHA-256 gives 32 bytes, two hex digits each, hence 64; upper case does not match.
    /// </summary>
    [GeneratedRegex("^[0-9a-f]{64}$")]
    private static partial Regex Hex64();

    private JsonObject ReadFile() => JsonNode.Parse(File.ReadAllText(_game.SavePath))!.AsObject();

    /// <summary>
    /// Leaves the stored digest as it stands in the object, so a changed member that the digest
    /// covers no longer agrees with it.
    /// </summary>
    private void WriteFile(JsonObject json) => File.WriteAllText(_game.SavePath, json.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));

    /// <summary>A saved game with progress on it, so a reset to the defaults is visible.</summary>
    private void SaveProgressedGame()
    {
        // Each value set here differs from a new record's: Level 1, Coins 0, avatarNum 1 and no
        // players. The coins must stay 750, since later tests look for that number and one table
        // row replaces its digits in the file's text.
        SaveData.Instance = new SaveData
        {
            Level = 4,
            Coins = 750,
            avatarNum = 3,
            players = [new PlayerSaveableAttributes { Name = "Buggy", Locked = false }, new PlayerSaveableAttributes { Name = "Truck", Locked = true, rewardedVideoPrice = 2 }],
        };
        KV_SaveLoad.SaveProgress();
    }

    private void LoadFresh()
    {
        // Blanking the record first means that any progress seen afterwards came from the file and
        // not from memory.
        SaveData.Instance = new SaveData();
        KV_SaveLoad.LoadProgress();
    }

    /// <summary>
    /// Files already on players' disks depend on this result, so the fixed digests pin the
    /// algorithm, the encoding and the letter case together. The letter ü takes two bytes in UTF-8,
    /// so another encoding would show up as a different digest.
    /// </summary>
    [Fact]
    public void DigestIsSha256OfUtf8AsLowerHex()
    {
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", KV_SaveLoad.HashGenerator("abc"));
        Assert.Equal("e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855", KV_SaveLoad.HashGenerator(""));
        // Non-ASCII text is hashed as UTF-8 without a byte-order mark.
        Assert.Equal(KV_SaveLoad.HashGenerator("M\u00fcller"), Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData("Müller"u8.ToArray())));
    }

    [Fact]
    public void FirstStartCreatesTheFileWithTheDefaultRecordAndItsDigest()
    {
        KV_SaveLoad.LoadProgress();

        Assert.True(_game.Host.Log.Contains("New Game Creation Successful --> " + _game.SavePath, LogLevel.Info), "creation is logged with the path");
        var json = ReadFile();
        // Compares sequences, so a member that moved, went missing or was added fails here even
        // when its value is right.
        Assert.Equal(MemberOrder, json.Select(m => m.Key).ToArray());
        Assert.Equal(1, (int)json["Level"]!);
        Assert.Equal(0, (int)json["Coins"]!);
        Assert.True((bool)json["Sound"]!);
        Assert.Equal(15.0f, (float)json["DoubleCoinsTime"]!);
        Assert.Equal(0.1f, (float)json["HurdleHideTime"]!);
        Assert.Equal(0.1f, (float)json["HurdleFreezTime"]!);
        Assert.Equal(5, (int)json["NumberOfFreez"]!);
        Assert.Equal(5, (int)json["NumberOfHides"]!);
        Assert.Equal(1, (int)json["avatarNum"]!);
        Assert.Empty(json["LevelPlayed"]!.AsArray());
        Assert.False((bool)json["GDPR"]! || (bool)json["RateOkay"]! || (bool)json["FirstStart"]!);
        var digest = (string)json["hashOfSaveData"]!;
        Assert.Matches(Hex64(), digest);
        // Takes the digest again from the record after the save; it must equal the one in the
        // file, or the next load would reject a file nobody touched.
        Assert.Equal(KV_SaveLoad.HashGenerator(KV_SaveLoad.SaveObjectJSON()), digest);
        // A write goes through a temporary file, and none may be left behind once it succeeds.
        Assert.Empty(Directory.GetFiles(_game.Host.DataFolder, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void SavingTwiceWithoutChangesWritesTheSameDigestAndAnUnchangedFileVerifies()
    {
        SaveProgressedGame();
        var first = File.ReadAllText(_game.SavePath);
        // The record already carries a digest from the first save; a second save must not let that
        // change the new one.
        KV_SaveLoad.SaveProgress();
        Assert.Equal(first, File.ReadAllText(_game.SavePath));

        LoadFresh();
        Assert.False(_game.Host.Log.Contains(KV_SaveLoad.TamperedWarning), "an unchanged file must verify");
        Assert.Equal(750, SaveData.Instance.Coins);
        Assert.Equal(4, SaveData.Instance.Level);
        Assert.True(_game.Host.Log.Contains("Game Load Successful --> " + _game.SavePath, LogLevel.Info));
    }

    [Fact]
    public void SavingTheRecordJustSavedDoesNotWriteTheFileAgain_ButAChangedRecordIsWritten()
    {
        SaveProgressedGame();
        var saved = File.ReadAllText(_game.SavePath);
        // A folder where each write puts its temporary file: any write from here on fails.
        Directory.CreateDirectory(Path.Combine(_game.Host.DataFolder, $".{KV_SaveLoad.FileName}.tmp"));

        // With the temporary path blocked, a write would fail and leave the save pending.
        // SavePending staying false therefore shows that no write was tried.
        KV_SaveLoad.SaveProgress();
        Assert.False(KV_SaveLoad.SavePending, "nothing to write: the file holds the record");
        Assert.Equal(saved, File.ReadAllText(_game.SavePath));

        // Coins goes from 750 to 751, so the file no longer holds the record and the write has to
        // be attempted.
        SaveData.Instance.Coins++;
        KV_SaveLoad.SaveProgress();
        Assert.True(KV_SaveLoad.SavePending, "a changed record is written (and here cannot be)");
    }

    /// <summary>
    /// Ways to make the file differ from a record that stays the same in memory. The second row
    /// keeps the length, so comparing sizes alone would miss it.
    /// </summary>
    public static TheoryData<string, Action<string>> FilesNoLongerHoldingTheSave => new()
    {
        { "edited by hand", path => Edit(path, j => j["Coins"] = 751) },
        { "same length, one digit changed", path => File.WriteAllText(path, File.ReadAllText(path).Replace("750", "751", StringComparison.Ordinal)) },
        { "deleted", File.Delete },
        { "emptied", path => File.WriteAllText(path, "") },
    };

    [Theory]
    [MemberData(nameof(FilesNoLongerHoldingTheSave))]
    public void SavingTheSameRecordAgainRestoresAFileThatNoLongerHoldsIt(string change, Action<string> spoil)
    {
        SaveProgressedGame();
        var saved = File.ReadAllText(_game.SavePath);
        spoil(_game.SavePath);

        // The record has not changed since the last save, so the decision to write has to come
        // from what the file holds now, not from memory of having saved.
        KV_SaveLoad.SaveProgress();

        Assert.True(saved == File.ReadAllText(_game.SavePath), $"{change}: written again byte for byte");
    }

    /// <summary>
    /// Damage that must reset the progress, shared by the reset test and the test of the kept copy.
    /// A float ends near 3.4e38, so 1e39 does not fit, and 1e20 is too large even for a 64-bit
    /// integer. The rows that leave no JSON object write the file directly, because Edit needs one
    /// to start from.
    /// </summary>
    public static TheoryData<string, Action<string>> DamagedFiles => new()
    {
        { "covered field edited", path => Edit(path, j => j["Coins"] = 99999) },
        { "digest removed", path => Edit(path, j => j.Remove("hashOfSaveData")) },
        { "digest edited", path => Edit(path, j => j["hashOfSaveData"] = new string('0', 64)) },
        { "wrong member type", path => Edit(path, j => j["Coins"] = "lots") },
        { "null for a number", path => Edit(path, j => j["Level"] = null) },
        { "null for a list", path => Edit(path, j => j["LevelPlayed"] = null) },
        { "float beyond its range", path => Edit(path, j => j["HurdleHideTime"] = 1e39) },
        { "integer beyond its range", path => Edit(path, j => j["Coins"] = 1e20) },
        { "not JSON", path => File.WriteAllText(path, "this is not a save file") },
        { "truncated", path => File.WriteAllText(path, File.ReadAllText(path)[..40]) },
        { "JSON but not an object", path => File.WriteAllText(path, "[1, 2, 3]") },
        { "empty file", path => File.WriteAllText(path, "") },
        { "binary garbage", path => File.WriteAllBytes(path, [0xFF, 0xFE, 0x00, 0x81, 0x12]) },
    };

    /// <summary>
    /// Static and given a path, because the static tables are built without a test instance and its
    /// host. It throws unless the file holds a JSON object, and it leaves the digest alone unless
    /// the change itself touches it.
    /// </summary>
    private static void Edit(string path, Action<JsonObject> change)
    {
        var json = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        change(json);
        File.WriteAllText(path, json.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedOrTamperedFileResetsProgressToTheDefaultsAndIsRewritten(string damage, Action<string> spoil)
    {
        SaveProgressedGame();
        spoil(_game.SavePath);

        LoadFresh();

        // A count of exactly one also catches a load that warns again while it puts the defaults
        // in place.
        Assert.True(_game.Host.Log.Count(KV_SaveLoad.TamperedWarning) == 1, $"{damage}: the reset warning is logged once");
        Assert.True(_game.Host.Log.Contains(KV_SaveLoad.TamperedWarning, LogLevel.Warning), damage);
        Assert.True(SaveData.Instance.Coins == 0 && SaveData.Instance.Level == 1 && SaveData.Instance.avatarNum == 1 && SaveData.Instance.players is null,
            $"{damage}: progress returns to the defaults");
        // Read from disk with no save in between, so the load itself must have rewritten the file.
        Assert.Equal(0, (int)ReadFile()["Coins"]!);

        // Without clearing the log, the warning from the first load would fail the check on the
        // second.
        _game.Host.Log.Clear();
        LoadFresh();
        Assert.False(_game.Host.Log.Contains(KV_SaveLoad.TamperedWarning), $"{damage}: the rewritten file verifies");
    }

    /// <summary>
    /// Each row pairs an edit of the file with a test of the loaded record. The first unlocks the
    /// second vehicle, Truck, which was saved as locked, and its pattern also requires that there
    /// are still exactly two rows.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, Func<SaveData, bool>> UncoveredEdits => new()
    {
        { "vehicle unlocked by hand", j => j["players"]![1]!["Locked"] = false, s => s.players is [_, { Locked: false }] },
        { "launch counter", j => j["RateUsNumber"] = 40, s => s.RateUsNumber == 40 },
        { "player name", j => j["PlayerName"] = "Ana", s => s.PlayerName == "Ana" },
        { "levels played", j => j["LevelPlayed"] = new JsonArray(1, 2), s => s.LevelPlayed.SequenceEqual([1, 2]) },
        { "no vehicle rows yet", j => j["players"] = null, s => s.players is null },
    };

    [Theory]
    [MemberData(nameof(UncoveredEdits))]
    public void EditsOfUncoveredFieldsPassTheCheckAndStay(string edit, Action<JsonObject> change, Func<SaveData, bool> kept)
    {
        SaveProgressedGame();
        var json = ReadFile();
        change(json);
        WriteFile(json);

        LoadFresh();

        Assert.False(_game.Host.Log.Contains(KV_SaveLoad.TamperedWarning), $"{edit} must not count as tampering");
        Assert.True(kept(SaveData.Instance), $"{edit} stays in the record");
        // The coins are untouched by the edits, so 750 shows that the rest of the record was
        // loaded too and not reset.
        Assert.Equal(750, SaveData.Instance.Coins);
    }

    [Fact]
    public void DeleteProgressRemovesTheFileAndDoesNothingWithoutOne()
    {
        // The host starts without a save file, so this first call has nothing to delete and must
        // not log an error for it.
        KV_SaveLoad.DeleteProgress();
        Assert.False(File.Exists(_game.SavePath));
        Assert.DoesNotContain(_game.Host.Log.Entries, e => e.Level == LogLevel.Error);

        KV_SaveLoad.SaveProgress();
        KV_SaveLoad.DeleteProgress();
        Assert.False(File.Exists(_game.SavePath));
    }

    [Fact]
    public void SaveThatCannotBeWrittenLogsAnErrorAndPlayGoesOnWithTheRecordInMemory()
    {
        // A folder where the file should be: no write can replace it, not even as root.
        Directory.CreateDirectory(_game.SavePath);
        SaveData.Instance.Coins = 300;

        KV_SaveLoad.SaveProgress();

        Assert.Contains(_game.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains(_game.SavePath, StringComparison.Ordinal));
        Assert.Equal(300, SaveData.Instance.Coins);
        // The digest is set in the record even though the write failed, and the failed attempt
        // must clear away its temporary file.
        Assert.Matches(Hex64(), SaveData.Instance.hashOfSaveData!);
        Assert.Empty(Directory.GetFiles(_game.Host.DataFolder, "*.tmp"));
    }

    [Fact]
    public void MembersMissingFromTheFileKeepTheirDefaults()
    {
        SaveProgressedGame();
        var json = ReadFile();
        // The digest covers neither of these two members, so removing them does not count as
        // damage. LevelPlayed must then keep the list of the new record and not turn null, which
        // code walking the list relies on.
        json.Remove("PlayerName");
        json.Remove("LevelPlayed");
        WriteFile(json);

        LoadFresh();

        Assert.False(_game.Host.Log.Contains(KV_SaveLoad.TamperedWarning));
        Assert.NotNull(SaveData.Instance.LevelPlayed);
        Assert.Equal(750, SaveData.Instance.Coins);
    }

    /// <summary>
    /// Sits in the data folder next to the save, under a fixed name, so a later damaged file takes
    /// the place of an earlier one.
    /// </summary>
    private string DamagedCopyPath => Path.Combine(_game.Host.DataFolder, KV_SaveLoad.DamagedCopyFileName);

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ResetKeepsTheDamagedFileBesideTheSave(string damage, Action<string> spoil)
    {
        SaveProgressedGame();
        spoil(_game.SavePath);
        // Has to be read before the load, which overwrites the save with the defaults. Bytes are
        // compared, not text, because one kind of damage is not valid text.
        var damaged = File.ReadAllBytes(_game.SavePath);

        LoadFresh();

        // Follows the file's length and not the row's name, so a row added later that empties the
        // file takes this branch as well.
        if (damaged.Length == 0)
        {
            Assert.False(File.Exists(DamagedCopyPath), $"{damage}: an empty file leaves no copy");
        }
        else
        {
            Assert.True(File.Exists(DamagedCopyPath) && File.ReadAllBytes(DamagedCopyPath).SequenceEqual(damaged), $"{damage}: the damaged file is kept as it was");
        }

        Assert.Equal(0, SaveData.Instance.Coins);
        Assert.DoesNotContain(_game.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void OnlyTheLastDamagedFileIsKept_AndAnIntactLoadLeavesTheCopyAlone()
    {
        SaveProgressedGame();
        Edit(_game.SavePath, j => j["Coins"] = 1);
        LoadFresh();
        // Puts an intact file back, so that the next edit is a second, separate damage. The copy
        // must then hold the file with 2 coins and no longer the one with 1.
        SaveProgressedGame();
        Edit(_game.SavePath, j => j["Coins"] = 2);
        var second = File.ReadAllText(_game.SavePath);
        LoadFresh();

        // An intact load after the two resets must neither replace the copy nor delete it.
        SaveProgressedGame();
        LoadFresh();

        Assert.Equal(second, File.ReadAllText(DamagedCopyPath));
        // Lists the whole folder, so a numbered extra copy or a leftover temporary file fails here
        // too.
        Assert.Equal(
            new[] { KV_SaveLoad.FileName, KV_SaveLoad.DamagedCopyFileName },
            Directory.GetFileSystemEntries(_game.Host.DataFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray());
    }

    [SkippableTheory]
    [InlineData("named pipe")]
    [InlineData("link to /dev/zero")]
    [InlineData("link to /dev/null")]
    public void SavePathThatIsNotARegularFile_IsNotRead_AndIsReplacedByARegularSave(string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "pipes and device links are made with Unix tools");
        SaveProgressedGame();
        SpecialFiles.Make(kind, _game.SavePath);

        // Opening a pipe to read can wait forever for a writer, and /dev/zero never ends. The load
        // therefore runs under a helper, so that one which did read the path would not hang the
        // test run.
        SpecialFiles.RunWithoutBlocking(LoadFresh, _game.SavePath);

        Assert.True(_game.Host.Log.Count(KV_SaveLoad.TamperedWarning) == 1, $"{kind}: treated like a damaged file");
        Assert.Equal(0, SaveData.Instance.Coins);
        var saved = new FileInfo(_game.SavePath);
        // A null LinkTarget shows that the link itself was replaced, and not the device behind it
        // written to.
        Assert.True(saved.LinkTarget is null && saved.Length > 0, $"{kind}: a regular save file took its place");
        Assert.False(File.Exists(DamagedCopyPath), $"{kind}: nothing worth keeping");
        _game.Host.Log.Clear();
        LoadFresh();
        Assert.False(_game.Host.Log.Contains(KV_SaveLoad.TamperedWarning), $"{kind}: the new file verifies");
    }

    // Every member of the record, a value it does not hold in the progressed game, and whether the digest covers it.
    public static TheoryData<string, string, bool> EveryMember => new()
    {
        { "Level", "9", true },
        { "Coins", "1", true },
        { "LeaderPoints", "12", true },
        { "Sound", "false", true },
        { "GDPR", "true", true },
        { "hashOfSaveData", $"\"{new string('a', 64)}\"", true },
        { "LevelPlayed", "[3]", false },
        { "players", "[]", false },
        { "DoubleCoinsTime", "30", true },
        { "HurdleHideTime", "0.5", true },
        { "HurdleFreezTime", "0.5", true },
        { "NumberOfFreez", "50", true },
        { "NumberOfHides", "50", true },
        { "RateUsNumber", "7", false },
        { "RateOkay", "true", true },
        { "avatarNum", "2", true },
        { "PlayerName", "\"Ana\"", false },
        { "FirstStart", "true", true },
    };

    /// <summary>
    /// Fails when a member is listed in MemberOrder but has no row here, so nobody can add one
    /// without deciding whether the digest covers it.
    /// </summary>
    [Fact]
    public void TheDigestTableNamesEveryMemberOfTheRecord() =>
        Assert.Equal(MemberOrder, EveryMember.Select(row => (string)row[0]));

    [Theory]
    [MemberData(nameof(EveryMember))]
    public void EachCoveredMemberChangedAloneResetsTheFile_AndEachUncoveredOneIsKept(string member, string json, bool covered)
    {
        SaveProgressedGame();
        var file = ReadFile();
        var value = JsonNode.Parse(json);
        // A row whose value equals the saved one would change nothing, and an uncovered member
        // would then pass without being tested.
        Assert.False(JsonNode.DeepEquals(file[member], value), $"{member}: the table must change the value");
        file[member] = value;
        WriteFile(file);

        LoadFresh();

        if (covered)
        {
            // Coins at 0 shows the reset, even for rows that do not touch the coins: with Level
            // set to 9, the saved 750 must be gone too.
            Assert.True(_game.Host.Log.Count(KV_SaveLoad.TamperedWarning) == 1 && SaveData.Instance.Coins == 0, $"changing {member} alone must reset the file");
        }
        else
        {
            // Reads the member by reflection, so the names in the table must be those of public
            // fields. It is turned back into JSON to compare with the edited value, whatever its
            // type; System.Text.Json leaves out fields of nested objects unless IncludeFields is
            // set.
            var kept = JsonSerializer.SerializeToNode(typeof(SaveData).GetField(member)!.GetValue(SaveData.Instance), new JsonSerializerOptions { IncludeFields = true });
            Assert.False(_game.Host.Log.Contains(KV_SaveLoad.TamperedWarning), $"changing {member} alone must not reset the file");
            Assert.True(JsonNode.DeepEquals(value, kept) && SaveData.Instance.Coins == 750, $"{member} is kept as edited: {kept?.ToJsonString()}");
        }
    }

    // A save written by the builds before the line break was fixed, on Linux, for the progressed game with a player name.
    private const string LinuxSave = """
        {
          "Level": 4,
          "Coins": 750,
          "LeaderPoints": 0,
          "Sound": true,
          "GDPR": false,
          "hashOfSaveData": "0c9c3eda920666e05325ab254cbcc6926f7dd495ee6bb5a0070066f79ee9a263",
          "LevelPlayed": [],
          "players": [
            {
              "Name": "Buggy",
              "rewardedVideoPrice": 0,
              "Locked": false,
              "playerColorNumber": 0
            },
            {
              "Name": "Truck",
              "rewardedVideoPrice": 2,
              "Locked": true,
              "playerColorNumber": 0
            }
          ],
          "DoubleCoinsTime": 15,
          "HurdleHideTime": 0.1,
          "HurdleFreezTime": 0.1,
          "NumberOfFreez": 5,
          "NumberOfHides": 5,
          "RateUsNumber": 0,
          "RateOkay": false,
          "avatarNum": 3,
          "PlayerName": "Ana",
          "FirstStart": false
        }
        """;

    // The digest the same builds took of that record on Windows, over Windows line breaks.
    private const string WindowsDigest = "c19b2dee1fa21f0a12e916ecad735725f78261f6da9bce8d170ef4eaebc4e082";

    /// <summary>
    /// A raw string takes the line breaks of its source file, which may differ between checkouts.
    /// Normalizing them keeps the expected bytes the same on each machine.
    /// </summary>
    private static string Unix(string text) => text.ReplaceLineEndings("\n");

    [Fact]
    public void SaveWrittenOnLinuxByEarlierBuilds_VerifiesAndIsWrittenAgainByteForByte()
    {
        File.WriteAllText(_game.SavePath, Unix(LinuxSave));

        LoadFresh();
        // The result must match the earlier file exactly, whether this save writes or finds that
        // the file already holds the record.
        KV_SaveLoad.SaveProgress();

        Assert.False(_game.Host.Log.Contains(KV_SaveLoad.TamperedWarning), "the earlier Linux file verifies");
        Assert.True(SaveData.Instance.Coins == 750 && SaveData.Instance.PlayerName == "Ana");
        Assert.Equal(Unix(LinuxSave), File.ReadAllText(_game.SavePath));
    }

    [Fact]
    public void SaveDigestedOverWindowsLineBreaksByEarlierBuilds_VerifiesHereToo()
    {
        // Line breaks are brought to \n first, so that the last step cannot turn an existing \r\n
        // into \r\r\n. Only the digest and the line breaks differ from the Linux file; the members
        // are the same.
        var windows = Unix(LinuxSave).Replace("0c9c3eda920666e05325ab254cbcc6926f7dd495ee6bb5a0070066f79ee9a263", WindowsDigest).Replace("\n", "\r\n");
        File.WriteAllText(_game.SavePath, windows);

        LoadFresh();

        Assert.False(_game.Host.Log.Contains(KV_SaveLoad.TamperedWarning), "a file from a Windows build verifies");
        Assert.Equal(750, SaveData.Instance.Coins);
    }
}
