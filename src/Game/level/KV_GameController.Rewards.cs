using System.Collections;
using System.Globalization;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Game;

/// <summary>Paying for a run: the coin counter, the time bands (log only), the reward panel's count-ups, the video extra and the claim.</summary>
public sealed partial class KV_GameController
{
    /// <summary>Seconds of scaled time the reward panel waits before its first count.</summary>
    public const float RewardCountWait = 2f;

    /// <summary>Multipliers of the extra-reward video, in the order of <see cref="Game_Dialogues.Extras"/>.</summary>
    public static readonly int[] VideoMultipliers = [2, 3, 5];

    private bool claimed;

    // The reward panel's one running count: the chain, or the total counting the video extra. A new count replaces it.
    private Routine? rewardCount;

    // What the total is counting to, once a total count has started.
    private int? totalTarget;

    // Coins the claim pays, fixed at the press.
    private int claimedCoins;

    /// <summary>Whether the level is lost; set by the result sequence.</summary>
    public bool isLevelFail;

    /// <summary>Balance shown at the end of the claim count.</summary>
    public int dumyCoins;

    /// <summary>Collected-coins count-up value.</summary>
    public int CountStartFrom;

    /// <summary>Completion bonus being counted.</summary>
    public int LevelkHisabkCoin;

    /// <summary>Completion-bonus count-up value.</summary>
    public int CountStartFrom2;

    /// <summary>Total reward count-up value, later the amount claimed.</summary>
    public int FinalRewardCount;

    /// <summary>Total reward the extra-reward video multiplies.</summary>
    public int rewardForVideo;

    // The completion bonus the panel pays: none for a lost run.
    private int LevelBonus => isLevelFail ? 0 : CurrentLevelData?.ThisLevelCoins ?? 0;

    /// <summary>Index into <see cref="VideoMultipliers"/> for a multiplier draw of 1 to 99: 1-51 gives 2, 52-81 gives 3, 82-99 gives 5.</summary>
    public static int MultiplierIndex(int draw) => draw <= 51 ? 0 : draw <= 81 ? 1 : 2;

