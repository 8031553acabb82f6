using Stuntway.Content.Courses;
using Stuntway.Content.Vehicles;
using Stuntway.Engine.Core;
using Stuntway.Engine.Platform;
using Stuntway.Engine.Ui;
using Stuntway.Game;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Content;

/// <summary>
/// Level play: the played level's course (every other level an empty entry), one body per roster vehicle, the camera rig, the skies,
/// the level audio, the HUD, the pause, result, reward and revive panels, the loading screen and level 1's cut scene, all wired
/// to the level controller on the object tagged "GameController". A player's own course asked for through
/// <see cref="PlayerCourseRun"/> is played in place of the campaign's level.
/// </summary>
internal static class GamePlayScene
{
    /// <summary>Developer page the more-games buttons open.</summary>
    public const string MoreAppsUrl = "https://play.google.com/store/apps/developer?id=Stuntway+Games";

    public static void Build(GameEngine engine)
    {
        var run = GameManager.Instance;
        var content = engine.Platform.Content;
        var own = PlayerCourseRun.Take(engine);
        var played = Math.Clamp(run.CurrentLevel, 1, LevelFiles.Count);
        Course? shown;
        if (own is not null)
        {
            shown = own.Played;
        }
        else if (!LevelFiles.TryLoad(content, played, out shown, out var fault) && !run.FreeMode)
        {
            // Free mode draws its level only as the level starts; until then the chosen one gives the look.
            BackToLevels(engine, fault);
            return;
        }

        var look = LevelSkies.For(shown?.Environment ?? LevelEnvironments.Names[0], engine.Log);
        // The level's own look from the first frame: behind the loading screen and under the cut scene.
        look.ApplyTo(engine);

        var controller = new KV_GameController
        {
            PreviousScene = Scenes.MainMenu,
            NextScene = Scenes.GamePlay,
            PlayableLevels = LevelFiles.Count,
            ReasonBased = true,
            States =
            [
                new GameOver { Reason = GamePlayReasons.OutOfTimeText },
                new GameOver { Reason = GamePlayReasons.SankText },
            ],
            GameWinDelay = 1.5f,
            GameLooseDelay = 1.5f,
            MoreAppsUrl = MoreAppsUrl,
            OwnCourse = own?.Run,
        };
        if (own is not null)
        {
            LevelCourses.BuildOwn(engine, controller, own.Played, own.Start);
            controller.Reloading = () => PlayerCourseRun.Again(engine, own);
        }
        else
        {
            LevelCourses.Build(engine, controller, run.FreeMode ? null : played, shown, f => BackToLevels(engine, f));
        }

        (controller.secondSkybox, controller.Lights) = LevelSkies.Build(engine, look);
        controller.SFX_Elements = LevelAudio.Build(engine);
        if (own is null && !run.FreeMode)
        {
            // Level 1's fly-over plays before the level is set up; free mode waits for the draw.
            LevelAudio.PlayMusic(controller.SFX_Elements, run.CurrentLevel);
        }

        var kit = new GamePlayKit(LevelAudio.UiSource(engine));

        var ui = controller.Game_Elements;
        var hud = HudBuilder.Build(engine, kit, ui, () =>
        {
            // The offer's bar is the decision's clock: pausing over it would hide the choice it asks for.
            if (ui.OfferWall is { IsLive: true })
            {
                return;
            }

            ui.PauseMenu?.SetActive(true);
            controller.PauseGame();
        }, () => controller.RestartRun());
        controller.GameControls = hud.Root;
        controller.CarControls = hud.Root.FindChild("CarControls");
        var roster = PlayerVehicles.Roster(engine);
        controller.PlayerBody = PlayerVehicles.Build(engine, roster, hud.GrabText.Object, shown?.Environment);

        var rig = engine.CreateObject("CarCamera");
        rig.Add(new PlayerCamera());
        var follow = rig.Add(new FollowCamera());
        rig.Add(new ShowroomCamera { Enabled = false });
        rig.Add(new CameraSettingsFollower());
        controller.CarCamera = rig;

        var dialogs = engine.CreateObject("GameDialogs");
        dialogs.Add(new UiCanvas { SortOrder = 10 });
        var header = ResultPanelsBuilder.Build(engine, kit, dialogs, controller);
        // Free mode draws its level when the scene starts: the titles and the music follow the level set up, not the one chosen.
        controller.LevelChosen += level =>
        {
            if (own is not null)
            {
                hud.ShowCourse(own.Course.Name);
                ResultPanelsBuilder.ShowCourse(header, own.Course.Name);
                LevelAudio.PlayMusic(controller.SFX_Elements, level);
                return;
            }

            var name = LevelFiles.TryLoad(content, level, out var course, out _) ? course.Name : "";
            hud.ShowLevel(level, name);
            ResultPanelsBuilder.ShowLevel(header, level, name);
            LevelAudio.PlayMusic(controller.SFX_Elements, level);
        };
        RewardPanelBuilder.Build(engine, kit, dialogs, controller);
        ReviveOfferBuilder.Build(engine, kit, dialogs, controller);
        var ghosts = LevelGhosts.Keeper(engine, controller, roster, own is null);
        ui.PauseMenu = PausePanelBuilder.Build(engine, kit, dialogs, controller, ghosts);
        // Over the pause panel, so its DONE takes Esc first and the game stays paused behind it, and over the balance in the
        // corner, which would otherwise cover DONE.
        var settingsLayer = engine.CreateObject("SettingsCanvas", dialogs);
        settingsLayer.Add(new UiCanvas { SortOrder = 16 });
        SettingsPanel.Build(settingsLayer);

        // The balance sits over every panel, so the claim is seen counting into it.
        var balance = engine.CreateObject("BalanceCanvas");
        balance.Add(new UiCanvas { SortOrder = 15 });
        ui.TotalGameCoins = MenuKit.CoinDisplay(balance, "CoinsText");
        var loading = engine.CreateObject("LoadingCanvas");
        loading.Add(new UiCanvas { SortOrder = 20 });
        ui.LoadingScreen = LoadingScreens.Build(loading, out _);

        // Only level 1 outside free mode plays the cut scene, and then its course is the one built.
        controller.CutScene = CutSceneBuilder.Build(engine, own is null && played == 1 ? shown : null, controller.Levels[0].LevelObject);

        var controllerObject = engine.CreateObject("GameController");
        controllerObject.Tag = GameManager.GameControllerTag;
        controllerObject.Add(controller);
        controllerObject.Add(ghosts.Recorder!);
        controllerObject.Add(ghosts);
        controllerObject.Add(new CarHookup { Controller = controller, Follow = follow, Readout = hud.Readout, Buttons = hud.Buttons });
        RaceDisplay.Build(controllerObject, hud.Root, dialogs, controller);
        if (own is { Run.TestDrive: true })
        {
            controllerObject.Add(new TestDriveReturn { Controller = controller });
        }

        AdsSetup.AddTo(engine);
    }

    // A level that cannot be read is not played: the level selection shows it as unavailable and says why.
    private static void BackToLevels(GameEngine engine, DataFileException fault)
    {
        engine.Log.Error(fault.Message);
        engine.Scenes.Load(nameof(Scenes.LevelSelection));
    }
}
