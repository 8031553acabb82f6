using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;

namespace Stuntway.Packages.RatePopup;

/// <summary>Builds the rate dialog: a dimmed backdrop that takes every click, a card with five stars, a line of thanks and the three answers.</summary>
internal static class RateDialog
{
    /// <summary>Names of the three answer buttons, for scene wiring and tests.</summary>
    public const string RateButton = "RateNowBtn", LaterButton = "RateLaterBtn", NeverButton = "RateNeverBtn";

    public static SceneObject Build(SceneObject parent, int sortOrder, RateSettings settings, RateDialogStyle style, Action<RateChoice> choose)
    {
        var engine = parent.Engine;
        var root = engine.CreateObject("RateDialog", parent);
        root.Add(new UiCanvas { SortOrder = sortOrder });
        engine.CreateObject("RateBackdrop", root).Add(new Panel { Color = style.Backdrop }).Fill();

        var card = DialogArt.Panel(root, "RateCard", style.Card, Vector2.Zero, new Vector2(620, 440), 0.1f);
        card.Outline = style.Accent.WithAlpha(0.45f);
        for (var i = 0; i < 5; i++)
        {
            DialogArt.Text(card.Object, "RateStar" + i, "\u2605", 58, style.Accent, new Vector2((i - 2) * 66, -140), new Vector2(64, 70), bold: true);
        }

        DialogArt.Text(card.Object, "RateTitle", "Enjoying " + settings.AppName + "?", 40, style.Text, new Vector2(0, -62), new Vector2(580, 56), bold: true);
        DialogArt.Text(card.Object, "RateMessage", "A rating in the store takes a moment and helps us a lot. Thank you!", 24, style.TextDim,
            new Vector2(0, 2), new Vector2(520, 70), wrap: true);

        DialogArt.Button(card.Object, RateButton, "RATE NOW", style.Accent, style.AccentInk, new Vector2(0, 88), new Vector2(360, 70), 32,
            () => choose(RateChoice.Rate));
        // Esc, like a phone's back key, puts the question off rather than answering it.
        DialogArt.Button(card.Object, LaterButton, "LATER", style.Quiet, style.Text, new Vector2(-96, 168), new Vector2(176, 54), 24,
            () => choose(RateChoice.Later), shortcut: Key.Escape);
        DialogArt.Button(card.Object, NeverButton, "NO, THANKS", style.Quiet, style.TextDim, new Vector2(96, 168), new Vector2(176, 54), 24,
            () => choose(RateChoice.Never));
        return root;
    }
}
