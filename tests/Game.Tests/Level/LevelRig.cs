using System.Numerics;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.Level;

/// <summary>
/// A fresh run with a small gameplay scene of its own: a floor, <c>levels</c> levels whose objectives are trigger volumes 20 m
/// apart along +Z (the last one the finish point), one car with its trigger handler, a camera rig, plain objects for the panels
/// and an ads controller whose sequences show nothing. The scene is built at once; its controller begins at the first frame.
/// </summary>
internal sealed class LevelRig : IDisposable
{
    public const float ObjectiveSpacing = 20f;
    public static readonly AudioClip CheckPointSfx = AudioClip.FromSamples("CheckPointSFX", new float[441]);
    public static readonly AudioClip CompleteSfx = AudioClip.FromSamples("LevelCompleteSFX", new float[441]);
    public static readonly AudioClip FailedSfx = AudioClip.FromSamples("LevelFailedSFX", new float[441]);
    public static readonly AudioClip CoinSfx = AudioClip.FromSamples("CollectCoinSFX", new float[441]);
    public static readonly Sky[] Skies = [.. Enumerable.Range(0, 4).Select(i => Sky.Gradient(new Rgba((byte)(i * 40), 0, 0), Rgba.White))];

    public LevelRig(int levels = 6, int objectives = 3, int seed = 12345, bool sound = true)
    {
        Host = new HeadlessHost(randomSeed: seed);
        SaveData.Instance = new SaveData { Sound = sound };
        // As if an earlier scene had loaded the save record, so the one set up here is the one played with.
        GameManager.Instance.Initialized = true;
        Engine.RethrowErrors = true;
        Engine.Scenes.Register("GamePlay", 4, e => Build(e, levels, objectives));
        Engine.LoadSceneNow("GamePlay");
    }

