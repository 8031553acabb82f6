using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;

namespace Stuntway.Packages.RatePopup;

/// <summary>Builds the rate dialog: a dimmed backdrop that takes every click, a card with five stars, a line of thanks and the three answers.</summary>
internal static class RateDialog
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Names of the three answer buttons, for scene wiring and tests.</summary>
    public const string RateButton = "RateNowBtn", LaterButton = "RateLaterBtn", NeverButton = "RateNeverBtn";

    public static SceneObject Build(SceneObject parent, int sortOrder, RateSettings settings, RateDialogStyle style, Action<RateChoice> choose)
    {
        var engine = parent.Engine;
        var root = engine.CreateObject("RateDialog", parent);
        root.Add(new UiCanvas { SortOrder = sortOrder });
        engine.CreateObject("RateBackdrop", root).Add(new Panel { Color = style.Backdrop }).Fill();

        var card = engine.CreateObject("RateCard", root).Add(new Panel { Color = style.Card, Roundness = 0.1f, Outline = style.Accent.WithAlpha(0.45f) });
        card.Place(Centre, Vector2.Zero, new Vector2(620, 440));
        for (var i = 0; i < 5; i++)
        {
            Text(card.Object, "RateStar" + i, "\u2605", 58, style.Accent, new Vector2((i - 2) * 66, -140), new Vector2(64, 70), bold: true);
        }

        Text(card.Object, "RateTitle", "Enjoying " + settings.AppName + "?", 40, style.Text, new Vector2(0, -62), new Vector2(580, 56), bold: true);
        Text(card.Object, "RateMessage", "A rating in the store takes a moment and helps us a lot. Thank you!", 24, style.TextDim,
            new Vector2(0, 2), new Vector2(520, 70), wrap: true);

        AnswerButton(card.Object, RateButton, "RATE NOW", style.Accent, style.AccentInk, new Vector2(0, 88), new Vector2(360, 70), 32,
            () => choose(RateChoice.Rate));
        // Esc, like a phone's back key, puts the question off rather than answering it.
        AnswerButton(card.Object, LaterButton, "LATER", style.Quiet, style.Text, new Vector2(-96, 168), new Vector2(176, 54), 24,
            () => choose(RateChoice.Later), Key.Escape);
        AnswerButton(card.Object, NeverButton, "NO, THANKS", style.Quiet, style.TextDim, new Vector2(96, 168), new Vector2(176, 54), 24,
            () => choose(RateChoice.Never));
        return root;
    }

    private static void Text(SceneObject parent, string name, string text, float size, Rgba color, Vector2 offset, Vector2 box,
        bool bold = false, bool wrap = false) =>
        parent.Engine.CreateObject(name, parent)
            .Add(new Label { Text = text, FontSize = size, Color = color, Bold = bold, Wrap = wrap })
            .Place(Centre, offset, box);

    private static void AnswerButton(SceneObject parent, string name, string caption, Rgba color, Rgba ink, Vector2 offset, Vector2 size,
        float fontSize, Action onClick, Key shortcut = Key.None)
    {
        var button = parent.Engine.CreateObject(name, parent).Add(new Button { Color = color, Shortcut = shortcut, Roundness = 0.5f });
        button.Place(Centre, offset, size);
        button.OnClick(onClick);
        parent.Engine.CreateObject(name + "Text", button.Object)
            .Add(new Label { Text = caption, FontSize = fontSize, Color = ink, Bold = true })
            .Fill();
    }
}
