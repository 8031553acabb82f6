using Stuntway.Content.Courses;

namespace Stuntway.Content.Editor;

/// <summary>
/// Proves a player's course can be played before it is marked playable: within the editor's limits, its spawn point on the road, no
/// two objectives overlapping, a revive volume under every edge a car can fall from, and a real car driven from the spawn point
/// through every objective in order within the countdown, which also sets the course's medal targets.
/// </summary>
/// <remarks>Headless and free of the caller's engine, so it runs on a worker thread while the editor draws.</remarks>
public static class CourseCheck
{
    /// <summary>Checks <paramref name="course"/> (as the loader returns it).</summary>
    /// <param name="course">The course to check.</param>
    /// <param name="progress">Hears the share of the work done, 0 to 1, from the thread doing it.</param>
    /// <param name="token">Stops the check; it then throws <see cref="OperationCanceledException"/>.</param>
    /// <returns>The faults, or the checked course.</returns>
    public static CourseCheckReport Run(Course course, IProgress<double>? progress, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(course);
        token.ThrowIfCancellationRequested();
        progress?.Report(0);
        throw new NotSupportedException("the course check is being built");
    }
}
