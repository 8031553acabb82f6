using System.Globalization;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game;

/// <summary>
/// The level controller of the gameplay scene, on the object tagged "GameController": turns the scene, which holds every level,
/// into the chosen one, arms its finish points, runs its countdown, decides completion or failure, runs the result sequence,
/// pays the reward and offers the revive. Everything it works on is configured by the scene data.
/// </summary>
public sealed partial class KV_GameController : Behaviour, ILevelController, IRewardedLevel
{
    /// <summary>Name of the scene object the effects audio source is created under.</summary>
    public const string SfxControllerName = "SFXController";

    /// <summary>Name of the effects audio source object created at level start.</summary>
    public const string FxAudioSourceName = "FX_AudioSource";


    /// <summary>Scene loaded by the main-menu button.</summary>
    public Scenes PreviousScene = Scenes.MainMenu;

    /// <summary>Scene loaded by the next-level button.</summary>
    public Scenes NextScene = Scenes.GamePlay;

    /// <summary>The in-level interface.</summary>
    public Game_Dialogues Game_Elements = new();

    /// <summary>The level audio.</summary>
    public SFX_Objects SFX_Elements = new();

    /// <summary>Number of the last level of the campaign.</summary>
    public int PlayableLevels = 6;

    /// <summary>The levels; level n is entry n − 1.</summary>
    public List<Level_Data> Levels = new();

    /// <summary>Whether a lost level shows its reason.</summary>
    public bool ReasonBased;

    /// <summary>Game-over reasons by reason index.</summary>
    public List<GameOver> States = new();

    /// <summary>Pause between the last objective and the completion panel, in seconds of scaled time.</summary>
    public float GameWinDelay;

    /// <summary>Pause between the loss and the failure panel, in seconds of scaled time.</summary>
    public float GameLooseDelay;

    /// <summary>Not used by any operation.</summary>
    public int SequenceID;

    /// <summary>The scene object named "SFXController".</summary>
    public SceneObject? AudioSource_Parent;

    /// <summary>The effects audio source object created at level start.</summary>
    public SceneObject? FX_AudioSource;

    /// <summary>Minutes shown by the countdown.</summary>
    public int minutes;

    /// <summary>Seconds shown by the countdown.</summary>
    public int seconds;

    /// <summary>Last countdown text.</summary>
    public string? time;

    /// <summary>Amount of the last reward entry evaluated.</summary>
    public int reward;

    /// <summary>Percentage of the countdown left at completion.</summary>
    public float TimePerct;

    /// <summary>Number of the level being played (from 1).</summary>
    public int currentLevel;

    /// <summary>Number of objectives whose finish point has been switched on so far.</summary>
    public int FinishCount;

    /// <summary>Whether the level is time-based.</summary>
    public bool isTimerEnabled;

    /// <summary>Not used by any operation.</summary>
    public int StartLevel = 1;

    /// <summary>Copy of <see cref="GameManager.Objectives"/> taken at level activation and at every level check.</summary>
    public int ObjectivesLeft;

    /// <summary>Countdown time left, in seconds.</summary>
    public float LevelTime;

    /// <summary>Start points; level n's is entry n − 1 (world position and local rotation are taken).</summary>
    public List<SceneObject> SpawnPoints = new();

    /// <summary>Vehicle bodies; vehicle v is entry v − 1, each with a vehicle controller and a rigid body, its fifth child the boost effect.</summary>
    public List<SceneObject> PlayerBody = new();

    /// <summary>Not used by any operation.</summary>
    public List<SceneObject> PlayerMesh = new();

    /// <summary>The vehicle body in play.</summary>
    public SceneObject? MyPlayerIs;

    /// <summary>Camera rig carrying the vehicle package's follow and showroom cameras.</summary>
    public SceneObject? CarCamera;

    /// <summary>In-level interface group.</summary>
    public SceneObject? GameControls;

    /// <summary>On-screen driving controls.</summary>
    public SceneObject? CarControls;

