using System.Numerics;
using Stuntway.Content.Audio;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Game;

namespace Stuntway.Content;

/// <summary>The gameplay scene's widgets in the game's look: cards, buttons that click audibly, and the pop-in of a panel on "Show".</summary>
internal sealed class GamePlayKit(AudioSource clicks)
{
    /// <summary>Seconds a card takes to pop in.</summary>
    public const float PopSeconds = 0.35f;

    /// <summary>A dimmed full-screen panel that catches the pointer, hidden.</summary>
    public static SceneObject Dim(SceneObject parent, string name, float alpha = 0.62f)
    {
        var screen = MenuKit.Screen(parent, name, Palette.Night.WithAlpha(alpha));
        screen.Object.SetActive(false);
        return screen.Object;
    }

    /// <summary>A rounded card with a soft outline.</summary>
    public static Panel Card(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var card = MenuKit.Panel(parent, name, Palette.Navy.WithAlpha(0.96f), new UiSlot(anchor, offset, size), 0.12f);
        card.Outline = Palette.Teal.WithAlpha(0.45f);
        return card;
    }

    /// <summary>
    /// Gives <paramref name="card"/> an animator that pops it in on "Show" (grows past full size, settles, fades in); until then it is
    /// not drawn and takes no clicks.
    /// </summary>
    public static Animator PopIn(Panel card)
    {
        card.Scale = 0.001f;
        card.Opacity = 0f;
        return card.Object.Add(new Animator().OnTrigger(KV_GameController.ShowTrigger, new AnimationClip("PopIn", PopSeconds, t =>
        {
            // An overshoot ease: past 1 at about two thirds, back to 1 at the end.
            const float s = 1.7f;
            var u = t - 1f;
            card.Scale = Math.Max(0.001f, 1f + (s + 1f) * u * u * u + s * u * u);
            card.Opacity = Math.Min(1f, t * 2.5f);
        })));
    }

    /// <summary>A button in a slot of its parent that clicks audibly and runs <paramref name="onClick"/>.</summary>
    public Button Button(SceneObject parent, string name, ButtonFace face, UiSlot slot, Action onClick)
    {
        var button = MenuKit.Button(parent, name, face, slot, Click);
        button.OnClick(onClick);
        return button;
    }

    /// <summary>
    /// The speed and the boost bar under it, on a card <paramref name="bottomPadding"/> above the bottom edge of <paramref name="hud"/>;
    /// the card lets clicks through to what lies under it.
    /// </summary>
    public static SpeedReadout SpeedPanel(SceneObject hud, float bottomPadding)
    {
        var card = MenuKit.Panel(hud, "SpeedPanel", Palette.Night.WithAlpha(0.6f),
            UiSlot.Inset(MenuKit.Bottom, new Vector2(220, 100), new Vector2(0, bottomPadding)), 0.3f);
        card.BlocksPointer = false;
        var speed = MenuKit.Label(card.Object, "SpeedText", "0", TextStyle.Strong(48), new UiSlot(MenuKit.Center, new Vector2(0, -12), new Vector2(200, 56)));
        var unit = MenuKit.Label(card.Object, "SpeedUnit", "km/h", new TextStyle(18, Palette.TextDim), new UiSlot(MenuKit.Center, new Vector2(0, 22), new Vector2(200, 24)));
        var track = MenuKit.Panel(card.Object, "BoostTrack", Palette.NavyLight, UiSlot.Inset(MenuKit.Bottom, new Vector2(180, 10), new Vector2(0, 5)), 1f);
        var boost = hud.Engine.CreateObject("BoostFill", track.Object).Add(new Image { Color = Palette.Orange, Roundness = 1f });
        boost.Fill();
        return hud.Add(new SpeedReadout { Speed = speed, Unit = unit, Boost = boost });
    }

    /// <summary>Plays the button click.</summary>
    public void Click() => clicks.PlayOneShot(GameSounds.UiClick);

    /// <summary>A coin: a gold disc with a mark, of <paramref name="size"/> units.</summary>
    public static Image Coin(SceneObject parent, string name, Vector2 anchor, Vector2 offset, float size)
    {
        var coin = parent.Engine.CreateObject(name, parent);
        var image = coin.Add(new Image { Color = Palette.Gold, Roundness = 1f });
        image.Place(anchor, offset, new Vector2(size, size));
        MenuKit.Label(coin, name + "Mark", "$", TextStyle.Strong(size * 0.62f, Palette.Navy),
            new UiSlot(MenuKit.Center, Vector2.Zero, new Vector2(size, size)));
        return image;
    }
}
