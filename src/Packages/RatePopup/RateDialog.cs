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

        var card = DialogArt.Panel(root, "RateCard", style.Card, DialogArt.At(Vector2.Zero, new Vector2(620, 440)), 0.1f);
        card.Outline = style.Accent.WithAlpha(0.45f);
        var stars = UiLayout.Row(DialogArt.At(new Vector2(0, -140), new Vector2(64, 70)), 5, 2f);
        for (var i = 0; i < stars.Length; i++)
        {
            DialogArt.Text(card.Object, "RateStar" + i, "\u2605", new DialogInk(58, style.Accent, Bold: true), stars[i]);
        }

        DialogArt.Text(card.Object, "RateTitle", "Enjoying " + settings.AppName + "?", new DialogInk(40, style.Text, Bold: true),
            DialogArt.At(new Vector2(0, -62), new Vector2(580, 56)));
        DialogArt.Text(card.Object, "RateMessage", "A rating in the store takes a moment and helps us a lot. Thank you!", new DialogInk(24, style.TextDim),
            DialogArt.At(new Vector2(0, 2), new Vector2(520, 70))).Wrap = true;

        DialogArt.Button(card.Object, RateButton, new DialogFace("RATE NOW", style.Accent, new DialogInk(32, style.AccentInk)),
            DialogArt.At(new Vector2(0, 88), new Vector2(360, 70)), () => choose(RateChoice.Rate));
        var answers = UiLayout.Row(DialogArt.At(new Vector2(0, 168), new Vector2(176, 54)), 2, 16f);
        // Esc, like a phone's back key, puts the question off rather than answering it.
        DialogArt.Button(card.Object, LaterButton, new DialogFace("LATER", style.Quiet, new DialogInk(24, style.Text), Key.Escape), answers[0],
            () => choose(RateChoice.Later));
        DialogArt.Button(card.Object, NeverButton, new DialogFace("NO, THANKS", style.Quiet, new DialogInk(24, style.TextDim)), answers[1],
            () => choose(RateChoice.Never));
        return root;
    }
}
