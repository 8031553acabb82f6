using Stuntway.Engine.Core;
using Stuntway.Packages.Ghosts;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game;

/// <summary>
/// The ghost of a level's best run: records every run from the moment the player has control, keeps a finished run that is the best
/// (not revived) as the level's ghost, and drives the best ghost beside the player in step with the run, when the player wants it.
/// </summary>
public sealed class GhostKeeper : Behaviour
{
    /// <summary>Preference key: 1 shows the ghost (the default), 0 hides it.</summary>
    public const string ShownKey = "GhostShown";

    private GhostRun? best;
    private SceneObject? ghost;
    private int ghostVehicle;
    private bool loaded;

    /// <summary>The level controller whose runs are recorded.</summary>
    public KV_GameController? Controller { get; init; }

    /// <summary>Records the car in play.</summary>
    public GhostRecorder? Recorder { get; init; }

    /// <summary>Makes the see-through copy of vehicle n (from 1) that the ghost drives, or null when there is none.</summary>
    public Func<int, SceneObject?>? MakeGhost { get; init; }

    /// <summary>SHA-256 of level n's file as it is now, or null when it cannot be read.</summary>
    public Func<int, byte[]?>? CourseHash { get; init; }

    /// <summary>Where level n's ghost is kept, or null when there is no data folder (the ghost then lasts the scene).</summary>
    public Func<int, string?>? GhostPath { get; init; }

    /// <summary>
    /// Whether a finished run of level n taking the given seconds is the level's best; when unset, a run beats the ghost kept (if any).
    /// </summary>
    public Func<int, double, bool>? IsBestRun { get; set; }

    /// <summary>The best run of the level being played, or null.</summary>
    public GhostRun? Best => best;

    /// <summary>The see-through car driving the best run, or null.</summary>
    public SceneObject? Ghost => ghost;

    /// <summary>Whether the ghost is shown; kept in the preferences.</summary>
    public bool Shown
    {
        get => Engine.Platform.Preferences.GetInt(ShownKey, 1) != 0;
        set
        {
            Engine.Platform.Preferences.SetInt(ShownKey, value ? 1 : 0);
            ShowGhost();
        }
    }

    /// <summary>Steps of the current run, fractional as the car is drawn between its last two steps.</summary>
    public double RunSteps => Recorder is { } r ? Math.Max(0, r.Steps - 1 + Engine.FixedSteps.Alpha) : 0;

    /// <inheritdoc />
    protected override void OnWake()
    {
        if (Controller is { } c)
        {
            c.RunStarted += StartRun;
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Controller is not { } c || Recorder is not { Recording: true } recorder)
        {
            return;
        }

        if (GameManager.Instance.GameStatus == GameManager.LooseStatus)
        {
            recorder.Stop();
        }
        else if (c.ResultStarted && GameManager.Instance.Objectives == 0)
        {
            recorder.Stop();
            Keep(c.currentLevel, recorder.Steps * (double)Engine.FixedSteps.StepSeconds);
        }
    }

    private void StartRun()
    {
        if (Controller is not { } c || Recorder is not { } recorder)
        {
            return;
        }

        if (!loaded)
        {
            loaded = true;
            best = CourseHash?.Invoke(c.currentLevel) is { } hash && GhostPath?.Invoke(c.currentLevel) is { } path ? GhostFile.Load(path, hash, Log) : null;
        }

        recorder.Target = c.MyPlayerIs?.Get<VehicleController>()?.Body;
        recorder.Begin();
        ShowGhost();
    }

    // A finished run that is the best becomes the level's ghost, on disk and for the next attempt.
    private void Keep(int level, double seconds)
    {
        var track = Recorder!.Track;
        var isBest = IsBestRun?.Invoke(level, seconds) ?? (best is null || seconds < best.Seconds);
        if (Controller!.RunRevived || track.Broken || !isBest || CourseHash?.Invoke(level) is not { } hash)
        {
            return;
        }

        var copy = new GhostTrack(track.Count);
        for (var i = 0; i < track.Count; i++)
        {
            copy.Append(track.PositionAt(i), track.RotationAt(i));
        }

        best = new GhostRun(hash, GameManager.Instance.CurrentPlayer, Engine.FixedSteps.StepSeconds, seconds, copy);
        if (GhostPath?.Invoke(level) is not { } path)
        {
            return;
        }

        try
        {
            GhostFile.Write(path, best);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Ghost {Path.GetFileName(path)} could not be written: {e.Message}");
        }
    }

    private void ShowGhost()
    {
        if (best is null || !Shown)
        {
            ghost?.SetActive(false);
            return;
        }

        if (ghost is null || ghostVehicle != best.Vehicle)
        {
            ghost?.Destroy();
            ghost = MakeGhost?.Invoke(best.Vehicle);
            ghostVehicle = best.Vehicle;
            ghost?.Add(new GhostPlayer { Clock = () => RunSteps });
        }

        if (ghost?.Get<GhostPlayer>() is { } player)
        {
            player.Track = best.Track;
            player.ShowAt(RunSteps);
            ghost.SetActive(true);
        }
    }
}
