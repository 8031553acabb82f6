using System.Numerics;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;
using Stuntway.Game;

namespace Stuntway.Content;

/// <summary>
/// The reward panel: the coins picked up, the level bonus and the total counting up, the multiplier the extra-reward video
/// offers (x2, x3 or x5), the video and claim (Enter) buttons, and the coins that fly to the balance while the claim counts in.
/// </summary>
internal static class RewardPanelBuilder
{
    /// <summary>Seconds each count takes.</summary>
    public const float CountSeconds = 1.2f;

    /// <summary>Builds the panel hidden under <paramref name="dialogs"/> and fills the reward fields of <paramref name="ui"/>.</summary>
    public static void Build(GameEngine engine, GamePlayKit kit, SceneObject dialogs, KV_GameController controller)
    {
        var ui = controller.Game_Elements;
        ui.rewardDelay = CountSeconds;
        var card = GamePlayKit.Card(dialogs, "LevelRewardPnl", MenuKit.Center, new Vector2(0, 35), new Vector2(760, 320));
        card.Object.SetActive(false);
        ui.LevelRewardPnl = card.Object;
        var panel = card.Object;
        MenuKit.Label(panel, "RewardTitle", "REWARD", TextStyle.Strong(30, Palette.TextDim),
            new UiSlot(MenuKit.Top, new Vector2(-170, 34), new Vector2(380, 40)));

        var figure = TextStyle.Strong(30, Palette.Text, TextAlign.Left);
        ui.CollectedCoins = Row(panel, "CollectedCoins", "Coins collected", figure, 90);
        ui.PerLevelRewardCoins = Row(panel, "PerLevelRewardCoins", "Level bonus", figure, 140);
        MenuKit.Panel(panel, "RewardRule", Palette.TextDim.WithAlpha(0.4f),
            new UiSlot(MenuKit.TopLeft, new Vector2(210, 176), new Vector2(360, 2)), 0f).BlocksPointer = false;
        ui.TotalLevelCoins = Row(panel, "TotalLevelCoins", "Total", TextStyle.Strong(44, Palette.Gold, TextAlign.Left), 212);

        // The offer: one of the three multiplier markers shows, over the video button.
        var multipliers = new[] { "x2", "x3", "x5" };
        ui.Extras = [.. multipliers.Select(m =>
        {
            var badge = MenuKit.Panel(panel, "Extra" + m, Palette.Orange, new UiSlot(MenuKit.TopRight, new Vector2(-150, 70), new Vector2(110, 64)), 1f);
            badge.BlocksPointer = false;
            MenuKit.Label(badge.Object, "Extra" + m + "Text", m, TextStyle.Strong(40, Palette.Night),
                new UiSlot(MenuKit.Center, Vector2.Zero, new Vector2(110, 60)));
            badge.Object.SetActive(false);
            return badge.Object;
        })];
        var video = kit.Button(panel, "RewardedBtn", new ButtonFace("WATCH VIDEO", Palette.Teal, Key.V, 24),
            new UiSlot(MenuKit.TopRight, new Vector2(-150, 150), new Vector2(240, 64)), controller.RewardedVideoForExtra);
        ui.RewardedBtn = video.Object;
        Button? claim = null;
        claim = kit.Button(panel, "ClaimBtn", new ButtonFace("CLAIM", Palette.Orange, Key.Enter, 34), new UiSlot(MenuKit.TopRight, new Vector2(-150, 240), new Vector2(240, 76)), () =>
        {
            controller.ClaimReward();
            claim!.Interactable = false;
            claim.Color = Palette.NavyLight;
        });

        ui.UrdtaCoin = FlyingCoins(engine, panel);
    }

    // A caption, a coin and the figure in <paramref name="figure"/>'s look, the coin as big as the figure's digits.
    // The figure starts far enough left that the largest total the video can pay, four digits, ends before the buttons beside it.
    private static Label Row(SceneObject panel, string name, string caption, TextStyle figure, float y)
    {
        var size = figure.FontSize;
        MenuKit.Label(panel, name + "Caption", caption, new TextStyle(26, Palette.TextDim, Align: TextAlign.Left),
            new UiSlot(MenuKit.TopLeft, new Vector2(160, y), new Vector2(260, 40)));
        GamePlayKit.Coin(panel, name + "Icon", MenuKit.TopLeft, new Vector2(315, y), size * 0.8f);
        return MenuKit.Label(panel, name, "0", figure, new UiSlot(MenuKit.TopLeft, new Vector2(405, y), new Vector2(140, size + 10)));
    }

    // A handful of coins leaving the total for the balance in the top-right corner, one after another, while the claim counts in.
    // Their animator is off until the claim switches it on, and it starts over each time the panel is shown.
    private static SceneObject FlyingCoins(GameEngine engine, SceneObject panel)
    {
        var flight = engine.CreateObject("UrdtaCoin", panel);
        flight.Add(new Panel { Color = Rgba.Clear, BlocksPointer = false }).Fill();
        var coins = Enumerable.Range(0, 6).Select(i => GamePlayKit.Coin(flight, "FlyingCoin" + i, MenuKit.TopLeft, Vector2.Zero, 36)).ToArray();
        var from = new Vector2(345, 212);
        var to = new Vector2(880, -185);
        foreach (var c in coins)
        {
            c.Opacity = 0f;
        }

        flight.Add(new Animator
        {
            Enabled = false,
            WakeClip = new AnimationClip("Fly", CountSeconds, t =>
            {
                for (var i = 0; i < coins.Length; i++)
                {
                    var u = Math.Clamp(t * 1.6f - i * 0.12f, 0f, 1f);
                    var arc = new Vector2(0, -120f * MathF.Sin(u * MathF.PI));
                    coins[i].Offset = Vector2.Lerp(from, to, u * u) + arc;
                    coins[i].Opacity = u is > 0f and < 1f ? 1f : 0f;
                }
            }),
        });
        return flight;
    }
}