    /// <summary>Shows the coins picked up in this level on the coin counter.</summary>
    public void CurrentLevelCoin()
    {
        if (Game_Elements.LevelCoins is { } text)
        {
            text.Text = GameManager.Instance.LevelCoins.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Reports the matching time bands of the current level to the log.</summary>
    public void GiveRewards()
    {
        var bands = CurrentLevelData?.RewardLevels ?? [];
        if (bands.Count == 0)
        {
            Log.Error("No rewards have been defined in the inspector !");
            return;
        }

        for (var i = 0; i < bands.Count; i++)
        {
            CalculateRewardAmount(i);
        }
    }

    /// <summary>Reports band <paramref name="index"/>'s entries when the whole percentage of countdown left falls in it.</summary>
    public void CalculateRewardAmount(int index)
    {
        if (CurrentLevelData is not { } level || index < 0 || index >= level.RewardLevels.Count)
        {
            return;
        }

        TimePerct = LevelTime / level.TotalSeconds * 100f;
        var band = level.RewardLevels[index];
        var percent = (int)TimePerct;
        if (percent < band.MinTime || percent > band.MaxTime)
        {
            return;
        }

        for (var j = 0; j < band.RewardInfo.Count; j++)
        {
            var entry = band.RewardInfo[j];
            reward = entry.RewardAmount;
            if (entry.RewardType is RewardTypes.Coins or RewardTypes.Other)
            {
                Log.Info("Reward # " + Decimal(j) + "-> " + Decimal(entry.RewardAmount) + " " + entry.RewardType);
            }
        }
    }

    /// <summary>Starts the reward panel's counting chain: collected coins, completion bonus, total.</summary>
    public void rewardWalaKam() => StartCount(CollectedRewqardCoins(GameManager.Instance.LevelCoins));

    /// <summary>Starts the completion-bonus count directly (scene binding), in place of any count running.</summary>
    public void PerLevelReward() => StartCount(waitForPerLevelReward());

    /// <summary>Starts the total count directly (scene binding), in place of any count running.</summary>
    public void FullAndFinalReward() => StartCount(AkhriWalaReward(CountStartFrom + CountStartFrom2));

    /// <summary>Asks for the extra-reward video (reward selector 3).</summary>
    /// <remarks>The total stays claimable until the video pays: a video that is not ready or is closed early costs the player nothing.</remarks>
    public void RewardedVideoForExtra()
    {
        AdManager.Instance?.ShowSequence(3);
        GameManager.Instance.KonSaReward = 3;
    }

    /// <summary>The extra-reward video paid: counts the total again from 0 to the full reward times <see cref="GameManager.RandomNumForVideoAd"/>.</summary>
    /// <remarks>
    /// A video that pays while the panel is still counting multiplies the whole reward, not the part counted so far: the
    /// count-ups end at once and the multiplied total is the only count left running. After the claim it pays nothing.
    /// </remarks>
    public void GiveVideoExtraReward()
    {
        if (claimed)
        {
            return;
        }

        CompleteCounts();
        FinalRewardCount = 0;
        StartCount(AkhriWalaReward(rewardForVideo * GameManager.Instance.RandomNumForVideoAd));
    }

    /// <summary>Claims the total: brings the result panels in, closes the video extra and counts the total into the balance, then saves.</summary>
    /// <remarks>
    /// Pays the full reward whenever it is pressed: counts still running end at once at their targets first. Pays once per run;
    /// a second press, during or after the count, adds nothing.
    /// </remarks>
    public void ClaimReward()
    {
        if (claimed)
        {
            return;
        }

        claimed = true;
        CompleteCounts();
        ShowResultPanels();
        if (Game_Elements.RewardedBtn?.Get<Button>() is { } video)
        {
            video.Interactable = false;
        }

        claimedCoins = FinalRewardCount;
        dumyCoins = claimedCoins + SaveData.Instance.Coins;
        StartRoutine(LevelRewardReset(dumyCoins));
    }

    /// <summary>Waits, counts the collected coins to <paramref name="target"/>, then goes on with the bonus count.</summary>
    public IEnumerator CollectedRewqardCoins(int target)
    {
        yield return new WaitSeconds(RewardCountWait);
        yield return Count(CountStartFrom, target, v => CountStartFrom = v, Game_Elements.CollectedCoins);
        yield return waitForPerLevelReward();
    }

    /// <summary>Counts the completion bonus (0 for a lost run), then goes on with the total count.</summary>
    public IEnumerator waitForPerLevelReward()
    {
        LevelkHisabkCoin = LevelBonus;
        yield return Count(CountStartFrom2, LevelkHisabkCoin, v => CountStartFrom2 = v, Game_Elements.PerLevelRewardCoins);
        yield return AkhriWalaReward(CountStartFrom + CountStartFrom2);
    }

    /// <summary>Counts the total to <paramref name="target"/> and keeps it as the base of the video extra.</summary>
    public IEnumerator AkhriWalaReward(int target)
    {
        totalTarget = target;
        yield return Count(FinalRewardCount, target, v => FinalRewardCount = v, Game_Elements.TotalLevelCoins);
        rewardForVideo = FinalRewardCount;
    }

    /// <summary>Counts the level total down to 0 and the balance up to <paramref name="target"/>, then adds the claim and saves.</summary>
    public IEnumerator LevelRewardReset(int target)
    {
        var ui = Game_Elements;
        var levelCoins = GameManager.Instance.LevelCoins;
        var balance = SaveData.Instance.Coins;
        var d = ui.rewardDelay;
        for (var t = 0f; t < d; t += Time.Delta)
        {
            Write(ui.TotalLevelCoins, Lerp(levelCoins, 0, t / d));
            Write(ui.TotalGameCoins, Lerp(balance, target, t / d));
            if (ui.UrdtaCoin?.Get<Animator>() is { } flight)
            {
                flight.Enabled = true;
            }

            yield return null;
        }

        Write(ui.TotalLevelCoins, 0);
        Write(ui.TotalGameCoins, dumyCoins);
        SaveData.Instance.Coins += claimedCoins;
        KV_SaveLoad.SaveProgress();
    }

    // A count still running ends at once at its target; the chain, when it has not reached its total yet, ends all three
    // counts: the collected coins, the bonus (none for a lost run) and their sum.
    private void CompleteCounts()
    {
        if (rewardCount is not { IsFinished: false } running)
        {
            return;
        }

        StopRoutine(running);
        rewardCount = null;
        var ui = Game_Elements;
        if (totalTarget is null)
        {
            CountStartFrom = GameManager.Instance.LevelCoins;
            LevelkHisabkCoin = LevelBonus;
            CountStartFrom2 = LevelkHisabkCoin;
            Write(ui.CollectedCoins, CountStartFrom);
            Write(ui.PerLevelRewardCoins, CountStartFrom2);
            totalTarget = CountStartFrom + CountStartFrom2;
        }

        FinalRewardCount = totalTarget.Value;
        rewardForVideo = FinalRewardCount;
        Write(ui.TotalLevelCoins, FinalRewardCount);
    }

    private void StartCount(IEnumerator count)
    {
        if (rewardCount is { } running)
        {
            StopRoutine(running);
        }

        // The count sets its own total target once it reaches its total.
        totalTarget = null;
        rewardCount = StartRoutine(count);
    }

    /// <summary>Draws the video multiplier (1 to 99) and shows its marker.</summary>
    private void DrawMultiplier()
    {
        var index = MultiplierIndex(Engine.Platform.Random.NextIntInclusive(1, 99));
        if (index < Game_Elements.Extras.Count)
        {
            Game_Elements.Extras[index]?.SetActive(true);
        }

        GameManager.Instance.RandomNumForVideoAd = VideoMultipliers[index];
    }

    // One count: a step per frame from start to target over rewardDelay seconds of scaled time, with the coin sound each frame.
    private IEnumerator Count(int start, int target, Action<int> set, Label? text)
    {
        var d = Game_Elements.rewardDelay;
        for (var t = 0f; t < d; t += Time.Delta)
        {
            var value = Lerp(start, target, t / d);
            set(value);
            Write(text, value);
            PlayOneShot(SFX_Elements.CollectCoinSFX);
            yield return null;
        }

        set(target);
        Write(text, target);
    }

    private static int Lerp(int from, int to, float t) => (int)(from + (to - from) * t);

    private static void Write(Label? text, int value)
    {
        if (text is not null)
        {
            text.Text = Decimal(value);
        }
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
