using System.Numerics;
using Stuntway.Content.Courses;
using Stuntway.Content.Vehicles;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Game;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Content;

/// <summary>The proving ground: the test course with one car, the follow camera, a driving HUD and the on-screen controls, as a scene of its own for trying the car.</summary>
public static class ProvingGround
{
    /// <summary>Name the proving ground is registered under when a host wants it.</summary>
    public const string SceneName = "ProvingGround";

    /// <summary>Path of the proving ground's course inside the assets.</summary>
    public const string TestCourseFile = CourseLoader.Folder + "/test.json";

    /// <summary>Builds the proving ground into the scene being loaded.</summary>
    public static void Build(GameEngine engine)
    {
        var content = engine.Platform.Content;
        var course = CourseBuilder.Build(engine, content.Load(TestCourseFile, CourseLoader.Instance));
        var entry = VehicleRoster.LoadOrBuiltIn(content, out _)[0];
        var start = course.SpawnPosition + new Vector3(0, entry.Body.RestHeight, 0);
        var car = VehicleBodyBuilder.Build(engine, entry, position: start, rotation: course.SpawnRotation).Get<VehicleController>()!;
        car.Object.Add(new ReturnToStart { Position = start, Rotation = course.SpawnRotation });

        var rig = engine.CreateObject("CarCamera");
        rig.Add(new PlayerCamera());
        rig.Add(new FollowCamera { Target = car.Object });
        rig.Add(new ShowroomCamera { Enabled = false });

        var hud = engine.CreateObject("GamePlayCanvas");
        hud.Add(new UiCanvas());
        var coins = MenuKit.CoinDisplay(hud, "CoinsText");
        CoinText.Show(coins);
        MenuKit.Label(hud, "Title", "Proving ground", TextStyle.Strong(30, Palette.Text, TextAlign.Left),
            new UiSlot(MenuKit.TopLeft, new Vector2(60, 50), new Vector2(300, 50)));
        var hint = MenuKit.Panel(hud, "HintPanel", Palette.Night.WithAlpha(0.55f), new UiSlot(MenuKit.Top, new Vector2(0, 110), new Vector2(760, 40)), 1f);
        MenuKit.Label(hint.Object, "Hint", "Arrows or WASD drive · Shift boost · Space handbrake · R back to start", new TextStyle(20),
            new UiSlot(MenuKit.Center, Vector2.Zero, new Vector2(740, 32)));

        GamePlayKit.SpeedPanel(hud, 20f).Car = car;

        var controls = OnScreenControls.Create(hud);
        foreach (var button in controls.Object.SelfAndDescendants().Select(o => o.Get<OnScreenButton>()).OfType<OnScreenButton>())
        {
            button.Vehicle = car;
        }
    }
}
