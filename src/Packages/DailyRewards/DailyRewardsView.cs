/*
 * Builds the daily calendar's widgets once, hidden, and afterwards only restyles them. The
 * constructor lays out the card, a tile per day, the claim button and the reward panel, and wires
 * the buttons to the callbacks it is given, so a press goes back to the owner and no records
 * change here. On opening and again after a claim the owner calls `Refresh`, which reads the
 * calendar and repaints the tiles and button; after a claim it then calls `ShowReward`. The owner
 * shows and hides the canvas, and hides the reward panel, through the exposed objects.
 */
using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;

namespace Stuntway.Packages.DailyRewards;

/// <summary>The calendar's widgets: a card with the seven days and the claim button, and the reward panel shown after a claim.</summary>
internal sealed class DailyRewardsView
{
    private readonly DailyRewardsStyle _style;
    /// <summary>
    /// This array and the next two run parallel, indexed by day from 0 to 6. `BuildTile` fills all
    /// three at the same index, and `Refresh` relies on no slot being left empty.
    /// </summary>
    private readonly Panel[] _tiles = new Panel[DailyRewardCalendar.Days];
    private readonly SceneObject[] _marks = new SceneObject[DailyRewardCalendar.Days];
    private readonly Label[] _captions = new Label[DailyRewardCalendar.Days];
    private readonly Label _claimCaption;
    private readonly Label _rewardTitle;

    public DailyRewardsView(SceneObject owner, int sortOrder, DailyRewardsStyle style, IReadOnlyList<int> prizes, Action claim, Action close,
        Action closeRewardPanel)
    {
        // Set before any widget is built, because `BuildTile` and `Coin` take their colours from
        // the field rather than from the parameter.
        _style = style;
        var engine = owner.Engine;
        Canvas = engine.CreateObject("DailyRewardsCanvas", owner);
        Canvas.Add(new UiCanvas { SortOrder = sortOrder });
        engine.CreateObject("DailyBackdrop", Canvas).Add(new Panel { Color = style.Backdrop }).Fill();

        var card = DialogArt.Panel(Canvas, "DailyCard", style.Card, DialogArt.At(new Vector2(0, -10), new Vector2(1040, 520)), 0.08f);
        card.Outline = style.Accent.WithAlpha(0.35f);
        DialogArt.Text(card.Object, "DailyTitle", "DAILY REWARDS", new DialogInk(46, style.Text, Bold: true), DialogArt.At(new Vector2(0, -205), new Vector2(700, 60)));
        DialogArt.Text(card.Object, "DailySubtitle", "Come back every day for a bigger prize", new DialogInk(24, style.TextDim),
            DialogArt.At(new Vector2(0, -160), new Vector2(700, 34)));
        DialogArt.Button(card.Object, "DailyCloseBtn", new DialogFace("X", style.Tile, new DialogInk(30, style.Text), Key.Escape),
            DialogArt.At(new Vector2(470, -210), new Vector2(64, 64)), close).Roundness = 1f;

        // A week of tiles side by side across the card.
        var days = UiLayout.Row(DialogArt.At(new Vector2(0, -10), new Vector2(124, 190)), DailyRewardCalendar.Days, 16f);
        // Seven tiles 124 wide with gaps of 16 take 7 × 124 + 6 × 16 = 964 of the card's 1040
        // units. `prizes` needs an entry for each tile, or the indexing throws.
        for (var i = 0; i < days.Length; i++)
        {
            BuildTile(card.Object, i, days[i], prizes[i]);
        }

        ClaimButton = DialogArt.Button(card.Object, "ClaimBtn", new DialogFace("", style.Accent, new DialogInk(32, style.Text), Key.Enter),
            DialogArt.At(new Vector2(0, 180), new Vector2(420, 76)), claim);
        // The button is made with empty text and its label is fetched here for `Refresh` to fill.
        // This depends on the label being the button's first child.
        _claimCaption = ClaimButton.Object.GetChild(0).Get<Label>()!;

        // The reward panel dims the calendar too, so Esc and clicks reach only its own buttons.
        RewardPanel = engine.CreateObject("RewardPanel", Canvas);
        RewardPanel.Add(new Panel { Color = style.Backdrop }).Fill();
        var rewardCard = DialogArt.Panel(RewardPanel, "RewardCard", style.Card, DialogArt.At(new Vector2(0, -10), new Vector2(640, 440)), 0.1f);
        rewardCard.Outline = style.Coin.WithAlpha(0.5f);
        _rewardTitle = DialogArt.Text(rewardCard.Object, "RewardTitle", "", new DialogInk(40, style.Text, Bold: true),
            DialogArt.At(new Vector2(0, -170), new Vector2(560, 56)));
        Coin(rewardCard.Object, "RewardCoin", new Vector2(0, -88), 96);
        DialogArt.Button(rewardCard.Object, "RewardCloseBtn", new DialogFace("COLLECT", style.Accent, new DialogInk(30, style.Text), Key.Escape),
            DialogArt.At(new Vector2(0, 170), new Vector2(320, 68)), closeRewardPanel);
        // Starts inactive because the owner reads this object's own active flag to decide whether
        // closing has a reward panel to report; left active, the panel would also cover the
        // calendar on its first opening.
        RewardPanel.SetActive(false);
        Canvas.SetActive(false);
    }

