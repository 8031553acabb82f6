using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Game;

namespace Stuntway.Content;

/// <summary>
/// The run against the clock on screen: the running time on the HUD, the gap at each objective for two seconds under it, and at
/// the finish the time, the best, the gap, the medal, "NEW RECORD" and the next target over the completion panel.
/// </summary>
internal sealed class RaceDisplay : Behaviour
{
    /// <summary>Seconds a split gap stays up.</summary>
    public const float SplitSeconds = 2f;

    private static readonly Rgba Ahead = Rgba.Hex("3DDC84");

    private RaceRun? _seen;
    private int _splitsShown;
    private float _splitLeft;
    private int _shownMilliseconds = -1;
    private bool _resultShown;

    public KV_GameController? Controller { get; init; }

    /// <summary>The run time's whole seconds ("m:ss"), right-aligned against <see cref="RunTimeFraction"/>.</summary>
    public Label? RunTime { get; init; }

    /// <summary>The run time's milliseconds (".mmm").</summary>
    public Label? RunTimeFraction { get; init; }

    /// <summary>The newest split gap; its backing is its parent, shown and hidden with it.</summary>
    public Label? Split { get; init; }

    public SceneObject? Result { get; init; }

    public Label? ResultTime { get; init; }

    public Label? ResultBest { get; init; }

    public Label? ResultMedal { get; init; }

    public SceneObject? NewRecord { get; init; }

    public Label? ResultNext { get; init; }

    /// <summary>Builds the HUD's time and split under <paramref name="hud"/> and the result strip under <paramref name="dialogs"/>, shown by the display added to <paramref name="host"/>.</summary>
    public static RaceDisplay Build(SceneObject host, SceneObject hud, SceneObject dialogs, KV_GameController controller)
    {
        var timePanel = MenuKit.Panel(hud, "RunTime", Palette.Night.WithAlpha(0.7f),
            new UiSlot(MenuKit.TopRight, new Vector2(-150, 122), new Vector2(220, 56)), 1f);
        timePanel.BlocksPointer = false;
        // Two labels meeting at the point: each part comes from a table as the clock runs (the digits are all one width).
        var time = MenuKit.Label(timePanel.Object, "RunTimeText", RaceText.WholeSeconds(0), TextStyle.Strong(34, Palette.Text, TextAlign.Right),
            new UiSlot(MenuKit.Center, new Vector2(-50, 0), new Vector2(110, 50)));
        var fraction = MenuKit.Label(timePanel.Object, "RunTimeFraction", RaceText.Fraction(0), TextStyle.Strong(34, Palette.Text, TextAlign.Left),
            new UiSlot(MenuKit.Center, new Vector2(45, 0), new Vector2(80, 50)));
        // The gap sits on a backing of its own: red and green alone are lost against a sunset or desert sky.
        var splitPanel = MenuKit.Panel(hud, "Split", Palette.Night.WithAlpha(0.7f),
            new UiSlot(MenuKit.TopRight, new Vector2(-150, 180), new Vector2(220, 44)), 1f);
        splitPanel.BlocksPointer = false;
        var split = MenuKit.Label(splitPanel.Object, "SplitText", "", TextStyle.Strong(30, Palette.Text),
            new UiSlot(MenuKit.Center, Vector2.Zero, new Vector2(220, 40)));
        splitPanel.Object.SetActive(false);

        var strip = MenuKit.Panel(dialogs, "RaceResult", Palette.Night.WithAlpha(0.8f),
            new UiSlot(MenuKit.Top, new Vector2(0, 212), new Vector2(980, 62)), 0.4f);
        strip.BlocksPointer = false;
        var row = strip.Object;
        var result = new RaceDisplay
        {
            Controller = controller,
            RunTime = time,
            RunTimeFraction = fraction,
            Split = split,
            Result = row,
            ResultTime = MenuKit.Label(row, "ResultTime", "", TextStyle.Strong(26, Palette.Text),
                new UiSlot(new Vector2(0f, 0.5f), new Vector2(130, -10), new Vector2(240, 34))),
            ResultBest = MenuKit.Label(row, "ResultBest", "", new TextStyle(22, Palette.TextDim),
                new UiSlot(new Vector2(0f, 0.5f), new Vector2(400, -10), new Vector2(300, 34))),
            ResultMedal = MenuKit.Label(row, "ResultMedal", "", TextStyle.Strong(26, Palette.Gold),
                new UiSlot(new Vector2(0f, 0.5f), new Vector2(625, -10), new Vector2(150, 34))),
            NewRecord = MenuKit.Label(row, "NewRecord", "NEW RECORD", TextStyle.Strong(26, Palette.Orange),
                new UiSlot(new Vector2(0f, 0.5f), new Vector2(820, -10), new Vector2(220, 34))).Object,
            ResultNext = MenuKit.Label(row, "ResultNext", "", new TextStyle(18, Palette.TextDim),
                new UiSlot(MenuKit.Center, new Vector2(0, 17), new Vector2(940, 24))),
        };
        row.SetActive(false);
        return host.Add(result);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Controller is not { } c)
        {
            return;
        }