    /// <summary>Introduction sequence played before level 1; its end calls <see cref="Abcd.MyStartLevel"/>.</summary>
    public SceneObject? CutScene;

    /// <summary>Where a revived vehicle is put back after a checkpoint or a reached objective.</summary>
    public static Transform? lastSpawnPoint
    {
        get => GameRun.Current.LastSpawnPoint;
        set => GameRun.Current.LastSpawnPoint = value;
    }

    /// <summary>Not used by any operation, in seconds.</summary>
    public float waitForLevelFailed = 3.0f;

    /// <summary>Not used by any operation.</summary>
    public List<PlayerWork> PlayerColorWork = new();

    /// <summary>Set when the gameplay scene itself loaded the save record.</summary>
    public bool checkAll;

    /// <summary>Rate button of the level's interface.</summary>
    public Button? RateBtn;

    /// <summary>More-games button, shown in place of the rate button once rating is settled.</summary>
    public SceneObject? MoreAppsbtn;

    /// <summary>Skies by environment index (free mode picks 1 to 3, otherwise <see cref="GameManager.SkyNum"/>).</summary>
    public List<Sky> secondSkybox = new();

    /// <summary>Light set of each environment, indexed like <see cref="secondSkybox"/>.</summary>
    public List<SceneObject> Lights = new();

    /// <summary>
    /// Called by <see cref="Init"/> with the level about to be set up (in free mode the one drawn), before its vehicle is placed: scene
    /// data that builds a course only when it is played fills that level's entries of <see cref="Levels"/> and
    /// <see cref="SpawnPoints"/> here, and titles and music follow it.
    /// </summary>
    public Action<int>? LevelChosen;

    /// <summary>
    /// The player's own course when one is played instead of a campaign level, else null: it is played as the last entry of
    /// <see cref="Levels"/> and <see cref="SpawnPoints"/>, and the run leaves the campaign and the save record as they were.
    /// </summary>
    public OwnCourseRun? OwnCourse;

    /// <summary>Called just before the retry reloads the scene, so scene data can ask for the same course again.</summary>
    public Action? Reloading;

    /// <summary>The level controller of the loaded gameplay scene, else null.</summary>
    public static KV_GameController? Instance => SceneLookup.Find(GameRun.Current, ref GameRun.Current.GameController);

    /// <summary>Whether the countdown is frozen.</summary>
    public bool TimerPaused { get; set; }

    /// <summary>The configured record of the level being played, or null when <see cref="Levels"/> has none for it.</summary>
    public Level_Data? CurrentLevelData => currentLevel >= 1 && currentLevel <= Levels.Count ? Levels[currentLevel - 1] : null;

    /// <inheritdoc />
    /// <remarks>The run is made ready while the scene loads, as every scene controller does, so the balance is right in the first frame, also behind level 1's cut scene.</remarks>
    protected override void OnWake()
    {
        InitializeGame();
        RememberTimerColour();
        CoinText.Show(Game_Elements.TotalCashTxtStorePlay, Game_Elements.TotalGameCoins);
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        var run = GameManager.Instance;
        run.GameStatus = null;
        Time.Scale = 1f;
        ApplySoundSetting();
        Log.Info("Level number is:" + new string(' ', 18) + run.CurrentLevel.ToString(CultureInfo.InvariantCulture));
        if (OwnCourse is not null)
        {
            Init();
        }
        else if (run.FreeMode)
        {
            FreeModeWalakam();
        }
        else if (run.CurrentLevel != 1)
        {
            Init();
        }
        else
        {
            CarCamera?.SetActive(false);
            GameControls?.SetActive(false);
            CutScene?.SetActive(true);
        }
    }

    /// <summary>Free mode: draws a level from 2 to 39, drives vehicle 1, then sets the level up.</summary>
    public void FreeModeWalakam()
    {
        var run = GameManager.Instance;
        run.CurrentLevel = Engine.Platform.Random.NextIntInclusive(2, 39);
        run.CurrentPlayer = 1;
        Init();
    }