    /// <summary>A rig whose level 2 is running, with the revive offer closed.</summary>
    public static LevelRig Running()
    {
        var rig = new LevelRig();
        GameManager.Instance.CurrentLevel = 2;
        rig.Controller.Game_Elements.OfferWall!.SetActive(false);
        rig.Begin();
        return rig;
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public KV_GameController Controller { get; private set; } = null!;

    public Game_Dialogues Ui => Controller.Game_Elements;

    public VehicleController Car { get; private set; } = null!;

    public PlayerActions Actions { get; private set; } = null!;

    public PlayerCamera Camera { get; private set; } = null!;

    public AdManager Ads { get; private set; } = null!;

    public SceneObject CountDown => Controller.SFX_Elements.CountDown!;

    /// <summary>The finish point of objective <paramref name="index"/> (from 0) of level <paramref name="level"/> (from 1).</summary>
    public SceneObject Finish(int level, int index) => Controller.Levels[level - 1].Objectives[index].FinishPoint!;

    /// <summary>Begins the scene: the controller's start-up runs in this frame.</summary>
    public void Begin(int frames = 1) => Host.RunFrames(frames);

    /// <summary>How often sequence <paramref name="id"/> has been asked for (its rotation moves on once per request).</summary>
    public int AdRequests(int id) => Ads.adSequences[id].Count;

    public int Played(AudioClip clip) => Host.Audio.Events.Count(e => e.Clip == clip.Name && e.Kind == AudioEventKind.OneShot);

    /// <summary>The clip last played by the animator of a panel's first child, or null.</summary>
    public static string? Shown(SceneObject panel) => panel.GetChild(0).Get<Animator>()!.CurrentState;

    /// <summary>Puts the car at rest inside a trigger volume's centre and lets the physics report the entry.</summary>
    public void DriveInto(SceneObject volume)
    {
        Car.PlaceAt(volume.Transform.Position with { Y = 0.75f }, Car.Object.Transform.Rotation);
        Host.RunFrames(2);
    }

    /// <summary>Reaches every objective of the current level by putting the car into each armed volume in turn.</summary>
    public void CompleteLevel()
    {
        var level = Controller.CurrentLevelData!;
        foreach (var objective in level.Objectives)
        {
            DriveInto(objective.FinishPoint!);
        }
    }

    /// <summary>A trigger volume tagged <paramref name="tag"/> at <paramref name="position"/>, with one marker child.</summary>
    public SceneObject Volume(string tag, Vector3 position, SceneObject? parent = null, float length = 2f)
    {
        var o = Engine.CreateObject(tag + "Volume", parent);
        o.Tag = tag;
        o.Transform.Position = position;
        o.Add(new CollisionBox { Size = new Vector3(12f, 4f, length), IsTrigger = true });
        var marker = Engine.CreateObject(tag + "Marker", o);
        marker.Transform.LocalPosition = new Vector3(0f, 0.5f, 1f);
        return o;
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");

    public void Dispose() => Host.Dispose();

    private static SceneObject Panel(GameEngine e, string name, bool withAnimator = false)
    {
        var o = e.CreateObject(name);
        if (withAnimator)
        {
            e.CreateObject(name + "Anim", o).Add(new Animator().OnTrigger(KV_GameController.ShowTrigger, new AnimationClip("Shown", 0.3f, _ => { })));
        }

        return o;
    }

    private static Label Text(GameEngine e, string name) => e.CreateObject(name).Add(new Label());

    private void Build(GameEngine e, int levels, int objectives)
    {
        var floor = e.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 100f);
        floor.Add(new CollisionBox { Size = new Vector3(60f, 1f, 400f) });
        var sfx = e.CreateObject(KV_GameController.SfxControllerName);
        sfx.Transform.Position = new Vector3(1f, 2f, 3f);

        var rig = e.CreateObject("CarCamera");
        Camera = rig.Add(new PlayerCamera());
        rig.Add(new FollowCamera());
        rig.Add(new ShowroomCamera { Enabled = false });

        var carObject = e.CreateObject("Car");
        carObject.Tag = "PlayerCollider";
        carObject.Transform.SetPose(new Vector3(10f, 0.75f, -30f), Quaternion.Identity);
        Car = carObject.Add(new VehicleController { Input = new ScriptedDriveInput() });
        for (var i = 0; i < 5; i++)
        {
            e.CreateObject(i < 4 ? "Wheel" + i : "BoostFlame", carObject).SetActive(i < 4);
        }

        Actions = carObject.Add(new PlayerActions());

        Ads = e.CreateObject("AdManager").Add(new AdManager
        {
            adSequences = [.. Enumerable.Range(0, 4).Select(_ => new AdSequence { skipFirst = false, adSequence = [.. Enumerable.Repeat(AdNetwork.EMPTY, 9)] })],
        });

        var controllerObject = e.CreateObject("GameController");
        controllerObject.Tag = GameManager.GameControllerTag;
        var ui = new Game_Dialogues
        {
            LevelComplete = Panel(e, "LevelComplete", true),
            FinalComplete = Panel(e, "FinalComplete", true),
            LevelFailed = Panel(e, "LevelFailed", true),
            ReasonObject = Panel(e, "ReasonObject"),
            GameOverLogo = e.CreateObject("GameOverLogo").Add(new Image()),
            GameOverText = Text(e, "GameOverText"),
            GameExit = Panel(e, "GameExit"),
            PauseMenu = Panel(e, "PauseMenu"),
            HelpScreen = Panel(e, "HelpScreen"),
            LoadingScreen = Panel(e, "LoadingScreen"),
            Timer = Panel(e, "Timer"),
            Timer_txt = Text(e, "Timer_txt"),
            LevelCoins = Text(e, "LevelCoinsText"),
            LevelRewardPnl = Panel(e, "LevelRewardPnl"),
            TotalGameCoins = Text(e, "TotalGameCoins"),
            TotalCashTxtStorePlay = Text(e, "TotalCashTxtStorePlay"),
            RewardedBtn = Panel(e, "RewardedBtn"),
            Header = Panel(e, "Header"),
            UrdtaCoin = Panel(e, "UrdtaCoin"),
            Extras = [Panel(e, "Extra2"), Panel(e, "Extra3"), Panel(e, "Extra5")],
            CollectedCoins = Text(e, "CollectedCoins"),
            PerLevelRewardCoins = Text(e, "PerLevelRewardCoins"),
            TotalLevelCoins = Text(e, "TotalLevelCoins"),
            timerProgressBar = e.CreateObject("TimerBar").Add(new Image()),
            OfferWall = Panel(e, "OfferWall"),
        };
        ui.RewardedBtn.Add(new Button());
        ui.UrdtaCoin.Add(new Animator { Enabled = false });
        foreach (var extra in ui.Extras)
        {
            extra.SetActive(false);
        }

        var controller = new KV_GameController
        {
            Game_Elements = ui,
            SFX_Elements = new SFX_Objects
            {
                BGMusicLoops = [Panel(e, "Music")],
                CheckPointSFX = CheckPointSfx,
                LevelCompleteSFX = CompleteSfx,
                LevelFailedSFX = FailedSfx,
                CollectCoinSFX = CoinSfx,
                CountDown = Panel(e, "CountDown"),
            },
            PlayableLevels = levels,
            States = [new GameOver { Reason = "Out of time", Icon = new Sprite("Icons/clock.png") }],
            CarCamera = rig,
            GameControls = Panel(e, "GameControls"),
            CarControls = Panel(e, "CarControls"),
            CutScene = Panel(e, "CutScene"),
            PlayerBody = [carObject],
            secondSkybox = [.. Skies],
            Lights = [.. Enumerable.Range(0, 4).Select(i => Panel(e, "Lights" + i))],
        };
        controller.SFX_Elements.CountDown!.SetActive(false);
        controller.CutScene!.SetActive(false);
        foreach (var light in controller.Lights)
        {
            light.SetActive(false);
        }

        for (var n = 1; n <= levels; n++)
        {
            var root = e.CreateObject("Level" + n);
            var level = new Level_Data { LevelObject = root, ThisLevelCoins = 50, Minutes = 1, Seconds = 0 };
            for (var i = 0; i < objectives; i++)
            {
                var tag = i == objectives - 1 ? PlayerActions.FinishTag : PlayerActions.CheckPointTag;
                level.Objectives.Add(new Objectives_Info { FinishPoint = Volume(tag, new Vector3(0f, 1.5f, ObjectiveSpacing * (i + 1)), root) });
            }

            controller.Levels.Add(level);
            var spawn = e.CreateObject("Spawn" + n);
            spawn.Transform.SetPose(new Vector3(n, 0.75f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.05f * n));
            controller.SpawnPoints.Add(spawn);
        }

        Controller = controllerObject.Add(controller);
    }
}