        var race = c.Race;
        if (!ReferenceEquals(race, _seen))
        {
            // A new run: nothing of the last one stays up.
            _seen = race;
            _splitsShown = 0;
            _splitLeft = 0f;
            _resultShown = false;
            Split?.Object.Parent?.SetActive(false);
            Result?.SetActive(false);
        }

        ShowTime(race);
        ShowSplit(race);
        var ui = c.Game_Elements;
        if (!_resultShown && race.Result is { } outcome && (ui.LevelComplete is { IsLive: true } || ui.FinalComplete is { IsLive: true }))
        {
            _resultShown = true;
            ShowResult(outcome);
        }
    }

    private void ShowTime(RaceRun race)
    {
        var ms = RunClock.Milliseconds(race.Clock.Seconds);
        if (ms != _shownMilliseconds && RunTime is { } seconds && RunTimeFraction is { } fraction)
        {
            _shownMilliseconds = ms;
            seconds.Text = RaceText.WholeSeconds(ms);
            fraction.Text = RaceText.Fraction(ms);
        }
    }

    // The newest objective's gap to the best run (green ahead, red behind); with no best run, its time alone.
    private void ShowSplit(RaceRun race)
    {
        if (Split is not { } label)
        {
            return;
        }

        var count = race.Clock.Splits.Count;
        if (count > _splitsShown)
        {
            _splitsShown = count;
            var index = count - 1;
            var gap = race.SplitGap(index);
            label.Text = gap is { } g ? RaceText.Gap(g) : RaceText.Time(RunClock.Milliseconds(race.Clock.Splits[index]));
            label.Color = gap switch
            {
                < 0 => Ahead,
                > 0 => Palette.Red,
                _ => Palette.Text,
            };
            _splitLeft = SplitSeconds;
            label.Object.Parent?.SetActive(true);
        }
        else if (_splitLeft > 0f && Engine.Time.Scale > 0f)
        {
            // Counted in real time while the game runs: slow motion does not hold it longer, the pause does.
            _splitLeft -= Engine.Time.UnscaledDelta;
            if (_splitLeft <= 0f)
            {
                label.Object.Parent?.SetActive(false);
            }
        }
    }

    private void ShowResult(RaceResult outcome)
    {
        ResultTime!.Text = "TIME " + RaceText.Time(outcome.Milliseconds);
        ResultBest!.Text = outcome.Best is { } best ? $"BEST {RaceText.Time(best)}  {RaceText.Gap(outcome.Gap!.Value)}" : "FIRST FINISH";
        ResultBest.Color = outcome.Gap switch
        {
            < 0 => Ahead,
            > 0 => Palette.Red,
            _ => Palette.TextDim,
        };
        ResultMedal!.Text = outcome.Medal == Medal.None ? "NO MEDAL" : MedalLooks.Name(outcome.Medal);
        ResultMedal.Color = MedalLooks.Colour(outcome.Medal);
        NewRecord!.SetActive(outcome.NewRecord);
        ResultNext!.Text = outcome.Revived ? "Revived run: it sets no record"
            : outcome.Next is { } next ? $"Next: {MedalLooks.Name(next.Medal)} at {RaceText.Time(next.Milliseconds)}"
            : Controller?.CurrentLevelData?.Medals is null ? "" : "Every medal won";
        Result!.SetActive(true);
    }
}