    /// <summary>The level set-up: vehicle, course, interface, objectives, countdown, balance and sky.</summary>
    public void Init()
    {
        if (!GameManager.Instance.Initialized)
        {
            InitializeGame();
        }

        GameManager.Instance.GetFirstPoint = false;
        SpecifyCurrentLevel();
        LevelChosen?.Invoke(currentLevel);
        SpawnPlayer();
        UseFollowCamera();
        InitializeLevel();
        ActivateLevel();
        LevelSpecificDecisions();
        RateWalaKam();
        UpdateCoins();
        skyboxOn();
        StartRace();
        RunStarted?.Invoke();
    }

    /// <summary>Once rating is settled shows the more-games button in the rate button's place; until then asks for the rate prompt if its conditions allow.</summary>
    public void RateWalaKam() => RateUsPrompt.CheckScene(RateBtn, MoreAppsbtn);

    /// <summary>Shows the rate prompt now.</summary>
    public void RateUs() => RateUsPrompt.ShowForced();

    /// <summary>Loads the save record when no scene has done so in this run.</summary>
    public void InitializeGame()
    {
        if (FirstInitializer.TryInitialize())
        {
            checkAll = true;
        }
    }

    /// <summary>Takes the level to play from the run state; an own course is the last entry of <see cref="Levels"/>.</summary>
    public void SpecifyCurrentLevel() => currentLevel = OwnCourse is null ? GameManager.Instance.CurrentLevel : Levels.Count;

    /// <summary>Shows the chosen vehicle and puts it on the level's spawn point (world position, local rotation).</summary>
    public void SpawnPlayer()
    {
        var run = GameManager.Instance;
        var body = At(PlayerBody, run.CurrentPlayer - 1);
        if (body is null)
        {
            return;
        }

        body.SetActive(true);
        if (At(SpawnPoints, currentLevel - 1) is { } spawn)
        {
            body.Transform.Position = spawn.Transform.Position;
            body.Transform.LocalRotation = spawn.Transform.LocalRotation;
        }

        MyPlayerIs = body;
    }

    /// <summary>Resets the interface, switches the finish points off, places the items and creates the effects audio source.</summary>
    public void InitializeLevel()
    {
        var level = CurrentLevelData;
        var ui = Game_Elements;
        Time.Scale = 1f;
        GameControls?.SetActive(true);
        foreach (var panel in new[] { ui.LevelRewardPnl, ui.Header, ui.LevelComplete, ui.FinalComplete, ui.LevelFailed, ui.GameExit, ui.LoadingScreen, ui.PauseMenu, ui.HelpScreen })
        {
            panel?.SetActive(false);
        }

        GameManager.Instance.LevelCoins = 0;
        if (level is { Objectives.Count: > 0 })
        {
            foreach (var objective in level.Objectives)
            {
                SetFinishVolume(objective.FinishPoint, false);
            }
        }
        else
        {
            Log.Error(NoObjectivesMessage);
        }

        foreach (var item in level?.Items ?? [])
        {
            SetItemPosition(item.Item, item.SpawnPoint);
        }

        if (level is { GiveReward: true, RewardLevels.Count: 0 })
        {
            Log.Error("No Rewards have been defined in the inspector !");
        }

        InitializeAudio(null, FxAudioSourceName);
        FX_AudioSource = Engine.FindByName(FxAudioSourceName);
    }

    /// <summary>Keeps the current level's course, destroys the others, counts the objectives and sets the countdown.</summary>
    public void ActivateLevel()
    {
        for (var i = 0; i < Levels.Count; i++)
        {
            if (i + 1 == currentLevel)
            {
                Levels[i].LevelObject?.SetActive(true);
            }
            else
            {
                Levels[i].LevelObject?.Destroy();
            }
        }

        var level = CurrentLevelData;
        GameManager.Instance.Objectives = level?.Objectives.Count ?? 0;
        ObjectivesLeft = GameManager.Instance.Objectives;
        LevelTime = level?.TotalSeconds ?? 0;
    }

