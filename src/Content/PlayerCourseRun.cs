using Stuntway.Content.Courses;
using Stuntway.Content.Editor;
using Stuntway.Engine.Core;
using Stuntway.Game;

namespace Stuntway.Content;

/// <summary>
/// Plays a course that is not one of the campaign's levels in the real gameplay scene: a test drive from the editor, or a player's
/// checked course from level selection. Neither changes the campaign or the save record.
/// </summary>
public static class PlayerCourseRun
{
    /// <summary>
    /// Drives <paramref name="course"/> as it is, with the car's origin at <paramref name="start"/> (by the piece under the editor's
    /// cursor) or at its first spawn point when null: no ads, no revive offer (a fall puts the car straight back), no records,
    /// nothing saved. <see cref="OwnCourseRun.TestDriveReturnKey"/> and the pause panel's BACK go back to the scene named
    /// <paramref name="returnScene"/>.
    /// </summary>
    /// <remarks>A course without a level section (a first draft) is driven with no countdown; without a finish it cannot be completed.</remarks>
    public static void TestDrive(GameEngine engine, Course course, CourseSpawn? start, string returnScene)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(course);
        ArgumentException.ThrowIfNullOrEmpty(returnScene);
        Load(engine, new OwnCourseRequest(course, start, OwnCourseRun.ForTestDrive(course.Name, returnScene)));
    }

    /// <summary>
    /// Plays the player's checked course <paramref name="course"/> from level selection, which the menu buttons go back to; its
    /// finished runs are kept in the records under its name.
    /// </summary>
    /// <returns>False, and nothing is loaded, when the entry is a draft or a damaged file.</returns>
    public static bool Play(GameEngine engine, MyCourseEntry course)
    {
        ArgumentNullException.ThrowIfNull(course);
        if (!course.IsPlayable || course.Course is not { } playable)
        {
            return false;
        }

        Play(engine, playable, course.Name, nameof(Scenes.LevelSelection));
        return true;
    }

    /// <summary>
    /// Plays <paramref name="course"/> with its countdown, objectives, coins, revive and result panel; its finished runs are kept in
    /// the records under <paramref name="recordName"/>. The menu buttons go back to the scene named <paramref name="returnScene"/>.
    /// </summary>
    public static void Play(GameEngine engine, Course course, string recordName, string returnScene)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(course);
        ArgumentException.ThrowIfNullOrEmpty(recordName);
        ArgumentException.ThrowIfNullOrEmpty(returnScene);
        Load(engine, new OwnCourseRequest(course, null, OwnCourseRun.ForPlay(course.Name, recordName, returnScene)));
    }

    /// <summary>The own course the gameplay scene being built is to play, taken so that no later load plays it by mistake; null for the campaign.</summary>
    internal static OwnCourseRequest? Take(GameEngine engine)
    {
        var pending = engine.Services.Find<Pending>();
        var request = pending?.Request;
        if (pending is not null)
        {
            pending.Request = null;
        }

        return request;
    }

    /// <summary>Asks for <paramref name="request"/> again, for a retry that reloads the scene.</summary>
    internal static void Again(GameEngine engine, OwnCourseRequest request) => engine.Services.GetOrAdd(static _ => new Pending()).Request = request;

    private static void Load(GameEngine engine, OwnCourseRequest request)
    {
        Again(engine, request);
        engine.Scenes.Load(nameof(Scenes.GamePlay));
    }

    private sealed class Pending
    {
        public OwnCourseRequest? Request { get; set; }
    }
}

/// <summary>An own course asked of the gameplay scene: the course, where the car starts (null: its first spawn point), and how it is played.</summary>
internal sealed record OwnCourseRequest(Course Course, CourseSpawn? Start, OwnCourseRun Run)
{
    /// <summary>
    /// The course as it is played: with its own level section, or for a draft without one a run with no countdown, no bonus and a
    /// driving line of its start alone.
    /// </summary>
    public Course Played => Course.Level is not null ? Course
        : Course with { Level = new CourseLevel(false, 0, 0, 0, false, [], [new CourseWaypoint(Course.Spawns[0].Position, 10f, false)], []) };
}
