using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Game;

/// <summary>The main menu's controller: shows the coin balance and hands over to <see cref="NextScene"/> when play is pressed.</summary>
public sealed class KV_MainMenu : Behaviour
{
    private static KV_MainMenu? instance;

    /// <summary>The scene the play button loads.</summary>
    public Scenes NextScene = Scenes.LevelSelection;

    /// <summary>Text showing the daily reward amount.</summary>
    public Label? DailyRewardText;

    /// <summary>Text showing the coin balance.</summary>
    public Label? GameMoney;

    /// <summary>The main menu's controller when its scene is loaded, else null.</summary>
    public static KV_MainMenu? Instance => SceneLookup.Find(ref instance);

    /// <inheritdoc />
    /// <remarks>While the scene loads, so the run is ready and the counter right in the first frame drawn, even when an ad holds the scene's start back.</remarks>
    protected override void OnWake()
    {
        FirstInitializer.TryInitialize();
        CoinText.Show(GameMoney);
    }

    /// <inheritdoc />
    protected override void OnBegin() => Time.Scale = 1f;

    /// <summary>Asks for ad sequence 0, then loads the scene named by <see cref="NextScene"/>.</summary>
    public void PlayBtn()
    {
        AdManager.Instance?.ShowSequence(0);
        SceneHandOver.Load(this, NextScene);
    }

    /// <summary>Writes the daily reward amount into <see cref="DailyRewardText"/>: "You Got " + amount + " Coins".</summary>
    public void RewardText()
    {
        if (DailyRewardText is not null)
        {
            DailyRewardText.Text = "You Got " + GameManager.Instance.DailyReward.ToString(System.Globalization.CultureInfo.InvariantCulture) + " Coins";
        }
    }
}