    /// <summary>Arms the first finish point, shows the countdown in time-based levels and starts its ticks.</summary>
    public void LevelSpecificDecisions()
    {
        var level = CurrentLevelData;
        if (level is { Objectives.Count: > 0 })
        {
            ActivateFinishPoint();
        }

        isTimerEnabled = level?.isTimeBased ?? false;
        Game_Elements.Timer?.SetActive(isTimerEnabled);
        if (isTimerEnabled)
        {
            // The first tick runs at once, then one every second of scaled time.
            GameTimer();
            ScheduleRepeating(GameTimer, 1f, 1f);
        }
    }

    /// <summary>Saves (not while an own course is played), then writes the balance to the two coin texts.</summary>
    public void UpdateCoins()
    {
        if (OwnCourse is null)
        {
            KV_SaveLoad.SaveProgress();
        }

        CoinText.Show(Game_Elements.TotalCashTxtStorePlay, Game_Elements.TotalGameCoins);
    }

    /// <summary>Picks the sky and shows its light set: an own course's own (the first), a draw from 1 to 3 in free mode, else the chosen environment.</summary>
    public void skyboxOn()
    {
        var run = GameManager.Instance;
        var k = OwnCourse is not null ? 0 : run.FreeMode ? Engine.Platform.Random.NextIntInclusive(1, 3) : run.SkyNum;
        if (k >= 0 && k < secondSkybox.Count)
        {
            Engine.Render.Environment = Engine.Render.Environment with { Sky = secondSkybox[k] };
        }

        At(Lights, k)?.SetActive(true);
    }

    /// <summary>Creates the effects audio source object called <paramref name="name"/> under "SFXController"; <paramref name="obj"/> is not used.</summary>
    public void InitializeAudio(SceneObject? obj, string name)
    {
        _ = obj;
        AudioSource_Parent = Engine.FindByName(SfxControllerName);
        var source = Engine.CreateObject(name, AudioSource_Parent);
        if (AudioSource_Parent is { } parent)
        {
            source.Transform.SetPose(parent.Transform.Position, parent.Transform.Rotation);
        }

        source.Add(new AudioSource { Priority = 128 });
    }

    /// <summary>Gives <paramref name="Item"/> the world position and world rotation of <paramref name="Position"/>.</summary>
    public void SetItemPosition(SceneObject? Item, Transform? Position)
    {
        if (Item is not null && Position is not null)
        {
            Item.Transform.SetPose(Position.Position, Position.Rotation);
        }
    }

    private const string NoObjectivesMessage = "No Objectives have been defined in the inspector !";

    private static SceneObject? At(List<SceneObject> list, int index) => index >= 0 && index < list.Count ? list[index] : null;

    private static void SetFinishVolume(SceneObject? finishPoint, bool on)
    {
        if (finishPoint?.Get<CollisionBox>() is { } volume)
        {
            volume.Enabled = on;
        }
    }

    private void UseFollowCamera()
    {
        if (CarCamera?.Get<FollowCamera>() is { } follow)
        {
            follow.Enabled = true;
        }

        if (CarCamera?.Get<ShowroomCamera>() is { } showroom)
        {
            showroom.Enabled = false;
        }
    }

    // Gameplay honours the player's sound switch, which the start-up un-pause and the resume would otherwise override.
    private void ApplySoundSetting() => Engine.Audio.ListenerPaused = !SaveData.Instance.Sound;

    // A test drive is the editor's: it shows no advertisement.
    private void ShowAds(int sequence)
    {
        if (OwnCourse is not { TestDrive: true })
        {
            AdManager.Instance?.ShowSequence(sequence);
        }
    }

    private void PlayOneShot(AudioClip? clip)
    {
        if (clip is not null && FX_AudioSource?.Get<AudioSource>() is { } source)
        {
            source.PlayOneShot(clip);
        }
    }
}
