/*
 * Checks menu geometry and image state on a running game instead of comparing screenshots. The
 * garage test projects each model's bounding-box corners to canvas pixels by hand, using the
 * active player camera and the turntable's transform. The other two write a save record first,
 * start a scene over it, and read widget rectangles, sprites and alpha after a few frames. The
 * record has to be saved before Start, because the scene works from what it loads.
 */
using System.Numerics;
using Stuntway.Engine.Input;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.Menus;

/// <summary>What the menus show where: models between the garage's panels, badges inside the level grid, promotion cards before their first game.</summary>
public sealed class MenuLayoutTests
{
    // The side panels' inner edges on the reference canvas (the left panel ends at 380, the right one starts at 900).
    private const float LeftEdge = 380f;
    private const float RightEdge = 900f;

    [Fact]
    public void EveryModelStaysBetweenTheSidePanelsAtEveryAngleOfTheTurn()
    {
        using var rig = new SelectionRig();
        var engine = rig.Game.Engine;
        var stand = engine.FindByName("Turntable")!;
        var camera = PlayerCamera.Active(engine)!.View;
        // The aspect is fixed at 16:9 to match the 1280-wide canvas that the edges are given on.
        var toClip = camera.ViewMatrix * camera.ProjectionMatrix(16f / 9f);
        var failures = new List<string>();
        for (var i = 0; i < rig.RosterCount; i++)
        {
            rig.Controller.PlayerNum(i);
            var model = rig.Controller.Players[i].PlayerObject!;
            var (least, most) = (float.MaxValue, float.MinValue);
            for (var degrees = 0; degrees < 360; degrees += 5)
            {
                // The rotation is replaced, not added to, so the 72 angles from 0 to 355 degrees
                // carry no accumulated error.
                stand.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
                foreach (var renderer in model.SelfAndDescendants().Select(o => o.Get<MeshRenderer>()).OfType<MeshRenderer>())
                {
                    foreach (var corner in Corners(renderer.Mesh!.Bounds))
                    {
                        var clip = Vector4.Transform(Vector3.Transform(corner, renderer.Object.Transform.WorldMatrix), toClip);
                        // The perspective divide gives -1 to 1, which maps to 0 to 1280. A ratio
                        // of -0.40625 lands on 380 and 0.40625 on 900, so the allowed band is
                        // centred on 640.
                        var x = (clip.X / clip.W + 1f) / 2f * 1280f;
                        least = Math.Min(least, x);
                        most = Math.Max(most, x);
                    }
                }
            }

            if (least < LeftEdge || most > RightEdge)
            {
                // Failures are collected so that one run reports each offending model with its
                // span.
                failures.Add($"{model.Name} spans x {least:F0} to {most:F0}");
            }
        }

        Assert.True(failures.Count == 0, string.Join("; ", failures));
    }

    private static IEnumerable<Vector3> Corners(Bounds b)
    {
        for (var k = 0; k < 8; k++)
        {
            // The three bits of k pick Min or Max per axis: k = 5 (binary 101) gives Max.X, Min.Y,
            // Max.Z.
            yield return new Vector3((k & 1) == 0 ? b.Min.X : b.Max.X, (k & 2) == 0 ? b.Min.Y : b.Max.Y, (k & 4) == 0 ? b.Min.Z : b.Max.Z);
        }
    }

    [Fact]
    public void TabbingBackToLevelOneShowsTheTopRowsLockBadgesWhole()
    {
        using var game = new GameHost();
        SaveData.Instance = new SaveData { Level = 3 };
        KV_SaveLoad.SaveProgress();
        game.Start(Scenes.LevelSelection);
        game.Host.RunFrames(2);
        var view = (ScrollView)game.Host.FindWidget("LevelsView")!;
        // Scrolling by the full range leaves the top rows out of view, so tabbing back has to
        // scroll the view up again.
        view.ScrollBy(view.ScrollRange);
        game.Host.RunFrames(1);

        // The cap of 80 presses ends the loop if focus never reaches level 1; the assertion after
        // it tells the two endings apart.
        for (var i = 0; i < 80 && game.Engine.Ui.Focused?.Object.Name != "1"; i++)
        {
            game.Host.PressKey(Key.Tab);
        }

        Assert.Equal("1", game.Engine.Ui.Focused?.Object.Name);
        var top = view.Rect.Y;
        // Range takes a start and a count, so this reads the badges of levels 4 and 5, the first
        // ones above the saved level 3.
        var badges = Enumerable.Range(4, 2).Select(n => game.Engine.FindByName(n.ToString(System.Globalization.CultureInfo.InvariantCulture))!.FindChild("Lock")!
            .Get<Widget>()!.Rect.Y);
        Assert.All(badges, y => Assert.True(y >= top, $"badge top {y} under the view's top {top}"));
    }

    [Theory]
    [InlineData(Scenes.MainMenu, "Icon_banner")]
    [InlineData(Scenes.LevelSelection, "Icon_frame")]
    public void APromotionCardDrawsNoBlankIconBeforeItsFirstGame(Scenes scene, string icon)
    {
        using var game = new GameHost();
        SaveData.Instance = new SaveData { FirstStart = true, GDPR = true };
        KV_SaveLoad.SaveProgress();
        game.Start(scene);
        game.Host.RunFrames(2);
        var image = (Image)game.Host.FindWidget(icon)!;
        Assert.Null(image.Sprite);
        // A missing sprite has to go with zero alpha, or the image would show as a blank box.
        Assert.Equal(0, image.Color.A);
        if (scene == Scenes.MainMenu)
        {
            Assert.NotEqual("", ((Label)game.Host.FindWidget("Name_banner")!).Text);
        }

        game.Host.RunSeconds(1.1);
        Assert.NotNull(image.Sprite);
        Assert.Equal(255, image.Color.A);
    }
}