    /// <summary>The calendar's canvas; hidden while the calendar is closed.</summary>
    public SceneObject Canvas { get; }

    /// <summary>The panel shown after a claim.</summary>
    public SceneObject RewardPanel { get; }

    /// <summary>Claims today's prize.</summary>
    public Button ClaimButton { get; }

    /// <summary>Shows each day as the calendar stands, and the claim button's offer.</summary>
    public void Refresh(DailyRewardCalendar calendar)
    {
        // With three days claimed, the last of them yesterday, tiles 0 to 2 show the mark, tile 3
        // reads TODAY and tiles 4 to 6 are dimmed. Each property is set in both directions, so a
        // tile loses yesterday's look when the week moves on or starts over.
        for (var i = 0; i < DailyRewardCalendar.Days; i++)
        {
            var state = calendar.State(i);
            var tile = _tiles[i];
            tile.Outline = state == DayState.Today ? _style.Accent : Rgba.Clear;
            tile.Color = state == DayState.Today ? _style.Tile.Scaled(1.35f) : _style.Tile;
            tile.Scale = state == DayState.Today ? 1.08f : 1f;
            tile.Opacity = state == DayState.Locked ? 0.5f : 1f;
            _marks[i].SetActive(state == DayState.Claimed);
            _captions[i].Text = state == DayState.Today ? "TODAY" : "DAY " + Number(i + 1);
        }

        // -1 once today's prize is claimed, so `Prizes` is indexed only behind the `>= 0` test. In
        // the case above, index 3 of the default prizes gives "CLAIM 250".
        var today = calendar.TodayIndex;
        ClaimButton.Interactable = today >= 0;
        ClaimButton.Color = today >= 0 ? _style.Accent : _style.Tile;
        _claimCaption.Text = today >= 0 ? "CLAIM " + Number(calendar.Prizes[today]) : "COME BACK TOMORROW";
    }

    /// <summary>Shows the reward panel for day <paramref name="dayIndex"/>'s prize.</summary>
    public void ShowReward(int dayIndex)
    {
        // The index counts from 0, so 3 reads "DAY 4 PRIZE!". The caller must take it before
        // claiming, since `TodayIndex` is -1 afterwards.
        _rewardTitle.Text = "DAY " + Number(dayIndex + 1) + " PRIZE!";
        RewardPanel.SetActive(true);
    }

    /// <summary>
    /// The prize amount is written once here and `Refresh` does not touch it; caption, mark and
    /// colours get their state there.
    /// </summary>
    private void BuildTile(SceneObject card, int index, UiSlot slot, int prize)
    {
        var tile = DialogArt.Panel(card, "Day" + Number(index + 1), _style.Tile, slot, 0.18f);
        tile.BlocksPointer = false;
        _tiles[index] = tile;
        _captions[index] = DialogArt.Text(tile.Object, "DayCaption", "", new DialogInk(22, _style.Text, Bold: true), DialogArt.At(new Vector2(0, -70), new Vector2(120, 30)));
        Coin(tile.Object, "DayCoin", new Vector2(0, -6), 64);
        DialogArt.Text(tile.Object, "DayPrize", Number(prize), new DialogInk(30, _style.Coin, Bold: true), DialogArt.At(new Vector2(0, 58), new Vector2(120, 40)));
        // Shares the coin's centre and is 70 wide against the coin's 64, so it covers the coin on
        // a claimed day.
        var mark = DialogArt.Panel(tile.Object, "DayDone", _style.Done, DialogArt.At(new Vector2(0, -6), new Vector2(70, 70)), 1f);
        mark.BlocksPointer = false;
        DialogArt.Text(mark.Object, "DayDoneMark", "\u2713", new DialogInk(46, _style.Text, Bold: true), DialogArt.At(Vector2.Zero, new Vector2(70, 70)));
        _marks[index] = mark.Object;
    }

    private void Coin(SceneObject parent, string name, Vector2 offset, float size)
    {
        // Rim and sign scale with `size`: a 64-unit coin gets a 47.36-unit inner disc and a sign
        // of size 32. Both are children of the coin and centred on it, so they move with it.
        var coin = parent.Engine.CreateObject(name, parent).Add(new Image { Color = _style.Coin, Roundness = 1f });
        coin.Place(DialogArt.At(offset, new Vector2(size, size)));
        var inner = parent.Engine.CreateObject(name + "Rim", coin.Object).Add(new Image { Color = _style.Coin.Scaled(0.82f), Roundness = 1f });
        inner.Place(DialogArt.At(Vector2.Zero, new Vector2(size * 0.74f, size * 0.74f)));
        DialogArt.Text(coin.Object, name + "Mark", "$", new DialogInk(size * 0.5f, _style.Coin.Scaled(0.45f), Bold: true), DialogArt.At(Vector2.Zero, new Vector2(size, size)));
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
