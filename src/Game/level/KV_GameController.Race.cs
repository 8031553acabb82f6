using Stuntway.Engine.Physics;

namespace Stuntway.Game;

/// <summary>The run against the clock: its timer, the split at each objective, and the records and medal at the finish.</summary>
public sealed partial class KV_GameController
{
    private RaceRun? race;

    /// <summary>The current run against the clock; a new one begins whenever the player gets control.</summary>
    public RaceRun Race => race ??= new RaceRun(new RunClock(Engine.FixedSteps.StepSeconds), null);

    /// <summary>The best times of every level.</summary>
    public RecordBook Records => RecordBook.OfRun(Engine.Platform, Log);

    /// <summary>
    /// The records of what is played: the current level's, an own course's under its record name, or none (a test drive keeps
    /// none); empty until a run is added.
    /// </summary>
    public LevelRecords PlayedRecords => OwnCourse switch
    {
        null => Records.For(currentLevel),
        { RecordName: { } name } => Records.ForCourse(name),
        _ => new LevelRecords(),
    };

    /// <summary>Begins a new run against the clock for the current level, measured against its best run, and starts its timer.</summary>
    public void StartRace()
    {
        race = new RaceRun(new RunClock(Engine.FixedSteps.StepSeconds), PlayedRecords.Best);
        race.Clock.Start();
    }

    /// <inheritdoc />
    /// <remarks>Counts the coming step unless the revive offer or its video holds the run; the pause and ads stop the steps themselves.</remarks>
    protected override void OnPhysicsStep(float dt)
    {
        if (!resultStarted && !startvideo && Game_Elements.OfferWall is not { IsLive: true })
        {
            race?.Clock.Step();
        }
    }

    // The objective just reached (the last one when none is left), timed inside the step whose trigger report brought it.
    private double TimeObjective(bool last)
    {
        var objectives = CurrentLevelData?.Objectives ?? [];
        var index = objectives.Count - GameManager.Instance.Objectives - 1;
        var volume = index >= 0 && index < objectives.Count ? objectives[index].FinishPoint?.Get<CollisionBox>() : null;
        var body = MyPlayerIs?.Get<PhysicsBody>();
        // An objective without a volume (the tutorial) is reported outside the steps: it counts at the end of the latest.
        var fraction = volume is not null && body is not null ? StepEntry.Fraction(body, volume) : 1f;
        return last ? Race.Clock.Finish(fraction) : Race.Clock.Reach(fraction);
    }

    // The finish: the time against the level's best and targets; a run that was not revived goes into the records.
    private void FinishRace()
    {
        var run = Race;
        var ms = RunClock.Milliseconds(TimeObjective(last: true));
        var targets = CurrentLevelData?.Medals;
        var revived = run.Clock.Revived;
        var medal = revived || targets is null ? Medal.None : targets.For(ms);
        var newRecord = false;
        var kept = OwnCourse is null || OwnCourse.RecordName is not null;
        if (!revived && kept)
        {
            var player = GameManager.Instance.CurrentPlayer;
            var name = Engine.Platform.Preferences.GetString(KV_MainMenu.NameKey);
            var splits = run.Clock.Splits.Select(RunClock.Milliseconds).ToArray();
            var entry = new RunEntry(ms, player, name, Engine.Platform.Clock.LocalNow, splits, medal);
            newRecord = OwnCourse?.RecordName is { } course ? Records.AddCourse(course, entry) : Records.Add(currentLevel, entry);
            Records.Save(Engine.Platform, Log);
        }

        var held = (Medal)Math.Max((int)medal, (int)PlayedRecords.Medal);
        run.Result = new RaceResult(ms, run.BestBefore?.Milliseconds, medal, newRecord, revived, targets?.Next(held));
    }
}
