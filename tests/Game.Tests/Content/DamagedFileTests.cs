/*
 * Runs the game on a private copy of the shipped assets after spoiling a file in it, and checks
 * that the fault stays contained. Each test makes an AssetsCopy, calls Damage on it, and only then
 * starts a GameHost on that folder, since the game must meet the damage while loading. The checks
 * then cover what the player sees, what is logged as an error, and that undamaged content still
 * plays. Progress and the chosen level are set on the GameManager and SaveData singletons before
 * the scene that reads them is loaded.
 */
using System.Text;
using Stuntway.Content;
using Stuntway.Content.Courses;
using Stuntway.Content.Vehicles;
using Stuntway.Engine.Logging;
using Stuntway.Engine.Platform;
using Stuntway.Engine.Ui;

namespace Stuntway.Game.Tests.Content;

/// <summary>A copy of the shipped assets with one file damaged: the rest of the game plays and the player is told.</summary>
public sealed class DamagedFileTests
{
    /// <summary>
    /// These strings are the cases of AssetsCopy.Damage. The last one has no label there and is
    /// handled by the default branch.
    /// </summary>
    public static TheoryData<string> Damages => ["cut in half", "missing", "bad byte", "half a surrogate pair"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_level_is_shown_unavailable_with_why_and_the_others_play(string damage)
    {
        // Declared before the game, so it is disposed after it: the folder is deleted only once
        // the host has shut down.
        using var assets = new AssetsCopy();
        assets.Damage(LevelFiles.PathOf(7), damage);
        using var game = new GameHost(assetsFolder: assets.Path);
        GameManager.Instance.Initialized = true;
        // Progress is set to the last level so that no button is locked for lack of it, which
        // leaves the damage as the only reason for a closed button.
        SaveData.Instance.Level = LevelFiles.Count;
        game.Start(Scenes.LevelSelection);
        var checks = game.Engine.FindByName("LevelSelectionController")!.Get<LevelFileChecks>()!;
        game.Host.RunFrames(1);

        var buttons = KV_LevelSelectionButtons(game);
        // Damaged holds level numbers, which start at 1, while the button list starts at 0. Level
        // 7 is therefore buttons[6].
        Assert.Equal([7], checks.Damaged);
        Assert.False(buttons[6].Interactable, "the damaged level cannot be chosen");
        Assert.NotNull(buttons[6].Object.FindChild(LevelFileChecks.DamagedName));
        Assert.True(buttons[6].Object.GetChild(0).ActiveSelf, "its lock badge is shown");
        Assert.All(buttons.Where((_, i) => i != 6), b => Assert.True(b.Interactable, $"level {b.Object.Name} stays open"));
        var notice = Assert.Single(game.Engine.FindByName("ContentNotice")!.Get<ContentNotice>()!.Lines);
        Assert.StartsWith("Level 7 cannot be played: Levels/level07.json: ", notice, StringComparison.Ordinal);
        Assert.True(game.Engine.FindByName("ContentNoticeCanvas")!.IsLive, "the player sees the notice");
        Assert.True(Logged(game, "Levels/level07.json: "), "the fault is logged as an error");

        // Level 8 of the same run plays as usual.
        GameManager.Instance.CurrentLevel = 8;
        game.Engine.LoadSceneNow(nameof(Scenes.GamePlay));
        game.Host.RunFrames(2);
        var controller = KV_GameController.Instance!;
        Assert.Equal(nameof(Scenes.GamePlay), game.ActiveScene);
        Assert.NotEmpty(controller.Levels[7].Objectives);
        Assert.NotNull(controller.MyPlayerIs);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_damaged_level_asked_for_in_play_goes_back_to_the_levels_with_its_fault_logged(bool freeMode)
    {
        using var assets = new AssetsCopy();
        // Free mode draws from its seeded random numbers; every level it could draw is damaged, so the draw meets one.
        var damaged = freeMode ? Enumerable.Range(2, LevelFiles.Count - 1) : [7];
        foreach (var n in damaged)
        {
            assets.Damage(LevelFiles.PathOf(n), "cut in half");
        }

        using var game = new GameHost(assetsFolder: assets.Path);
        var run = GameManager.Instance;
        run.Initialized = true;
        // In free mode the current level is the undamaged level 1, so the fault can only come from
        // the level that is drawn.
        run.CurrentLevel = freeMode ? 1 : 7;
        run.FreeMode = freeMode;
        game.Start(Scenes.GamePlay);
        game.Host.RunFrames(3);

        Assert.Equal(nameof(Scenes.LevelSelection), game.ActiveScene);
        // A file cut in half breaks the JSON syntax, and such faults are located by line and
        // column, hence the text searched for. The whole log is printed if it is missing.
        Assert.True(Logged(game, ": line "), string.Join("\n", game.Host.Log.Texts));
    }

    [Fact]
    public void A_damaged_roster_leaves_the_built_in_first_vehicle_and_tells_the_player()
    {
        using var assets = new AssetsCopy();
        assets.Damage(VehicleRoster.FilePath, "cut in half");
        using var game = new GameHost(assetsFolder: assets.Path);
        GameManager.Instance.Initialized = true;
        game.Start(Scenes.PlayerSelection);
        game.Host.RunFrames(2);

        var selection = KV_PlayerSelection.Instance!;
        // The roster is replaced as a whole: not even the entries in the readable first half of
        // the file are kept.
        Assert.Equal([VehicleRoster.BuiltIn[0].Name], selection.Players.Select(p => p.Name));
        var notice = Assert.Single(game.Engine.FindByName("ContentNotice")!.Get<ContentNotice>()!.Lines);
        Assert.Contains("Vehicles/roster.json: line ", notice, StringComparison.Ordinal);
        Assert.True(Logged(game, "Vehicles/roster.json: "), "the fault is logged as an error");

        // Goes on into a level to show that the fallback vehicle can be driven as well as listed.
        GameManager.Instance.CurrentLevel = 2;
        game.Engine.LoadSceneNow(nameof(Scenes.GamePlay));
        game.Host.RunFrames(2);
        Assert.Single(KV_GameController.Instance!.PlayerBody);
        Assert.NotNull(KV_GameController.Instance.MyPlayerIs);
    }

    [Fact]
    public void The_built_in_vehicle_is_the_shipped_first_one()
    {
        // Assert.Single also proves that the built-in roster has exactly one entry, which must
        // equal the first shipped one. Changing that vehicle in the shipped file means changing
        // the built-in copy too.
        Assert.Equal(Shipped.Roster[0], Assert.Single(VehicleRoster.BuiltIn.Entries));
    }

    [Fact]
    public void The_start_up_warm_up_drive_runs_on_the_shipped_files_and_gives_up_quietly_without_level_1()
    {
        Assert.True(DrivingWarmUp.Run(ContentStore.DefaultRoot), "the car is driven over level 1");

        using var assets = new AssetsCopy();
        assets.Damage(LevelFiles.PathOf(1), "cut in half");
        // The damaged level must come back as false; an exception escaping from Run would fail the
        // test.
        Assert.False(DrivingWarmUp.Run(assets.Path));
    }

    /// <summary>
    /// Only entries at Error level count, so the same text logged as a warning does not satisfy a
    /// test.
    /// </summary>
    private static bool Logged(GameHost game, string part) =>
        game.Host.Log.Entries.Any(e => e.Level == LogLevel.Error && e.Text.Contains(part, StringComparison.Ordinal));

    private static List<Button> KV_LevelSelectionButtons(GameHost game) =>
        game.Engine.FindByName("LevelSelectionController")!.Get<KV_LevelSelection>()!.LevelButtons;

    /// <summary>The shipped assets copied to a folder of their own, to be damaged.</summary>
    private sealed class AssetsCopy : IDisposable
    {
        /// <summary>
        /// The Path initialiser runs before this body, so the target folder is already named here.
        /// Relative paths are kept, because the game looks files up by them.
        /// </summary>
        public AssetsCopy()
        {
            foreach (var file in Directory.GetFiles(ContentStore.DefaultRoot, "*", SearchOption.AllDirectories))
            {
                // System.IO.Path is written in full because the property Path hides the class name
                // here.
                var target = System.IO.Path.Combine(Path, System.IO.Path.GetRelativePath(ContentStore.DefaultRoot, file));
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
        }

        /// <summary>
        /// The random part gives each copy a folder of its own, so remains of an aborted run cannot
        /// collide with it.
        /// </summary>
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "stuntway-assets-" + Guid.NewGuid().ToString("N"));

        /// <summary>
        /// The path is relative to the copy, and the file must exist even for "missing", because
        /// its bytes are read first.
        /// </summary>
        public void Damage(string relative, string how)
        {
            var file = System.IO.Path.Combine(Path, relative);
            var bytes = File.ReadAllBytes(file);
            switch (how)
            {
                case "cut in half":
                    File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
                    break;
                case "missing":
                    File.Delete(file);
                    break;
                case "bad byte":
                    // 0xFF occurs nowhere in valid UTF-8, so one overwritten byte makes the text
                    // undecodable while the length stays the same.
                    bytes[bytes.Length / 2] = 0xFF;
                    File.WriteAllBytes(file, bytes);
                    break;
                default:
                    var text = Encoding.UTF8.GetString(bytes);
                    // The searched text is 9 characters long, so the index lands just inside the
                    // opening quote of the first name. The file must use this exact spacing.
                    var name = text.IndexOf("\"name\": \"", StringComparison.Ordinal) + 9;
                    // Writes the six-character escape, not a raw surrogate. The file stays valid
                    // UTF-8, and the fault appears only when the string is unescaped.
                    File.WriteAllText(file, text.Insert(name, "\\uD800"));
                    break;
            }
        }

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
