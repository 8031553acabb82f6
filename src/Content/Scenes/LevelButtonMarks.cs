using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Game;

namespace Stuntway.Content;

/// <summary>Marks the level buttons once their locks are set: the best medal held, a tick on finished levels, a pulsing ring on the level to play next, scrolled into view.</summary>
internal sealed class LevelButtonMarks : Behaviour
{
    private Panel? _ring;
    private float _seconds;

    /// <summary>The controller whose buttons are marked.</summary>
    public KV_LevelSelection? Controller { get; init; }

    /// <summary>The scroll view the buttons sit in.</summary>
    public ScrollView? View { get; init; }

    /// <summary>Position in the controller's list of the level to play next (the last open one), or -1 when none is open.</summary>
    public int Current { get; private set; } = -1;

    /// <inheritdoc />
    protected override void OnBegin()
    {
        var buttons = Controller?.LevelButtons ?? [];
        MarkMedals(buttons);
        Current = buttons.FindLastIndex(b => b.Interactable);
        if (Current < 0)
        {
            return;
        }

        for (var i = 0; i < Current; i++)
        {
            MenuKit.Label(buttons[i].Object, "Done", "\u2713", TextStyle.Strong(24, Palette.Navy),
                new UiSlot(MenuKit.Bottom, new Vector2(0, -18), new Vector2(60, 28)));
        }

        var current = buttons[Current];
        current.Color = Palette.Teal;
        current.MainAction = true;
        _ring = MenuKit.Panel(current.Object, "CurrentRing", Rgba.Clear, new UiSlot(MenuKit.Center, Vector2.Zero, current.Size + new Vector2(14, 14)), 0.34f);
        _ring.Outline = Palette.Gold;
        _ring.BlocksPointer = false;
        View?.Reveal(current);
    }

    // The best medal held on each level, as a disc of its colour with its initial in the button's corner.
    private void MarkMedals(List<Button> buttons)
    {
        var records = RecordBook.OfRun(Engine.Platform, Log);
        for (var i = 0; i < buttons.Count; i++)
        {
            var medal = records.For(i + 1).Medal;
            if (medal == Medal.None)
            {
                continue;
            }

            var disc = MenuKit.Panel(buttons[i].Object, "Medal", MedalLooks.Colour(medal),
                new UiSlot(MenuKit.TopLeft, new Vector2(30, 30), new Vector2(38, 38)), 1f);
            disc.BlocksPointer = false;
            disc.Outline = Palette.Night.WithAlpha(0.7f);
            MenuKit.Label(disc.Object, "MedalMark", MedalLooks.Name(medal)[..1], TextStyle.Strong(22, Palette.Night),
                new UiSlot(MenuKit.Center, Vector2.Zero, new Vector2(38, 38)));
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_ring is null)
        {
            return;
        }

        _seconds += Time.UnscaledDelta;
        var wave = 0.5f + 0.5f * MathF.Sin(_seconds * 4f);
        _ring.Scale = 1f + 0.05f * wave;
        _ring.Outline = Palette.Gold.WithAlpha(0.45f + 0.55f * wave);
    }
}
