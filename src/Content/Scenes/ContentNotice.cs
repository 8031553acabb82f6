using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Content;

/// <summary>A panel over a screen telling the player which game files could not be used and what that means; OK closes it.</summary>
public sealed class ContentNotice : Behaviour
{
    private readonly List<string> _lines = [];

    /// <summary>Most lines shown; more are summed up in the last one.</summary>
    public const int MaxLines = 4;

    /// <summary>The text the notice shows.</summary>
    public Label? Message { get; init; }

    /// <summary>Every line said so far, shown or not.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Builds the notice, hidden, on its own canvas over everything else of the scene.</summary>
    public static ContentNotice Build(GameEngine engine)
    {
        var canvas = engine.CreateObject("ContentNoticeCanvas");
        canvas.Add(new UiCanvas { SortOrder = 30 });
        var panel = MenuKit.Panel(canvas, "ContentNotice", Palette.Night.WithAlpha(0.94f),
            new UiSlot(MenuKit.Center, new Vector2(0, -40), new Vector2(1000, 300)), 0.08f);
        panel.Outline = Palette.Red;
        MenuKit.Label(panel.Object, "ContentNoticeTitle", "SOME GAME FILES ARE DAMAGED", TextStyle.Strong(28, Palette.Red),
            new UiSlot(MenuKit.Top, new Vector2(0, 30), new Vector2(940, 36)));
        var message = MenuKit.Label(panel.Object, "ContentNoticeText", "", new TextStyle(18, Palette.Text, Align: TextAlign.Left),
            new UiSlot(MenuKit.Top, new Vector2(0, 140), new Vector2(940, 170)));
        message.Wrap = true;
        var notice = panel.Object.Add(new ContentNotice { Message = message });
        MenuKit.Button(panel.Object, "ContentNoticeOk", new ButtonFace("OK", FontSize: 24),
            new UiSlot(MenuKit.Bottom, new Vector2(0, -36), new Vector2(160, 52)), () => canvas.SetActive(false));
        canvas.SetActive(false);
        return notice;
    }

    /// <summary>Adds a line and shows the notice.</summary>
    public void Say(string line)
    {
        _lines.Add(line);
        var shown = _lines.Take(MaxLines).ToList();
        if (_lines.Count > MaxLines)
        {
            shown[^1] = $"... and {_lines.Count - MaxLines + 1} more (the log lists them all).";
        }

        Message!.Text = string.Join("\n", shown);
        Object.Parent?.SetActive(true);
    }
}
