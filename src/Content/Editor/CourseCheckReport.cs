using Stuntway.Content.Courses;

namespace Stuntway.Content.Editor;

/// <summary>What the check found: every fault, and for a course that passed, the course as the check drove it.</summary>
/// <param name="Faults">Every fault found, most basic first; empty when the course passed.</param>
/// <param name="Checked">
/// The course with a level section holding the driving line the check drove and medal targets set from that drive; null when the
/// course failed.
/// </param>
public sealed record CourseCheckReport(IReadOnlyList<CourseFault> Faults, Course? Checked)
{
    /// <summary>Whether the course can be played: no faults and a checked course.</summary>
    public bool Passed => Faults.Count == 0 && Checked is not null;
}
